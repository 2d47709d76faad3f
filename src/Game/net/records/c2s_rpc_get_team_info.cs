/*
 * Names a player by one signed 64-bit id under the key requestPid.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_get_team_info".</summary>
[MessagePackObject]
public sealed class c2s_rpc_get_team_info
{
    [Key("requestPid")] public long requestPid;
}
