using MessagePack;

namespace Game;

/// <summary>Push "notify_value": one of the player's values changed.</summary>
[MessagePackObject]
public sealed class s2c_notify_value
{
    [Key("type")] public string? type;
    [Key("value")] public long value;
}
