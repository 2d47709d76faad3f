using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_skip_novice".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_skip_novice>))]
public sealed class s2c_rpc_skip_novice
{
}
