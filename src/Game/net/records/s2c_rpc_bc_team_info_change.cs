using MessagePack;

namespace Game;

/// <summary>Push "rpc_bc_teammate_state_change": the captain and the members whose data changed.</summary>
[MessagePackObject]
public sealed class s2c_rpc_bc_team_info_change
{
    [Key("captainPid")] public long captainPid;
    [Key("modifyMembers")] public s2c_rpc_bc_team_info_item[]? modifyMembers;
}
