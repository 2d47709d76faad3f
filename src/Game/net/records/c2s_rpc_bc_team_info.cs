using MessagePack;

namespace Game;

/// <summary>The whole lobby team, pushed as "rpc_bc_team_info" despite its prefix.</summary>
[MessagePackObject]
public sealed class c2s_rpc_bc_team_info
{
    [Key("captainPid")] public long captainPid;
    [Key("members")] public s2c_rpc_bc_team_info_item[]? members;
}
