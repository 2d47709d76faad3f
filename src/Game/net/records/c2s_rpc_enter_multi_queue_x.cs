using MessagePack;

namespace Game;

/// <summary>Request of "rpc_enter_multi_queue_x": map type, party size and whether strangers may fill it.</summary>
[MessagePackObject]
public sealed class c2s_rpc_enter_multi_queue_x
{
    [Key("queueId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int queueId;
    [Key("matchType"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int matchType;
    [Key("addStranger")] public bool addStranger;
}
