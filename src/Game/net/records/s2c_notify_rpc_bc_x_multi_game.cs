/*
 * Brings the data of a made match: hosts, room, mission, wait times and an entry for each listed
 * player.
 */
using MessagePack;

namespace Game;

/// <summary>Push "rpc_bc_x_multi_game": a match was made. "key" is a credential and is never logged.</summary>
[MessagePackObject]
public sealed class s2c_notify_rpc_bc_x_multi_game
{
    [Key("tcp_host")] public string? tcp_host;
    [Key("udp_host")] public string? udp_host;
    [Key("roomId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint roomId;
    [Key("key"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong key;
    [Key("host"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong host;
    /// <summary>
    /// Unsigned here, while c2s_rpc_mission_enter sends missionId as an int, so passing it on needs
    /// a cast.
    /// </summary>
    [Key("missionId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint missionId;
    [Key("battleFlag"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int battleFlag;
    [Key("insert")] public bool insert;
    [Key("waitTime")] public float waitTime;
    [Key("waitDelay")] public float waitDelay;
    [Key("playerNum"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int playerNum;
    /// <summary>
    /// Nothing here ties the array's length to playerNum, and the array may be null.
    /// </summary>
    [Key("players")] public s2c_notify_rpc_bc_x_multi_game_robot_player[]? players;
}
