/*
 * Returns two ints, the season and the integral, which s2c_rpc_get_player also carries as an int.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_rank_info".</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_rank_info
{
    [Key("season"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int season;
    [Key("integral"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int integral;
}
