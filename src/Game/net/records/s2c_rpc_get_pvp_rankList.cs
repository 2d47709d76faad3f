using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_pvp_rankList": the ranking rows in rank order and the local player's place.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_pvp_rankList
{
    [Key("rankList")] public s2c_rpc_get_pvp_rankList_item[]? rankList;
    [Key("selfInfo")] public s2c_rpc_get_pvp_rankList_item? selfInfo;
    [Key("selfRank"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int selfRank;
    [Key("selfPercent")] public float selfPercent;
}
