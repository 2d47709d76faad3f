using MessagePack;

namespace Game;

/// <summary>Request of "rpc_gm_operation": a developer command and its arguments.</summary>
[MessagePackObject]
public sealed class c2s_rpc_gm_cmd
{
    [Key("cmd")] public string? cmd;
    [Key("param")] public int[]? param;
}
