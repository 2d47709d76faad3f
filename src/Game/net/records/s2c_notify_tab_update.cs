using MessagePack;

namespace Game;

/// <summary>Push "notify_tab_update": a config table file as Base64 text.</summary>
[MessagePackObject]
public sealed class s2c_notify_tab_update
{
    [Key("name")] public string? name;
    [Key("data")] public string? data;
}
