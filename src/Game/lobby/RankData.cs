namespace Game;

/// <summary>One line of a ranking; rank 0 means no place.</summary>
public sealed class RankData
{
    public int rank;
    public ulong pid;
    public int score;
    public string nick = "";

    /// <summary>A line of the server's ranking, without its place; the wire's 32-bit id is widened with its sign.</summary>
    public static RankData ReaProtocol(s2c_rpc_get_pvp_rankList_item item)
        => new() { pid = unchecked((ulong)(long)item.pid), score = item.score, nick = item.nick ?? "" };

    public static RankData FriendDataToRankData(FriendData friend, int rank)
        => new() { rank = rank, pid = friend.pid, score = friend.score, nick = friend.name };
}
