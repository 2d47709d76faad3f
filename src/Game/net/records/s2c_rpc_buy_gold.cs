using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_buy_gold
{
    [Key("crit"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int crit;
    [Key("gold"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int gold;
    [Key("usedCount"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int usedCount;
}
