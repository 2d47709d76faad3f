/*
 * Names both players of an invitation by id and adds the inviter's name, which may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Push "rpc_recv_team_invitation".</summary>
[MessagePackObject]
public sealed class s2c_rpc_recv_join_team
{
    [Key("invitePid")] public long invitePid;
    [Key("recvPid")] public long recvPid;
    [Key("inviterName")] public string? inviterName;
}
