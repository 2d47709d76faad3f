using MessagePack;

namespace Game;

/// <summary>The reply of the calls that only change state; also a request record and the record of three pushes.</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_empty_ret>))]
public sealed class s2c_rpc_empty_ret
{
}
