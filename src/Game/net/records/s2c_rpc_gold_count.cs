using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_gold_count
{
    [Key("usedCount"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int usedCount;
    [Key("maxCount"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int maxCount;
}
