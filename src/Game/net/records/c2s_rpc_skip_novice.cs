using MessagePack;

namespace Game;

/// <summary>Request of "rpc_skip_novice".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_skip_novice>))]
public sealed class c2s_rpc_skip_novice
{
}
