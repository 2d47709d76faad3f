using MessagePack;

namespace Game;

/// <summary>A registered record that no push of the client uses.</summary>
[MessagePackObject]
public sealed class s2c_notify_set_mission_item
{
    [Key("eType"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int eType;
    [Key("value"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int value;
}
