using MessagePack;

namespace Game;

/// <summary>Request of "rpc_check_can_match_x".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_check_can_match_x>))]
public sealed class c2s_rpc_check_can_match_x
{
}
