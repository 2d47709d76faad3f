using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_enter_multi_queue_x".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_enter_multi_queue_x>))]
public sealed class s2c_rpc_enter_multi_queue_x
{
}
