using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_mission_enter": the local player's attributes for the mission.</summary>
[MessagePackObject]
public sealed class s2c_rpc_mission_enter
{
    [Key("info")] public s2c_rpc_get_pack_attribute? info;
}
