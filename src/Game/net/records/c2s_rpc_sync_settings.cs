using MessagePack;

namespace Game;

/// <summary>Request of "rpc_sync_settings": the settings bit flags.</summary>
[MessagePackObject]
public sealed class c2s_rpc_sync_settings
{
    [Key("settings"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int settings;
}
