using MessagePack;

namespace Game;

/// <summary>Request of "rpc_get_novice_info".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_get_novice_info>))]
public sealed class c2s_rpc_get_novice_info
{
}
