/*
 * Sends two signed 64-bit player ids in a MessagePack map keyed by name.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_agree_join_team".</summary>
[MessagePackObject]
public sealed class c2s_rpc_agree_join_team
{
    [Key("invitePid")] public long invitePid;
    [Key("recvPid")] public long recvPid;
}
