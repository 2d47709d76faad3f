namespace LocalServer;

/// <summary>
/// A match's end in the player's record: experience for taking part, for each kill and for each player outlasted,
/// rank points for the placing and the kills, levels as the hero level table fills them. The battle server's own
/// count decides (the client's statistics call is only answered); the record is stored at once, so the main city shows
/// it after the match and after a restart, and the player is told the new values.
/// </summary>
public sealed partial class LobbyCore
{
    public const int ExpForTakingPart = 20;
    public const int ExpPerKill = 10;
    public const int ExpPerPlayerOutlasted = 5;
    public const int IntegralPerPlayerOutlasted = 5;
    public const int IntegralPerKill = 2;

    /// <summary>One human's end of a match as the battle server counted it; rank 1 is the winner.</summary>
    internal readonly record struct MatchResult(ulong Pid, int Rank, int Players, int Kills);

    /// <summary>Experience and rank points a result brings.</summary>
    public static (int Exp, int Integral) Gains(int rank, int players, int kills)
    {
        var outlasted = Math.Clamp(players - (rank < 1 ? players : rank), 0, players);
        kills = Math.Max(0, kills);
        return (ExpForTakingPart + ExpPerKill * kills + ExpPerPlayerOutlasted * outlasted, IntegralPerPlayerOutlasted * outlasted + IntegralPerKill * kills);
    }

    // Called by the battle server outside its own lock, as the lobby's lock is always taken first.
    internal void RecordResults(IReadOnlyList<MatchResult> results)
    {
        var pushes = new List<(ServerSession Session, string Cmd, byte[] Record)>();
        lock (_gate)
        {
            foreach (var r in results)
            {
                if (ByPid(r.Pid) is not { } account) continue;
                var before = (account.Level, account.Exp, account.Integral);
                var outboxBefore = _outbox.Count;
                var (exp, integral) = Gains(r.Rank, r.Players, r.Kills);
                GainExp(account, exp);
                GainIntegral(account, integral);
                try
                {
                    _store.WriteProgress(account.Pid, account.Level, account.Exp, account.Integral);
                }
                catch (Microsoft.Data.Sqlite.SqliteException e)
                {
                    // Nothing is told that was not stored.
                    (account.Level, account.Exp, account.Integral) = before;
                    _outbox.RemoveRange(outboxBefore, _outbox.Count - outboxBefore);
                    _server.Log?.Invoke("lobby store failed on a match result: " + e.Message);
                }
            }
            TakeOutbox(pushes);
        }
        foreach (var (to, cmd, record) in pushes) Push(to, cmd, record);
    }
}
