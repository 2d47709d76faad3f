/*
 * Describes one team member, for both the full team push and the change push.
 */
using MessagePack;

namespace Game;

/// <summary>One member of the lobby team.</summary>
[MessagePackObject]
public sealed class s2c_rpc_bc_team_info_item
{
    [Key("pid")] public long pid;
    [Key("name")] public string? name;
    /// <summary>
    /// An int, while s2c_rpc_send_ready_cancel asks for a state as a long.
    /// </summary>
    [Key("state"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int state;
    [Key("index"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int index;
    [Key("heroId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int heroId;
}
