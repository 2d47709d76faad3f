using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>Robots of a running room coming down at the spots the player's client proposes, with the mission's guns.</summary>
public sealed class RobotsTests : IDisposable
{
    private const int Mission = 12001;

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        b.RobotAskSeconds = 5;
        // A spot taken at once, as the tests bring robots down in turn; the shipped gap has a test of its own.
        b.RobotGapSeconds = 0;
        var t = new PhaseTables();
        t.RobotGuns.Add(new RobotGunRow(Mission, 20001, 20002));
        b.Phases = t;
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private void Tick(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            _host.Clock.Advance(0.5);
            _host.Battle.Tick();
        }
    }

    private static byte[] Spot(double x, double y, double z) => new BattleBodyWriter().Double(x).Double(y).Double(z).ToArray();

    [Fact]
    public async Task Each_proposed_spot_takes_the_next_waiting_robot_with_its_guns_and_this_client_as_its_master_until_none_waits()
    {
        var (room, w, pid) = await _host.Started("ann");
        // Before the room runs a spot is not taken.
        await w.Zone(BattleCore.TestRobotCmd, Spot(1, 2, 3));
        // Taken before the clock runs the room, or it would bring a robot down.
        await w.Taken();
        Assert.False(await w.Has(BattleCore.CharacterEnterCmd));
        Tick(2.5);
        Assert.Equal(BattleRoomState.Running, room.State);
        Assert.DoesNotContain(room.Users, u => u.OnGround);
        await w.Battle(BattleCore.NewRobotCmd);

        // Not a number, or far off the map: refused.
        await w.Zone(BattleCore.TestRobotCmd, Spot(double.NaN, 0, 0));
        await w.Zone(BattleCore.TestRobotCmd, Spot(0, 0, 1e9));
        Assert.False(await w.Has(BattleCore.CharacterEnterCmd));

        await w.Zone(BattleCore.TestRobotCmd, Spot(10, 2, -4));
        var s = await w.Battle(BattleCore.CharacterEnterCmd);
        var first = room.Users.Single(u => u.OnGround);
        Assert.True(first.IsRobot);
        // [pid][playing][normal][hp][max][shield][max shield] ... [x y z at 120][master][robot id][2 guns][slot 0 in hand] ... [no buffs].
        Assert.Equal(((long)first.Pid, 6, 2, 100.0, 100.0), (Long(s, 0), Int(s, 8), Int(s, 12), Double(s, 16), Double(s, 24)));
        Assert.Equal((10.0, 2.0, -4.0), (Double(s, 120), Double(s, 128), Double(s, 136)));
        Assert.Equal(((long)pid, first.RobotId, 2, 20001, 20002, 0), (Long(s, 144), Int(s, 152), Int(s, 156), Int(s, 160), Int(s, 164), Int(s, 168)));
        Assert.Equal(212, s.Length);
        Assert.Equal(0, Int(s, 208));
        // Another robot waits, so the client is asked again at once.
        await w.Battle(BattleCore.NewRobotCmd);

        await w.Zone(BattleCore.TestRobotCmd, Spot(11, 2, -4));
        await w.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(2, room.Users.Count(u => u.OnGround));
        // None waits: a further spot and the timed ask do nothing.
        await w.Zone(BattleCore.TestRobotCmd, Spot(12, 2, -4));
        Tick(6);
        Assert.False(await w.Has(BattleCore.CharacterEnterCmd));
        Assert.False(await w.Has(BattleCore.NewRobotCmd));
    }

    private static byte[] Id(ulong pid) => new BattleBodyWriter().Long((long)pid).ToArray();

    [Fact]
    public async Task The_client_that_drives_a_robot_takes_it_off_the_map_for_the_whole_room_once_and_it_never_comes_down_again()
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(2.5);
        await w.Battle(BattleCore.NewRobotCmd);
        await w.Zone(BattleCore.TestRobotCmd, Spot(10, 2, -4));
        await w.Battle(BattleCore.CharacterEnterCmd);
        var robot = room.Users.Single(u => u.OnGround);
        var other = room.Users.Single(u => u.IsRobot && !u.OnGround);

        // Not the robot's driver (no host now), the own id, an id of nobody, a cut id: refused.
        var host = room.HostPid;
        room.HostPid = 0;
        await w.Zone(BattleCore.DestroyRobotCmd, Id(robot.Pid));
        // Taken while nobody hosts, or the host given back would have it taken.
        await w.Taken();
        Assert.False(await w.Has(BattleCore.RobotDestroyedCmd));
        room.HostPid = host;
        await w.Zone(BattleCore.DestroyRobotCmd, Id(pid));
        await w.Zone(BattleCore.DestroyRobotCmd, Id(12345));
        await w.Zone(BattleCore.DestroyRobotCmd, new BattleBodyWriter().Int(7).ToArray());
        Assert.False(await w.Has(BattleCore.RobotDestroyedCmd));
        Assert.Equal(3, room.Survivors);

        // [1][id] to the room; the robot is out of it, and a second ask for it changes nothing.
        await w.Zone(BattleCore.DestroyRobotCmd, Id(robot.Pid));
        var gone = await w.Battle(BattleCore.RobotDestroyedCmd);
        Assert.Equal((12, 1, (long)robot.Pid), (gone.Length, Int(gone, 0), Long(gone, 4)));
        Assert.True(robot.Left);
        Assert.False(robot.OnGround);
        Assert.Equal(2, room.Survivors);
        await w.Zone(BattleCore.DestroyRobotCmd, Id(robot.Pid));
        Assert.False(await w.Has(BattleCore.RobotDestroyedCmd));

        // The next spot brings down the robot still waiting, never the removed one; removing that one too leaves
        // the player alone, which ends the room.
        await w.Battle(BattleCore.NewRobotCmd);
        await w.Zone(BattleCore.TestRobotCmd, Spot(11, 2, -4));
        Assert.Equal((long)other.Pid, Long(await w.Battle(BattleCore.CharacterEnterCmd), 0));
        await w.Zone(BattleCore.TestRobotCmd, Spot(12, 2, -4));
        Assert.False(await w.Has(BattleCore.CharacterEnterCmd));
        await w.Zone(BattleCore.DestroyRobotCmd, Id(other.Pid));
        await w.Battle(BattleCore.RobotDestroyedCmd);
        Assert.Equal(BattleRoomState.Over, room.State);
    }

    // The shipped gap between two robots: a room's robots come down one by one, not a squad at once.
    [Fact]
    public async Task A_spot_proposed_within_the_gap_after_a_robot_came_down_is_not_taken_and_the_next_ask_comes_once_it_is_over()
    {
        var gap = BattleCore.ShippedRobotGapSeconds;
        Assert.InRange(gap, 15, 60);
        _host.Battle.RobotGapSeconds = gap;
        var (room, w, _) = await _host.Started("ann");
        Tick(2.5);
        await w.Battle(BattleCore.NewRobotCmd);
        await w.Zone(BattleCore.TestRobotCmd, Spot(10, 2, -4));
        await w.Battle(BattleCore.CharacterEnterCmd);

        // A spot at once, and the asks that would come every few seconds: none within the gap.
        await w.Zone(BattleCore.TestRobotCmd, Spot(11, 2, -4));
        await w.Taken();
        Tick(gap - 1);
        Assert.False(await w.Has(BattleCore.NewRobotCmd));
        Assert.False(await w.Has(BattleCore.CharacterEnterCmd));
        Assert.Equal(1, room.Users.Count(u => u.IsRobot && u.OnGround));

        Tick(1.5);
        await w.Battle(BattleCore.NewRobotCmd);
        await w.Zone(BattleCore.TestRobotCmd, Spot(12, 2, -4));
        await w.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(2, room.Users.Count(u => u.IsRobot && u.OnGround));
    }
}
