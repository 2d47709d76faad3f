using MessagePack;

namespace Game;

/// <summary>A registered request that no call of the client sends.</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_gold_count>))]
public sealed class c2s_rpc_gold_count
{
}
