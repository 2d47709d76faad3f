namespace LocalServer;

/// <summary>
/// The developer item sets ("rpc_battlegroundbat_test_item", [set id]): the set's items go down at the asking player's
/// feet as ground items its client then picks up, so the server's bag holds what it takes. Any answer of 0 or more
/// means the set was laid; it is the first item's ground id. Only a server in developer
/// mode carries it out, and only for a living player of a battle in play whose place is known; each set drops a bounded
/// number of known rows, each one ground stack of the row, and a player may ask for a bounded number of sets a battle.
/// </summary>
public sealed partial class BattleCore
{
    public const string TestItemCmd = "rpc_battlegroundbat_test_item";

    /// <summary>The answer when the server has no item list for the set id (the client says so).</summary>
    public const int NoTestSet = -1;

    /// <summary>The answer to a request that is malformed, from no player in play, or on a server not in developer mode.</summary>
    public const int TestSetRefused = -2;

    /// <summary>Sets one player may ask for in a battle.</summary>
    public const int MaxTestSetsPerBattle = 20;

    private TestSetTable? _testSets;

    /// <summary>The developer item sets, read from <see cref="TableText"/> on first use; without them every set is unknown.</summary>
    public TestSetTable TestSets
    {
        get => _testSets ??= ReadRows("test set", TestSetTable.Load, TestSetTable.Empty);
        set => _testSets = value;
    }

    // Under the lock: the ground id of the first item laid, the set's other known rows on the ids after it in the set's
    // order, so the asking client can pick them up by id without waiting to be told of them; or a refusal.
    private int DropTestSet((BattleRoom Room, BattleUser User)? sender, ref ServerFrameReader r, List<(ServerSession, string, byte[])> sends)
    {
        if (!_lobby.DeveloperMode)
        {
            _server.Log?.Invoke("test items refused: the server is not in developer mode");
            return TestSetRefused;
        }
        if (!r.TryInt(out var setId) || sender is not ({ } room, { IsRobot: false, Alive: true, LastPosition: not null } user) || !InPlay(room)
            || user.TestSetsAsked >= MaxTestSetsPerBattle) return TestSetRefused;
        if (!TestSets.TryItems(setId, out var items)) return NoTestSet;
        var known = items.Where(row => ItemRows.StackCount(row) > 0).ToList();
        if (known.Count == 0) return NoTestSet;
        // The answer names the first ground id, so every id the set takes must fit the answer's int32.
        if (room.NextGroundUid + (ulong)known.Count > int.MaxValue) return TestSetRefused;
        user.TestSetsAsked++;
        var at = AtFeet(user, default);
        var first = room.NextGroundUid;
        for (var i = 0; i < known.Count; i++)
        {
            var uid = Place(room, known[i], ItemRows.StackCount(known[i]), Around(at, i, known.Count));
            ItemAppeared(room, room.GroundItems[uid], sends);
        }
        return (int)first;
    }

    // The i-th of n items laid round a spot: half a metre out, so each lies apart and all within the pick-up's reach of it.
    private static (double X, double Y, double Z) Around((double X, double Y, double Z) at, int i, int n)
    {
        if (n == 1) return at;
        var angle = i * 2 * Math.PI / n;
        return (at.X + 0.5 * Math.Cos(angle), at.Y, at.Z + 0.5 * Math.Sin(angle));
    }
}
