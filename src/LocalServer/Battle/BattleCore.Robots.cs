namespace LocalServer;

/// <summary>
/// Robots come down on the ground one at a time once a room runs: the server asks the humans' clients for a spot,
/// a proposed spot takes the next robot still waiting, and the clients whose area holds it learn it with its guns,
/// the host's client, which drives it, wherever it is. A spot that is not a number or lies far off the map is refused.
/// The robots come down a while apart, so that a player meets them one by one rather than a whole squad at once.
/// </summary>
public sealed partial class BattleCore
{
    public const string NewRobotCmd = "rpc_bc_new_robot";
    public const string TestRobotCmd = "rpc_character_test_robot";
    public const string CharacterEnterCmd = "rpc_broad_character_enter_chunk";
    public const string DestroyRobotCmd = "rpc_sned_destroy_robot";
    public const string RobotDestroyedCmd = "rpc_bc_destroy_robot";

    /// <summary>Farther from the map's middle than this, a proposed spot is not taken.</summary>
    public const double MaxSpot = 10_000;

    /// <summary>Seconds between two asks for a spot while robots wait (a client proposes only with a gun in hand).</summary>
    public double RobotAskSeconds { get; set; } = 5;

    /// <summary>
    /// Seconds after a robot came down before the next one may (a spot proposed sooner is not taken). Each client
    /// proposes its spots near its own player, so without a gap the whole room's robots stood in one field within
    /// about 15 s of the landing and a new player faced five at once; a one-on-one fight with a rifle takes a few seconds.
    /// </summary>
    public double RobotGapSeconds { get; set; } = ShippedRobotGapSeconds;

    public const double ShippedRobotGapSeconds = 25;

    private const int Playing = 6, TeamNormal = 2;

    // A robot still in the room that has not come down yet; one taken off the map does not come back.
    private static bool WaitsToComeDown(BattleUser u) => u.IsRobot && u.Alive && !u.Left && !u.OnGround;

    // Under the lock: while a living robot waits, the humans' clients are asked for a spot, again every few seconds.
    private void AskForRobot(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        if (room.State != BattleRoomState.Running || !room.Users.Any(WaitsToComeDown)) return;
        room.NextRobotAsk = _clock.Now + RobotAskSeconds;
        foreach (var u in room.Humans)
            if (u.Session is { } s && !u.Left) sends.Add((s, NewRobotCmd, []));
    }

    // Under the lock: [x y z] from a human of a running room; the next waiting robot comes down there.
    private void TestRobot(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryDouble(out var x) || !r.TryDouble(out var y) || !r.TryDouble(out var z)) return;
        if (!(Math.Abs(x) <= MaxSpot && Math.Abs(y) <= MaxSpot && Math.Abs(z) <= MaxSpot)) return;
        if (Sender(session) is not ({ State: BattleRoomState.Running } room, { IsRobot: false }) ) return;
        if (_clock.Now < room.NextRobotDown || room.Users.Find(WaitsToComeDown) is not { } robot) return;
        robot.OnGround = true;
        robot.Position = (x, y, z);
        RefreshAreas(room, null, sends);
        room.NextRobotDown = _clock.Now + RobotGapSeconds;
        if (RobotGapSeconds > 0) room.NextRobotAsk = room.NextRobotDown;
        else AskForRobot(room, sends);
    }

    // Under the lock: [robot id] from the client that drives it: the robot is out of the room, every client takes
    // it off the map, and the room may end with it.
    private void DestroyRobot(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var id) || Sender(session) is not ({ } room, { } sender) || !InPlay(room)) return;
        if ((ulong)id == sender.Pid || !SpeaksFor(room, sender, (ulong)id) || room.User((ulong)id) is not { Left: false } robot) return;
        robot.Left = true;
        robot.OnGround = false;
        ToRoom(room, RobotDestroyedCmd, new BattleBodyWriter().Int(1).Long(id).ToArray(), sends);
        RefreshAreas(room, null, sends);
        if (room.State is BattleRoomState.AirPlane or BattleRoomState.Running && room.Survivors <= 1) EndBattle(room, sends);
    }

    // Under the lock, every tick of a running room.
    private void StepRobots(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        if (_clock.Now >= room.NextRobotAsk) AskForRobot(room, sends);
    }
}
