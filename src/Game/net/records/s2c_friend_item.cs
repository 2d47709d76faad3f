/*
 * Describes one listed player in a map keyed by name, shared by several replies, so a changed key
 * affects them all.
 */
using MessagePack;

namespace Game;

/// <summary>One player in the friend, black, apply, recommendation and search lists.</summary>
[MessagePackObject]
public sealed class s2c_friend_item
{
    /// <summary>
    /// Signed here, whereas s2c_rpc_get_player holds its pid as ulong, so comparing the two needs a
    /// cast.
    /// </summary>
    [Key("pid")] public long pid;
    [Key("heroId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int heroId;
    [Key("name")] public string? name;
    [Key("level"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int level;
    [Key("login"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int login;
    [Key("logout"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int logout;
    [Key("playState"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int playState;
}
