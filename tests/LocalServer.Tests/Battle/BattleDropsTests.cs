/*
 * Plays timed air drops, mystery boxes, air strikes and reconnects against a battle server, and
 * checks the bytes the player receives. Host builds the server from rows given by the test, Tick
 * moves its manual clock and runs the battle, and the wire then waits for a broadcast by its
 * command name. Row times count from the start of the running phase, so the 2.5 s that bring a
 * room there must pass first. Fields are read at fixed byte offsets, so a change of a message
 * layout must be followed here. Tests of a returning player go on with the wire that Return gives
 * them, as the old one is disposed.
 */
using static LocalServer.Tests.BattleFields;
using System.Buffers.Binary;

namespace LocalServer.Tests;

/// <summary>One raw player through a running room's air drop, mystery box and air strike, on a manual clock and test tables.</summary>
public sealed class BattleDropsTests : IDisposable
{
    private const int Mission = 12001;

    /// <summary>
    /// On the running clock the crate is warned of at 10 s, appears at 13 s and lands at 18 s (10 +
    /// 8, with a 5 s fall). The strike comes at 20 s; the box unlocks at 30 s and takes 10 s to
    /// open.
    /// </summary>
    private readonly BattleServerHost _host = Host(t =>
    {
        t.AirDrops.Add(new AirDropRow(Mission, 10, 8, -4, 0.5, -18, 60, 5, 1401, [(1, 1), (4002, 60)]));
        t.MysteryBoxes.Add(new MysteryBoxRow(Mission, 7, 6, 0.1, -24, 30, 10, 1402, [(2, 1)]));
        t.AirStrikes.Add(new AirStrikeRow(Mission, 20, 12, 3, 10, 20, 0, -30));
    });

    // A room of one player and one robot that starts in a second and runs for an hour, with these rows.
    private static BattleServerHost Host(Action<PhaseTables> rows, string? monsterRows = null) => new(b =>
    {
        // The server's own monster rows stay unless a test gives some, as the vehicle test does
        // for its jeep.
        if (monsterRows is not null) b.MonsterRows = MonsterRowTable.Parse(monsterRows, null);
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        // One second of waiting and one of the plane bring the room to its running phase after
        // about 2 s, which is why the tests advance 2.5 s first. The hour of running outlasts the
        // time any test lets pass.
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        var t = new PhaseTables();
        rows(t);
        b.Phases = t;
    });

    public void Dispose() => _host.Dispose();

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static long Long(byte[] b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at));

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private static byte[] Id(long uid) => new BattleBodyWriter().Long(uid).ToArray();

    private void Tick(double seconds) => Tick(_host, seconds);

    /// <summary>
    /// Advances in half-second steps with a battle tick after each, so events inside a long span
    /// are handled in their order and near their own time. Tick(2.5) makes five steps; a span that
    /// is no multiple of 0.5 is rounded up, so 0.7 moves the clock 1 s.
    /// </summary>
    private static void Tick(BattleServerHost host, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            host.Clock.Advance(0.5);
            host.Battle.Tick();
        }
    }

    /// <summary>
    /// Brings ann's room into its running phase, and the assertion stops a test early if the start
    /// timing changes, before its row times would be wrong.
    /// </summary>
    private async Task<(BattleRoom Room, BattleWire Wire, ulong Pid)> Running()
    {
        var started = await _host.Started("ann");
        Tick(2.5);
        Assert.Equal(BattleRoomState.Running, started.Room.State);
        return started;
    }

    [Fact]
    public async Task AnAirDropIsWarnedFallsLandsAnswersItsContentsAndIsOpenedOnlyByItsOpener()
    {
        var (room, w, pid) = await Running();
        Tick(10);
        var warning = await w.Battle("rpc_broad_sync_air_drop_warning");
        // The warning holds the 8 s to the landing, an int of 1, then x and z only; the height is
        // not told yet.
        Assert.Equal((8.0, 1, -4.0, -18.0), (Double(warning, 0), Int(warning, 8), Double(warning, 12), Double(warning, 20)));
        Assert.False(await w.Has("rpc_broad_sync_air_drop_comed"));

        // The crate appears 60 m above its landing point 5 s before the landing.
        Tick(3);
        // Other things are created on the same command, the mystery box's 1402 among them, so
        // messages are skipped until the crate's 1401 comes.
        var made = await w.Battle("rpc_broad_sync_npc_create");
        while (Int(made, 12) != 1401) made = await w.Battle("rpc_broad_sync_npc_create");
        var uid = Long(made, 4);
        // The height is the landing point's 0.5 plus the row's 60, so 60.5.
        Assert.Equal((0, 1401, -4.0, 60.5, -18.0), (Int(made, 0), Int(made, 12), Double(made, 20), Double(made, 28), Double(made, 36)));
        Assert.Equal(4 + 8 + 4 + 4 + 7 * 8 + 4 + 8 + 4 + 4 + 8, made.Length);
        // Opening before the landing is refused.
        Assert.Equal(0, Int(await w.Ask("rpc_start_open_air_drop", Id(uid)), 0));
        Tick(5);
        var comed = await w.Battle("rpc_broad_sync_air_drop_comed");
        Assert.Equal((uid, -4.0, 0.5, -18.0, 0, 0), (Long(comed, 0), Double(comed, 8), Double(comed, 16), Double(comed, 24), Int(comed, 32), Int(comed, 36)));

        var record = await w.Ask("rpc_airdrop_create_over", Id(uid));
        // The record has a head of 52 bytes whose last int is the number of items. Each item takes
        // 12 bytes and begins with id and count, so the second starts at 64 and two items make 76
        // bytes.
        Assert.Equal((uid, BattleCore.CrateItemRow, 2), (Long(record, 0), Int(record, 8), Int(record, 48)));
        Assert.Equal((1, 1, 4002, 60), (Int(record, 52), Int(record, 56), Int(record, 64), Int(record, 68)));
        Assert.Equal(52 + 2 * 12, record.Length);
        // An unknown uid gets an empty body, which other tests use as a harmless question.
        Assert.Empty(await w.Ask("rpc_airdrop_create_over", Id(12345)));

        // Finishing an opening that was never started is refused; a started one finishes after its seconds.
        Assert.Equal(0, Int(await w.Ask("rpc_try_open_air_drop", Id(uid)), 0));
        Assert.Equal(BattleCore.AirDropOpenSeconds, Int(await w.Ask("rpc_start_open_air_drop", Id(uid)), 0));
        // The clock has not moved since the opening started, so finishing is refused until the
        // full number of seconds has passed.
        Assert.Equal(0, Int(await w.Ask("rpc_try_open_air_drop", Id(uid)), 0));
        Tick(BattleCore.AirDropOpenSeconds);
        Assert.Equal(1, Int(await w.Ask("rpc_try_open_air_drop", Id(uid)), 0));
        Assert.Equal(uid, Long(await w.Battle("rpc_broad_somebody_open_airDrop"), 0));
        // An opened crate cannot be started again.
        Assert.Equal(0, Int(await w.Ask("rpc_start_open_air_drop", Id(uid)), 0));
        Assert.True(room.Drops.Crates[(ulong)uid].Opened);
    }

    // A drop meant for beside the first landing waits for it (a slow fall lands after the drop's time), and after
    // its wait falls on the row's own point when nobody has come down.
    [Theory]
    [InlineData(true, 5.0, 3.0)]
    [InlineData(false, BattleCore.NearDropWait, 6.0)]
    public async Task ADropMeantForBesideTheFirstLandingWaitsForIt(bool lands, double late, double x)
    {
        // With Near set, the row's point is an offset from the first landing: a landing at (-3, 4)
        // plus (6, 10) gives (3, 14). When nobody lands, the same numbers are the point itself,
        // (6, 10).
        using var host = Host(t => t.AirDrops.Add(new AirDropRow(Mission, 10, 8, 6, 0, 10, 60, 5, 1401, [(1, 1)], Near: true)));
        var (_, w, pid) = await host.Started("ann");
        // A plain drop with this row would be warned of by now, so the silence shows that this one
        // is waiting.
        Tick(host, 2.5 + 10);
        Assert.False(await w.Has("rpc_broad_sync_air_drop_warning"), "warned before anybody came down");
        // Stops one second short, so the warning can only come in the last Tick: after the landing
        // in one case, at the end of the wait in the other.
        Tick(host, late - 1);
        if (lands)
        {
            await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(-3).Double(0).Double(4).ToArray());
            // An answer behind it: the landing has been handled.
            Assert.Empty(await w.Ask("rpc_airdrop_create_over", Id(12345)));
        }
        else Assert.False(await w.Has("rpc_broad_sync_air_drop_warning"), "warned before its wait was out");
        Tick(host, 1);
        var warning = await w.Battle("rpc_broad_sync_air_drop_warning");
        Assert.Equal((x, lands ? 14.0 : 10.0), (Double(warning, 12), Double(warning, 20)));
    }

    // A jeep parked on the drop's point, or driven there after the warning, has the crate come down beside it, clear of
    // its body; the landing told is where the crate was made.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnAirDropLandsBesideAVehicleStandingOnItsPointNotInIt(bool drivenThereAfterTheWarning)
    {
        const int jeep = 1501;
        using var host = Host(t =>
        {
            t.AirDrops.Add(new AirDropRow(Mission, 10, 8, -4, 0.5, -18, 60, 5, 1401, [(1, 1)]));
            // The parked jeep stands at (-3, -17), about 1.4 m from the drop's point. The driven
            // one starts at (40, 40), far enough away that the warning keeps the row's own point.
            t.VehicleSpots.Add(new VehicleSpotRow(Mission, jeep, drivenThereAfterTheWarning ? 40 : -3, 1, drivenThereAfterTheWarning ? 40 : -17, 0, false));
        }, "id\tname\tHP\n1501\tjeep\t1500\n");
        var (room, w, pid) = await host.Started("ann");
        Tick(host, 2.5 + 10);
        var vehicle = room.Monsters.Live.Values.Single(m => m.MonsterId == jeep);
        var warning = await w.Battle("rpc_broad_sync_air_drop_warning");
        var warned = (X: Double(warning, 12), Z: Double(warning, 20));
        if (drivenThereAfterTheWarning)
        {
            Assert.Equal((-4.0, -18.0), warned);
            // Ann takes the jeep's seat and her frames bring it onto the warned point.
            await w.Zone("rpc_character_enter_vehicles", Fields((long)pid, (long)vehicle.Uid, 2, 0, 40.0, 1.0, 40.0, 0.0, 0.0, 1.0, 1));
            // Positions in a frame are whole millionths, so -4_500_000 puts the jeep at x = -4.5,
            // about 0.7 m from the warned point.
            await w.Zone("rpc_relay_transform", Fields((long)vehicle.Uid, 2, 1_000_000.0, 0, 8, 400, -4_500_000, 1_000_000, -17_500_000, 0, 0, 0, 0, 0, 0, 1_000_000));
            await w.Taken();
            Assert.Equal((-4.5, -17.5), (vehicle.Position.X, vehicle.Position.Z));
        }
        else Assert.True(Apart(warned, vehicle.Position) >= BattleCore.DropClearance - 0.01, $"warned {warned}, beside the jeep at {vehicle.Position}");
        // The 8 s from warning to landing pass here, so the landing place has to be settled again
        // after the jeep has moved.
        Tick(host, 8);
        var comed = await w.Battle("rpc_broad_sync_air_drop_comed");
        var landed = (X: Double(comed, 8), Z: Double(comed, 24));
        // The 0.01 allows for rounding in the coordinates. Together with the upper bound below,
        // the crate must lie in a narrow ring: clear of the jeep, yet near its row's point.
        Assert.True(Apart(landed, vehicle.Position) >= BattleCore.DropClearance - 0.01, $"landed at {landed}, beside the jeep at {vehicle.Position}");
        // Moved aside, not across the map.
        Assert.True(Apart(landed, (-4, 0, -18)) < BattleCore.DropClearance + 1, "landed far from its point: " + landed);
    }

    /// <summary>
    /// Distance on the ground only; the height of the vehicle is left out.
    /// </summary>
    private static double Apart((double X, double Z) a, (double X, double Y, double Z) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    [Fact]
    public async Task OnlyTheOtherPlayersAreToldThatSomebodyIsOpeningTheAirDrop()
    {
        // Both places of the room go to humans, so there is a second player to be told. It must be
        // set before the players are matched.
        _host.Battle.HumansPerRoom = 2;
        var (_, wires) = await _host.Running(1, 1, "ann", "bob");
        var (ann, bob) = (wires[0], wires[1]);
        // 18 s is the warning at 10 s plus the 8 s to the landing.
        Tick(18);
        var uid = Long(await ann.Battle("rpc_broad_sync_air_drop_comed"), 0);

        Assert.Equal(BattleCore.AirDropOpenSeconds, Int(await ann.Ask("rpc_start_open_air_drop", Id(uid)), 0));
        var trying = await bob.Battle("rpc_broad_somebody_try_open_airDrop");
        Assert.Equal(((long)_host.Lobby.Account("ann")!.Pid, uid), (Long(trying, 0), Long(trying, 8)));
        Assert.False(await ann.Has("rpc_broad_somebody_try_open_airDrop"), "the opener is told that somebody is opening its crate");
    }

    // The player's connection drops and it logs in again with its key, enters and is ready: back in its started battle.
    private async Task<BattleWire> Return(BattleRoom room, BattleWire old, ulong pid)
    {
        // The old connection goes first, so the login below is a return and not a second live
        // connection. The user object stays in the room, and its key is what lets the player back
        // in.
        old.Dispose();
        var user = room.User(pid)!;
        var w = await _host.Wire("ann");
        await w.Zone("rpc_login_battle", new BattleBodyWriter().Int(1).Int((int)room.Id).Long((long)user.Key).Long((long)pid).ToArray());
        await w.Battle("rpc_bc_login_battle");
        // The order is login, entry, ready; only after the ready message does the wait for the
        // running battle end. Callers must use the returned wire from then on.
        await w.Zone("rpc_enter_battle_room", new BattleBodyWriter().Long((long)pid).Long((long)user.Key).Int((int)room.Id).ToArray());
        await w.Zone("rpc_mission_ready_start", new BattleBodyWriter().Long((long)pid).ToArray());
        await w.Battle("rpc_start_run_battle");
        return w;
    }

    [Fact]
    public async Task APlayerBackInARunningRoomLearnsTheLandedCratesAndTheBoxesAndIsPutDownWhereItJumpedOnce()
    {
        var (room, w, pid) = await Running();
        await w.Zone("rpc_send_character_out_airplane", new BattleBodyWriter().Long((long)pid).Double(5).Double(400).Double(6).ToArray());
        await w.Battle("rpc_bc_character_out_airplane");
        // 19 s is just past the landing at 18 s and well before the box unlocks at 30 s, so the
        // crate is down and the box still locked.
        Tick(19);
        var uid = Long(await w.Battle("rpc_broad_sync_air_drop_comed"), 0);

        w = await Return(room, w, pid);
        var drops = await w.Battle("rpc_reconnect_sync_airdrop_infos");
        // After the count, each crate takes 40 bytes: three doubles of position, the uid and two
        // ints.
        Assert.Equal((1, -4.0, 0.5, -18.0, uid, 0, 0), (Int(drops, 0), Double(drops, 4), Double(drops, 12), Double(drops, 20), Long(drops, 28), Int(drops, 36), Int(drops, 40)));
        Assert.Equal(4 + 40, drops.Length);
        var boxes = await w.Battle("rpc_reconnect_sync_mysterybox_infos");
        // A box entry takes 48 bytes: its id, three doubles, three ints and the uid.
        Assert.Equal((1, 7, 4 + 48), (Int(boxes, 0), Int(boxes, 4), boxes.Length));
        var land = await w.Battle("rpc_force_land");
        // The player is put at the point where it left the plane, still 400 up, since it never
        // reported a landing.
        Assert.Equal((5.0, 400.0, 6.0, 24), (Double(land, 0), Double(land, 8), Double(land, 16), land.Length));
        Assert.Equal(ZoneUserStatus.Playing, room.Phases.StatusOf(pid));

        // Once on the ground it stays where it is the next time.
        w = await Return(room, w, pid);
        await w.Battle("rpc_reconnect_sync_mysterybox_infos");
        // The first return already put the player down, so a second one must not lift it back to
        // its jump point.
        Assert.False(await w.Has("rpc_force_land"));
    }

    [Fact]
    public async Task TheBoxesAreListedAtTheStartUnlockLaterAndOpenOnTheirSecondAndTheStrikeComesWithItsRow()
    {
        var (room, w, _) = await Running();
        var list = await w.Battle("rpc_bc_mysterybox_infos");
        // The three ints after the position are all 0 while the box is locked and unopened; the
        // uid follows them at 44.
        Assert.Equal((1, 7, 6.0, 0, 0, 0), (Int(list, 0), Int(list, 4), Double(list, 8), Int(list, 32), Int(list, 36), Int(list, 40)));
        var boxUid = Long(list, 44);
        Assert.Equal(4 + 48, list.Length);
        var made = await w.Battle("rpc_broad_sync_npc_create");
        Assert.Equal((boxUid, 1402), (Long(made, 4), Int(made, 12)));
        var record = await w.Ask("rpc_mysteryBox_create_over", Id(boxUid));
        // With one item the record's list ends at 64, and the box's id 7 stands right after it.
        Assert.Equal((boxUid, 1, 2, 7), (Long(record, 0), Int(record, 48), Int(record, 52), Int(record, 64)));
        // A box's contents are not asked as an air drop's.
        Assert.Empty(await w.Ask("rpc_airdrop_create_over", Id(boxUid)));

        // Asked before the unlock at 30 s, so no opening may be broadcast, which is checked after
        // the strike has come.
        await w.Ask("rpc_start_open_rewardbox", Id(boxUid));
        Tick(20);
        var strike = await w.Battle("rpc_battleGround_new_air_attack");
        Assert.Equal((12.0, 3, 10, 20, 0.0, -30.0), (Double(strike, 4), Int(strike, 12), Int(strike, 16), Int(strike, 20), Double(strike, 24), Double(strike, 40)));
        Assert.False(await w.Has("rpc_bc_mysterybox_opening"));

        Tick(10);
        var unlock = await w.Battle("rpc_bc_unlock_mysterybox");
        Assert.Equal((1, 7), (Int(unlock, 0), Int(unlock, 4)));
        await w.Ask("rpc_start_open_rewardbox", Id(boxUid));
        var opening = await w.Battle("rpc_bc_mysterybox_opening");
        var crate = room.Drops.Crates[(ulong)boxUid];
        // The opening tells the second at which the box will open, not the seconds left, cut to a
        // whole number from the server's own value.
        Assert.Equal((7, (int)crate.OpenAt), (Int(opening, 0), Int(opening, 4)));
        // Nine of the ten seconds pass without an opening and two more bring it. The player sends
        // no finishing message, unlike for an air drop; the clock alone opens the box.
        Tick(9);
        Assert.False(await w.Has("rpc_bc_mysterybox_been_opened"));
        Tick(2);
        Assert.Equal(7, Int(await w.Battle("rpc_bc_mysterybox_been_opened"), 0));
        // The strike row has fired once and is not repeated by the later ticks.
        Assert.Single(room.Drops.Strikes);
    }

    [Fact]
    public async Task A_player_back_in_a_running_room_is_told_its_bag_worn_pieces_guns_and_stacks()
    {
        var (room, w, pid) = await Running();
        // The item rows must be in place before the pick-ups, because the class of a row decides
        // whether it is worn, goes to a gun slot or is stacked.
        _host.Battle.ItemRows = ItemRowTable.Parse("id\tclassName\tname\tendurance\r\n1\tGunData\trifle\t\r\n101\tBackpackData\tbag\t\r\n"
            + "201\tHelmData\thelmet\t80\r\n5001\tMedicineData\tbandage\t\r\n8001\tShiftData\tshoes\t\r\n");
        foreach (var (row, count) in new[] { (1, 3), (101, 1), (201, 2), (5001, 4), (8001, 1) })
        {
            var uid = _host.Battle.PlaceGroundItem(room.Id, row, count);
            Assert.Equal(count, Int(await w.Ask("rpc_battlegroundbat_pickup_item", new BattleBodyWriter().Long((long)uid).Int(row).Int(count).ToArray()), 0));
        }

        w = await Return(room, w, pid);
        var bag = await w.Battle(BattleCore.BagRestoreCmd);
        // Two of the three rifles in the gun slots; the second helmet, the bandages and the shoes as stacks.
        var expected = new BattleBodyWriter().Int(0).Int(101).Int(201).Int(80).Int(0).Int(0).Int(2).Int(1).Int(0).Int(1).Int(0)
            .Int(0).Int(0).Int(0).Int(3).Int(201).Int(1).Int(5001).Int(4).Int(8001).Int(1).ToArray();
        Assert.Equal(expected, bag);
    }

    [Fact]
    public async Task A_player_back_in_a_running_room_is_told_the_helmet_and_armour_it_wears_with_their_wear_after_its_bag()
    {
        var (room, w, pid) = await Running();
        _host.Battle.ItemRows = ItemRowTable.Parse("id\tclassName\tname\tendurance\r\n201\tHelmData\thelmet\t80\r\n202\tHelmData\thelmet 2\t150\r\n"
            + "301\tArmorData\tarmour\t100\r\n");
        // Each pick-up is asserted to grant its one item, so a refusal shows here and not as a
        // puzzling difference in the bag message.
        async Task PickUp(int row)
        {
            var uid = _host.Battle.PlaceGroundItem(room.Id, row, 1);
            Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_pickup_item", new BattleBodyWriter().Long((long)uid).Int(row).Int(1).ToArray()), 0));
        }
        // The second helmet is put on over the first, which goes to the ground.
        foreach (var row in new[] { 201, 301, 202 }) await PickUp(row);

        w = await Return(room, w, pid);
        var bag = await w.Battle(BattleCore.BagRestoreCmd);
        // Helmet and armour start at byte 8, each as id and wear, so 202 with 150 shows that the
        // later helmet replaced 201.
        Assert.Equal((202, 150, 301, 100), (Int(bag, 8), Int(bag, 12), Int(bag, 16), Int(bag, 20)));
        Assert.Equal(new BattleBodyWriter().Int(202).Int(150).Int(301).Int(100).ToArray(), await w.Battle(BattleCore.HelmetArmourCmd));

        // The armour dropped is worn no more.
        Assert.Equal(BattleCore.StatusOk, Int(await w.Ask("rpc_battlegroundbat_drop_item",
            new BattleBodyWriter().Int(301).Int(1).Int(0).Int(-1).Int(1).Double(1).Double(0).Double(1).ToArray()), 0));
        // A second return makes the server build the message again: the armour pair is now 0, 0
        // while the helmet keeps its 150.
        w = await Return(room, w, pid);
        await w.Battle(BattleCore.BagRestoreCmd);
        Assert.Equal(new BattleBodyWriter().Int(202).Int(150).Int(0).Int(0).ToArray(), await w.Battle(BattleCore.HelmetArmourCmd));
    }
}
