using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_sync_settings".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<s2c_rpc_sync_settings>))]
public sealed class s2c_rpc_sync_settings
{
}
