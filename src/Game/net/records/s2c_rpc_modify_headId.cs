using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_modify_headId".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_modify_headId>))]
public sealed class s2c_rpc_modify_headId
{
}
