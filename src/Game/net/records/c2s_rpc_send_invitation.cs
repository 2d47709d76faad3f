/*
 * Sends two signed 64-bit player ids, keyed invitePid and recvPid.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_send_invitation".</summary>
[MessagePackObject]
public sealed class c2s_rpc_send_invitation
{
    [Key("invitePid")] public long invitePid;
    [Key("recvPid")] public long recvPid;
}
