using System.Buffers.Binary;

namespace LocalServer.Tests;

/// <summary>One raw player through the plane, its jump, opening and landing, and every stage of the safe circle, on a manual clock.</summary>
public sealed class BattlePhasesTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 4;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 3600;
    });

    public void Dispose() => _host.Dispose();

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static long Long(byte[] b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at));

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private void Tick(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    private Task<(BattleRoom Room, BattleWire Wire, ulong Pid)> Started() => _host.Started("ann");

    [Fact]
    public async Task ThePlaneBoardsTheJumpOpeningAndLandingGoToTheRoomAndTheCircleShrinksStageByStage()
    {
        var (room, w, pid) = await Started();
        Tick(10);
        var board = await w.Battle("rpc_goto_air_plane");
        Assert.Equal(4 + 6 * 8 + 4 + 4 + 8, board.Length);
        Assert.Equal(3, Int(board, 0));
        var route = room.Phases.Route!;
        Assert.Equal((route.StartX, route.EndZ), (Double(board, 4), Double(board, 4 + 5 * 8)));
        Assert.Equal((10, 30, 10L), (Int(board, 52), Int(board, 56), Long(board, 60)));

        await w.Zone("rpc_get_airline_info", []);
        var line = await w.Battle("rpc_get_airline_info");
        Assert.Equal((48, route.StartY), (line.Length, Double(line, 8)));
        await w.Zone("rpc_get_weather_info", []);
        var sky = await w.Battle("rpc_broad_weather_info");
        Assert.Equal((4 + 8 + 5 * 4, 1, 10.5, 1), (sky.Length, Int(sky, 0), Double(sky, 4), Int(sky, 12)));

        // Another player's id is not this connection's to speak for; an opening before the jump is refused.
        await w.Zone("rpc_send_character_out_airplane", new BattleBodyWriter().Long((long)pid + 1).Double(1).Double(400).Double(2).ToArray());
        await w.Zone("rpc_send_character_open_parachute", new BattleBodyWriter().Long((long)pid).ToArray());
        Assert.False(await w.Has("rpc_bc_character_out_airplane"));
        Assert.False(await w.Has("rpc_bc_character_open_parachute"));
        await w.Zone("rpc_send_character_out_airplane", new BattleBodyWriter().Long((long)pid).Double(1).Double(400).Double(2).ToArray());
        var jump = await w.Battle("rpc_bc_character_out_airplane");
        Assert.Equal(((long)pid, 400.0), (Long(jump, 0), Double(jump, 16)));
        await w.Zone("rpc_send_character_open_parachute", new BattleBodyWriter().Long((long)pid).ToArray());
        Assert.Equal((long)pid, Long(await w.Battle("rpc_bc_character_open_parachute"), 0));
        await w.Zone("rpc_send_character_parachute_to_land", new BattleBodyWriter().Long((long)pid).ToArray());
        Assert.Equal((long)pid, Long(await w.Battle("rpc_bc_character_parachute_to_land"), 0));
        Assert.Equal(ZoneUserStatus.Playing, room.Phases.StatusOf(pid));

        // Running: stage 1 is announced at once from the start circle; each later one when the last has shrunk.
        Tick(20);
        var stages = _host.Battle.Phases.CirclesOf(room.MissionId);
        var last = (R: stages[0].Radius, X: 0.0, Z: 0.0);
        for (var n = 1; n <= 3; n++)
        {
            var c = await w.Battle("rpc_broad_show_circle");
            Assert.Equal(4 + 4 * 8 + 6 * 8, c.Length);
            Assert.Equal(n, Int(c, 0));
            var (now, show, wait, end) = (Long(c, 4), Long(c, 12), Long(c, 20), Long(c, 28));
            Assert.Equal((stages[n].ShowDelay, stages[n].WaitTime, stages[n].ShrinkTime), ((int)(show - now), (int)(wait - show), (int)(end - wait)));
            Assert.Equal(last, (Double(c, 36), Double(c, 44), Double(c, 52)));
            var next = (R: Double(c, 60), X: Double(c, 68), Z: Double(c, 76));
            Assert.Equal(stages[n].Radius, next.R);
            // The next circle lies inside the current one.
            Assert.True(Math.Sqrt(Math.Pow(next.X - last.X, 2) + Math.Pow(next.Z - last.Z, 2)) + next.R <= last.R + 1e-6);
            last = next;
            Tick(end - now - 1);
            Assert.False(await w.Has("rpc_broad_show_circle"));
            Tick(1);
        }
        Tick(600);
        Assert.False(await w.Has("rpc_broad_show_circle"));
        Assert.Equal(3, room.Phases.Stage);
    }

    [Fact]
    public void TheShippedPhaseTablesReadWhole()
    {
        var t = PhaseTables.Load();
        Assert.Empty(t.Errors);
        Assert.Equal([0, 1, 2, 3], t.CirclesOf(12001).Select(c => c.Number));
        Assert.NotEmpty(t.AirLines);
        Assert.All(t.AirLines, a => Assert.InRange(a.FlightSeconds, 15, 30));
        Assert.Single(t.Weathers);
        // A player still aboard is let out at the route's end: it must not come down outside the first circle,
        // which shows a few seconds after the plane has arrived (the ends lay 737 m out of a 450 m circle).
        foreach (var a in t.AirLines)
        {
            var first = t.CirclesOf(a.MissionId)[0].Radius;
            Assert.True(Math.Sqrt(a.EndX * a.EndX + a.EndZ * a.EndZ) < first - 50, "route end outside the first circle: " + a);
            Assert.True(Math.Sqrt(a.StartX * a.StartX + a.StartZ * a.StartZ) < first - 50, "route start outside the first circle: " + a);
        }
    }

    [Fact]
    public async Task TheFirstStrikeFallsInTheCircleTheStageShrinksToNotOnTheFirstLanding()
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(10);
        Tick(20);
        Assert.Equal(BattleRoomState.Running, room.State);
        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(-281).Double(27).Double(-253).ToArray());
        // Taken before the strike is due: one made before the landing could not fall on it, and the check below would prove nothing.
        await w.Taken();
        var row = PhaseTables.Shipped.AirStrikes.First(r => r.MissionId == room.MissionId);
        Assert.True(row.InCircle);
        for (var s = 0; s <= row.At; s++) Tick(1);
        var strike = await w.Battle("rpc_battleGround_new_air_attack");
        var (x, z) = (Double(strike, 24), Double(strike, 40));
        var next = room.Phases.Next;
        Assert.True(Math.Sqrt(Math.Pow(x - next.X, 2) + Math.Pow(z - next.Z, 2)) <= next.R - row.Radius, "the strike falls outside the circle at " + (x, z));
        // It fell on the landing itself, where the first player to come down still stood 75 s later.
        Assert.True(Math.Sqrt(Math.Pow(x + 281, 2) + Math.Pow(z + 253, 2)) > row.Radius, "the strike falls on the first landing");
    }

    [Theory]
    [InlineData(0, 0, 1000, 0, 100, 15)]
    [InlineData(0, 0, 1000, 0, 150, 10)]
    [InlineData(0, 0, 1001, 0, 150, 11)]
    [InlineData(-220, -200, 560, 480, 75, 21)]
    [InlineData(0, 0, 0, 0, 1000, 1)]
    [InlineData(0, 0, 1e9, 0, 1, AirLine.MaxFlightSeconds)]
    public void AFlightLastsItsLeadInAndRouteAtItsSpeedInWholeSecondsRoundedUp(double sx, double sz, double ex, double ez, double speed, int seconds)
        => Assert.Equal(seconds, new AirLine(12001, sx, 420, sz, ex, 420, ez, speed).FlightSeconds);

    [Fact]
    public async Task WithoutASetTimeThePlaneFliesAsLongAsItsRouteSaysAndTheRoomRunsWhenItArrives()
    {
        using var host = new BattleServerHost(b =>
        {
            b.RoomSize = 4;
            b.HumansPerRoom = 1;
            b.StartWaitSeconds = 10;
            b.RunningSeconds = 3600;
        });
        var (room, w, _) = await host.Started("ann");
        host.Clock.Advance(10);
        host.Battle.Tick();
        var board = await w.Battle("rpc_goto_air_plane");
        var flight = room.Phases.Route!.FlightSeconds;
        Assert.Equal(flight, Int(board, 56) - Int(board, 52));
        host.Clock.Advance(flight - 0.5);
        host.Battle.Tick();
        Assert.Equal(BattleRoomState.AirPlane, room.State);
        host.Clock.Advance(0.5);
        host.Battle.Tick();
        Assert.Equal(BattleRoomState.Running, room.State);
    }

    // The route the first room after a start flies, with the rooms' random source seeded so.
    private static async Task<AirLine> FirstRoute(int seed)
    {
        using var host = new BattleServerHost(b =>
        {
            b.RoomSize = 2;
            b.HumansPerRoom = 1;
            b.StartWaitSeconds = 10;
            b.RoomSeed = BattleCore.SeedsFrom(seed);
        });
        var (room, w, _) = await host.Started("ann");
        host.Clock.Advance(10);
        host.Battle.Tick();
        await w.Battle("rpc_goto_air_plane");
        return room.Phases.Route!;
    }

    [Fact]
    public async Task The_first_match_after_a_start_flies_a_route_of_the_starts_own_seed_so_the_route_changes_from_match_to_match()
    {
        Assert.Equal(await FirstRoute(7), await FirstRoute(7));
        var routes = new HashSet<AirLine>();
        for (var seed = 1; seed <= 12; seed++) routes.Add(await FirstRoute(seed));
        // The island's eight routes come from every side: twelve starts fly at least four of them.
        Assert.True(routes.Count >= 4, "twelve starts flew only " + routes.Count + " routes");
        Assert.True(routes.Select(r => Math.Atan2(r.EndZ - r.StartZ, r.EndX - r.StartX)).Distinct().Count() >= 4);
        Assert.Equal(8, PhaseTables.Shipped.AirLines.Count(a => a.MissionId == 12001));
    }

    [Fact]
    public async Task A_landed_players_character_comes_into_the_other_players_world_where_its_frames_last_put_it()
    {
        _host.Battle.HumansPerRoom = 2;
        var (room, wires) = await _host.Entered("ann", "bob");
        var (ann, bob) = (wires[0], wires[1]);
        var pid = room.User(_host.Lobby.Account("ann")!.Pid)!.Pid;
        foreach (var (w, who) in new[] { (ann, "ann"), (bob, "bob") })
            await w.Zone("rpc_mission_ready_start", new BattleBodyWriter().Long((long)_host.Lobby.Account(who)!.Pid).ToArray());
        await ann.Battle("rpc_start_run_battle");
        Tick(10);
        await ann.Battle("rpc_goto_air_plane");
        await ann.Zone("rpc_send_character_out_airplane", new BattleBodyWriter().Long((long)pid).Double(1).Double(400).Double(2).ToArray());
        await ann.Zone("rpc_send_character_open_parachute", new BattleBodyWriter().Long((long)pid).ToArray());
        // Her messages come on her own connection: Bob's frame may only go once the server has her in the air.
        await bob.Battle("rpc_bc_character_open_parachute");
        // Bob's own frame puts him near, so his area holds her.
        var bobPid = _host.Lobby.Account("bob")!.Pid;
        await bob.Zone("rpc_relay_transform", new BattleBodyWriter().Long((long)bobPid).Int(BattleCore.CharacterType).Double(1_000_000).Int(0).Int(8).Int(8)
            .Int(0).Int(11_100_000).Int(0).ToArray());
        await bob.Battle(BattleCore.CharacterEnterListCmd);
        // Her last frame holds her body's middle at (5, 11.1, -7).
        var frame = new BattleBodyWriter().Long((long)pid).Int(BattleCore.CharacterType).Double(1_000_000).Int(0).Int(8).Int(8)
            .Int(5_000_000).Int(11_100_000).Int(-7_000_000).ToArray();
        await ann.Zone("rpc_relay_transform", frame);
        await ann.Zone("rpc_send_character_parachute_to_land", new BattleBodyWriter().Long((long)pid).ToArray());

        await bob.Battle("rpc_bc_character_parachute_to_land");
        var snapshot = await bob.Battle(BattleCore.CharacterEnterCmd);
        // [pid][playing][team][hp][full hp] ... [x y z where her frame put her][no master][robot id 0], four empty gun slots.
        Assert.Equal(((long)pid, 6, 100.0, 100.0), (Long(snapshot, 0), Int(snapshot, 8), Double(snapshot, 16), Double(snapshot, 24)));
        Assert.Equal((5.0, 11.1, -7.0), (Double(snapshot, 120), Math.Round(Double(snapshot, 128), 6), Double(snapshot, 136)));
        Assert.Equal((0L, 0, 4), (Long(snapshot, 144), Int(snapshot, 152), Int(snapshot, 156)));
        // Her own client has her already.
        await ann.Battle("rpc_bc_character_parachute_to_land");
        Assert.False(await ann.Has(BattleCore.CharacterEnterCmd));
    }
}
