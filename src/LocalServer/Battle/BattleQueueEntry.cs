namespace LocalServer;

/// <summary>One entry of the match queue: a player alone or a whole pre-match team, which always share a room and a side.</summary>
internal sealed class BattleQueueEntry(List<BattleUser> party, double queuedAt)
{
    /// <summary>The humans in their team places; the first one queued for all of them.</summary>
    public List<BattleUser> Party { get; } = party;

    /// <summary>Server clock time of the queue entry.</summary>
    public double QueuedAt { get; } = queuedAt;

    public bool Holds(ulong pid) => Party.Exists(u => u.Pid == pid);
}
