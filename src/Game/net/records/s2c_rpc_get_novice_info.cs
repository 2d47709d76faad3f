using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_novice_info"; the answer is the result code.</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_get_novice_info>))]
public sealed class s2c_rpc_get_novice_info
{
}
