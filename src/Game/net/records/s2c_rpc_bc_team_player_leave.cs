/*
 * Pairs the leaving player's id with a captain's id, both signed 64-bit.
 */
using MessagePack;

namespace Game;

/// <summary>Push "rpc_bc_team_player_leave".</summary>
[MessagePackObject]
public sealed class s2c_rpc_bc_team_player_leave
{
    [Key("leavePid")] public long leavePid;
    [Key("newCaptainPid")] public long newCaptainPid;
}
