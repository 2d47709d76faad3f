/*
 * Delivers the player's session data as a map keyed by the exact strings in the Key attributes.
 * The numbers differ in width, from byte through ushort and int to ulong, and each names a strict
 * formatter of its own type. Changing a field's type therefore means changing its formatter with
 * it.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_player": the player's session data. "meney" is the server's spelling.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_player
{
    /// <summary>
    /// A uint, while login and logout below are ints, so C# widens arithmetic between them to long.
    /// </summary>
    [Key("serverTime"), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint serverTime;
    [Key("isNewPlayer"), MessagePackFormatter(typeof(StrictByteFormatter))] public byte isNewPlayer;
    [Key("openClientLog"), MessagePackFormatter(typeof(StrictByteFormatter))] public byte openClientLog;
    /// <summary>
    /// Unsigned, whereas s2c_rpc_login gives pid as a long, so comparing the two needs a cast.
    /// </summary>
    [Key("pid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong pid;
    [Key("uid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong uid;
    [Key("heroId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int heroId;
    [Key("name")] public string? name;
    [Key("exp"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong exp;
    /// <summary>
    /// Sixteen bits wide, at most 65535, while s2c_friend_item holds level as an int.
    /// </summary>
    [Key("level"), MessagePackFormatter(typeof(StrictUInt16Formatter))] public ushort level;
    [Key("integral"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int integral;
    [Key("meney"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong meney;
    [Key("gold"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong gold;
    [Key("settings"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int settings;
    [Key("markDel"), MessagePackFormatter(typeof(StrictByteFormatter))] public byte markDel;
    [Key("login"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int login;
    [Key("logout"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int logout;
    /// <summary>
    /// c2s_rpc_modify_headId sends its id as an int, but only 0 to 65535 fits here.
    /// </summary>
    [Key("headId"), MessagePackFormatter(typeof(StrictUInt16Formatter))] public ushort headId;
    [Key("fashionId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int fashionId;
    [Key("backId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int backId;
    [Key("fix_version"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int fix_version;
}
