using MessagePack;

namespace Game;

/// <summary>A registered reply element that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_player_list_item
{
    [Key("level"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint level;
    [Key("hero_id"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint hero_id;
    [Key("nick")] public string? nick;
    [Key("pid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong pid;
}
