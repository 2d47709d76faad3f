namespace LocalServer;

/// <summary>
/// The end of the battle for each player: a squad whose last member fell learns its placing at once, the rest
/// when the room is over; a player whose battle is over may then watch an enemy until it falls too.
/// </summary>
public sealed partial class BattleCore
{
    public const string EndCmd = "rpc_battleGround_notice_end";
    public const string EnemyWitnessCmd = "rpc_enemyCharacter_witness";
    public const string WitnessTargetCmd = "rpc_bc_change_witness_target";

    /// <summary>Seconds the result stays on the client's screen before it goes back to the main city.</summary>
    public int ResultSeconds { get; set; } = 15;

    // Under the lock: the room goes Over and says so, then every connected human not yet told learns its result.
    // A client takes its room's messages away when it reads its result, so the room's own end reaches only the
    // clients that heard nothing else.
    private void EndBattle(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users.Where(u => u.Alive && !u.Left)) u.Rank = 1;
        SetState(room, BattleRoomState.Over, sends);
        foreach (var u in room.Humans)
        {
            SendEnd(room, u, sends);
            Record(room, u);
            if (!u.Left) _outOfBattle.Enqueue(u.Pid);
        }
        // Whoever still watches learns that nobody is left to watch.
        foreach (var watcher in room.Humans)
        {
            if (watcher.Watching == 0 || watcher.Session is not { } s) continue;
            watcher.Watching = 0;
            sends.Add((s, WitnessTargetCmd, TargetRecord(null)));
        }
        ToRoom(room, "rpc_bc_room_battle_over", [], sends);
    }

    // Under the lock: the fallen player's squad has nobody standing, so its humans' battle is over now.
    private void SquadOut(BattleRoom room, BattleUser victim, List<(ServerSession, string, byte[])> sends)
    {
        if (room.Users.Any(u => u.Team == victim.Team && u.Alive && !u.Left)) return;
        foreach (var u in room.Humans.Where(u => u.Team == victim.Team))
        {
            SendEnd(room, u, sends);
            Record(room, u);
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<LobbyCore.MatchResult> _results = new();

    // Under the lock: the player's end goes into its record once, whether or not it is still connected; one who left
    // counts as placed last. The lobby takes it after the lock is let go (RecordEnded).
    private void Record(BattleRoom room, BattleUser user)
    {
        if (user.Recorded) return;
        user.Recorded = true;
        _results.Enqueue(new LobbyCore.MatchResult(user.Pid, user.Rank, room.Users.Count, user.Kills));
    }

    // Players whose battle is behind them, for the lobby to tell their friends and team mates (RecordEnded).
    private readonly System.Collections.Concurrent.ConcurrentQueue<ulong> _outOfBattle = new();

    // Outside the battle lock: the lobby's lock is always taken before it.
    private void RecordEnded()
    {
        if (!_results.IsEmpty)
        {
            var results = new List<LobbyCore.MatchResult>();
            while (_results.TryDequeue(out var r)) results.Add(r);
            _lobby.RecordResults(results);
        }
        if (_outOfBattle.IsEmpty) return;
        var left = new List<ulong>();
        while (_outOfBattle.TryDequeue(out var pid)) left.Add(pid);
        _lobby.BattleLeft(left);
    }

    // Under the lock: [key][seconds shown][rank][kills][robots killed][damage][start][duration][may watch], once per player.
    private void SendEnd(BattleRoom room, BattleUser user, List<(ServerSession, string, byte[])> sends)
    {
        if (user.EndSent || user.Session is not { } s || user.Left) return;
        user.EndSent = true;
        var now = _clock.Now;
        var mayWatch = room.State != BattleRoomState.Over && NextEnemy(room, user, 0) is not null;
        var body = new BattleBodyWriter().Long((long)user.Key)
            .Int(ResultSeconds).Int(user.Rank).Int(user.Kills).Int(user.KilledRobots)
            .Double(user.Damage).Double(room.StartedAt).Double(now - room.StartedAt).Int(mayWatch ? 1 : 0)
            .ToArray();
        sends.Add((s, EndCmd, body));
    }

    // Under the lock: a standing enemy of the watcher other than the one it watched; robots only once they are down on the ground.
    private static BattleUser? NextEnemy(BattleRoom room, BattleUser watcher, ulong after)
        => room.Users.FirstOrDefault(u => u.Team != watcher.Team && u.Alive && !u.Left && u.Pid != after && (!u.IsRobot || u.OnGround))
            ?? room.Users.FirstOrDefault(u => u.Team != watcher.Team && u.Alive && !u.Left && u.Pid != after);

    // [target id][x][y][z]; id 0 for nobody.
    private static byte[] TargetRecord(BattleUser? target)
    {
        var (x, y, z) = target?.Position ?? default;
        return new BattleBodyWriter().Long((long)(target?.Pid ?? 0)).Double(x).Double(y).Double(z).ToArray();
    }

    // A player whose battle is over asks whom to watch; anybody else is answered with nobody.
    private void OnEnemyWitness(ServerSession session, ServerChannel channel, int answerId)
    {
        byte[] answer;
        lock (_gate)
        {
            BattleUser? target = null;
            if (Sender(session) is ({ } room, { EndSent: true } user))
            {
                target = NextEnemy(room, user, 0);
                user.Watching = target?.Pid ?? 0;
            }
            answer = TargetRecord(target);
        }
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Raw(answer).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

    // Under the lock: those who watched the fallen player watch the next enemy, or learn there is nobody left.
    private static void ChangeWitnessTargets(BattleRoom room, BattleUser victim, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var watcher in room.Humans)
        {
            if (watcher.Watching != victim.Pid || watcher.Session is not { } s) continue;
            var next = NextEnemy(room, watcher, victim.Pid);
            watcher.Watching = next?.Pid ?? 0;
            sends.Add((s, WitnessTargetCmd, TargetRecord(next)));
        }
    }
}
