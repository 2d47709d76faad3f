/*
 * Names one player by a signed 64-bit id under leavePid.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_send_leave_team".</summary>
[MessagePackObject]
public sealed class c2s_rpc_send_leave_team
{
    [Key("leavePid")] public long leavePid;
}
