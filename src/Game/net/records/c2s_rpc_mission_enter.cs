/*
 * Carries one mission id, an int written through StrictInt32Formatter under the key missionId.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_mission_enter".</summary>
[MessagePackObject]
public sealed class c2s_rpc_mission_enter
{
    [Key("missionId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int missionId;
}
