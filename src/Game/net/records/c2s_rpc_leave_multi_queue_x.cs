using MessagePack;

namespace Game;

/// <summary>Request of "rpc_leave_multi_queue_x": takes the player, or the captain's team, out of the match queue.</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_leave_multi_queue_x>))]
public sealed class c2s_rpc_leave_multi_queue_x
{
}
