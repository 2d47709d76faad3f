/*
 * Describes one participant, an element of the players array in s2c_notify_rpc_bc_x_multi_game.
 */
using MessagePack;

namespace Game;

/// <summary>One player or robot of a made match.</summary>
[MessagePackObject]
public sealed class s2c_notify_rpc_bc_x_multi_game_robot_player
{
    [Key("pid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong pid;
    [Key("robotId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint robotId;
    [Key("name")] public string? name;
    [Key("level"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint level;
    /// <summary>
    /// A uint, as are fashionId and backId below, but the three are ints in s2c_rpc_get_player.
    /// </summary>
    [Key("heroId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint heroId;
    [Key("fashionId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint fashionId;
    [Key("backId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint backId;
    [Key("teamId"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint teamId;
    [Key("teamIndex"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint teamIndex;
    /// <summary>
    /// Holds a whole attribute reply, so hit points sit at attri.info.hp, and both attri and info
    /// can be null.
    /// </summary>
    [Key("attri")] public s2c_rpc_get_pack_attribute? attri;
}
