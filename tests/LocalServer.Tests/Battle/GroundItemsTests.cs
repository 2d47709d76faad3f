using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// A running room's ground items as its player learns them: the map's items, those beside the first landing, what
/// taking them tells, and what is dropped or left by a death where the player was last seen.
/// </summary>
public sealed class GroundItemsTests : IDisposable
{
    private const int Mission = 12001;

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        var t = new PhaseTables();
        t.GroundItems.Add(new GroundItemRow(Mission, 21, 5001, 5, 0, 0, 0.15, -10));
        t.GroundItems.Add(new GroundItemRow(Mission, 23, 4002, 30, 900, 40, 0.15, -20));
        t.GroundItems.Add(new GroundItemRow(Mission, 0, 201, 1, 0, 1, 0, 3));
        t.GroundItems.Add(new GroundItemRow(13001, 1, 201, 1, 0, 0, 0, 0));
        t.AirDrops.Add(new AirDropRow(Mission, 1, 1, 0, 0.5, 0, 10, 1, 1401, [(5001, 3), (5001, 2), (4002, 60)]));
        b.Phases = t;
        b.ItemRows = ItemRowTable.Parse("id\tclassName\tendurance\ttableId\n1\tGunData\t\t20001\n2\tGunData\t\t20002\n201\tHelmData\t80\n"
            + "202\tHelmData\t100\n101\tBackpackData\t\n5001\tMedicineData\t\n");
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

    private static byte[] PickUp(long uid, int id, int count) => Fields(uid, id, count);

    [Fact]
    public async Task The_map_items_come_whole_at_the_start_beside_the_landing_as_they_appear_and_each_take_says_what_is_left()
    {
        var (room, w, pid) = await _host.Started("ann");
        // Her frames put her beside the map's items, so her area holds them.
        await w.Zone("rpc_relay_transform", Frame((long)pid, 1, 1_000_000, 5, 1, 5));
        for (var i = 0; i < 200 && room.User(pid)!.LastPosition is null; i++) await Task.Delay(10);
        Tick(2.5);
        Assert.Equal(BattleRoomState.Running, room.State);

        // [full][no ids][no ids][2 static records of 20 bytes][no dynamic records].
        var sync = await w.Battle(BattleCore.SyncItemChunkCmd);
        Assert.Equal((1, 0, 0, 2), (Int(sync, 0), Int(sync, 4), Int(sync, 8), Int(sync, 12)));
        Assert.Equal(16 + 2 * 20 + 4, sync.Length);
        var bandage = Long(sync, 16);
        Assert.Equal((21, 5001, 0), (Int(sync, 24), Int(sync, 28), Int(sync, 32)));
        Assert.Equal((23, 4002, 900), (Int(sync, 44), Int(sync, 48), Int(sync, 52)));
        // The odd point moves its item back along x and z by 900 / 1800.
        Assert.Equal((39.5, -20.5), (room.GroundItems[(ulong)Long(sync, 36)].Position.X, room.GroundItems[(ulong)Long(sync, 36)].Position.Z));

        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(10).Double(1).Double(20).ToArray());
        var near = await w.Battle(BattleCore.DynamicItemEnterCmd);
        Assert.Equal((201, 1, 11.0, 1.0, 23.0, 0), (Int(near, 8), Int(near, 12), Double(near, 20), Double(near, 28), Double(near, 36), Int(near, 48)));
        Assert.Equal(52, near.Length);
        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(0).Double(0).Double(0).ToArray());

        // A part taken turns the map item into a full record; the rest taken makes it leave.
        Assert.Equal(2, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(bandage, 5001, 2)), 0));
        var left = await w.Battle(BattleCore.ItemStaticToDynamicCmd);
        Assert.Equal((bandage, 5001, 3, 0.0, -10.0), (Long(left, 0), Int(left, 8), Int(left, 12), Double(left, 20), Double(left, 36)));
        Assert.Equal(3, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp(bandage, 5001, 5)), 0));
        Assert.Equal(bandage, Long(await w.Battle(BattleCore.ItemLeaveChunkCmd), 0));
        Assert.Equal(2, room.GroundItems.Count);
        Assert.False(await w.Has(BattleCore.DynamicItemEnterCmd));
    }

    [Fact]
    public async Task An_opened_crate_gives_what_it_still_holds_of_a_row_and_its_record_shows_the_rest()
    {
        var (room, w, _) = await _host.Started("ann");
        Tick(2.5);
        Tick(3);
        var crate = Assert.Single(room.Drops.Crates.Values);
        var id = new BattleBodyWriter().Long((long)crate.Uid).ToArray();
        Assert.Equal(BattleCore.PickUpRefused, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)crate.Uid, 5001, 5)), 0));
        Assert.Equal(BattleCore.AirDropOpenSeconds, Int(await w.Ask("rpc_start_open_air_drop", id), 0));
        Tick(BattleCore.AirDropOpenSeconds);
        Assert.Equal(1, Int(await w.Ask("rpc_try_open_air_drop", id), 0));

        Assert.Equal(4, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)crate.Uid, 5001, 4)), 0));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)crate.Uid, 5001, 4)), 0));
        Assert.Equal(BattleCore.NoSuchItem, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)crate.Uid, 5001, 4)), 0));
        var record = await w.Ask("rpc_airdrop_create_over", id);
        Assert.Equal((1, 4002, 60), (Int(record, 48), Int(record, 52), Int(record, 56)));
        Assert.Equal(5, room.User(room.Humans.First().Pid)!.Bag.Count(5001));

        // Each take told every client what the crate still held: the crate's own record, its contents last.
        var told = new List<byte[]>();
        while (await w.Has(BattleCore.DynamicItemEnterCmd)) told.Add(await w.Battle(BattleCore.DynamicItemEnterCmd));
        Assert.Equal(2, told.Count);
        Assert.All(told, t => Assert.Equal(((long)crate.Uid, BattleCore.CrateItemRow), (Long(t, 0), Int(t, 8))));
        Assert.Equal((2, 5001, 1, 4002, 60), (Int(told[0], 48), Int(told[0], 52), Int(told[0], 56), Int(told[0], 64), Int(told[0], 68)));
        Assert.Equal((1, 4002, 60, 64), (Int(told[1], 48), Int(told[1], 52), Int(told[1], 56), told[1].Length));
    }

    // uid, kind, scale, import flag, frame counts, then the position in fixed point and the rest of the frame.
    private static byte[] Frame(long uid, int kind, double scale, double x, double y, double z)
        => Fields(uid, kind, scale, 0, 8, 400, (int)(x * scale), (int)(y * scale), (int)(z * scale), 0, 0, 0);

    [Fact]
    public async Task A_drop_without_a_place_goes_down_where_the_players_own_frames_last_put_it()
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(2.5);
        var user = room.User(pid)!;
        var robot = room.Users.First(u => u.IsRobot).Pid;
        var uid = _host.Battle.PlaceGroundItem(room.Id, 5001, 5);
        Assert.Equal(5, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)uid, 5001, 5)), 0));
        // Before any frame the server knows no place for it: refused, and the bag keeps the item.
        var drop = new BattleBodyWriter().Int(5001).Int(2).Int(0).Int(-1).Int(0).ToArray();
        Assert.Equal(BattleCore.StatusRefused, Int(await w.Ask("rpc_battlegroundbat_drop_item", drop), 0));
        Assert.Equal(5, user.Bag.Count(5001));
        Assert.False(await w.Has(BattleCore.DynamicItemEnterCmd));

        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.CharacterType, 1_000_000, 12.5, 8.1, -30.25));
        // The room's host speaks for its robot too.
        await w.Zone("rpc_relay_transform", Frame((long)robot, BattleCore.CharacterType, 1_000_000, 2, 2, 2));
        // Frames that say nothing of where the player is: another kind, a character that is not in the room, a scale
        // that is no scale, a place beyond any map, a frame cut before its position.
        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.MonsterType, 1_000_000, 1, 1, 1));
        await w.Zone("rpc_relay_transform", Frame(424242, BattleCore.CharacterType, 1_000_000, 2, 2, 2));
        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.CharacterType, double.NaN, 3, 3, 3));
        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.CharacterType, 0.5, 4, 4, 4));
        await w.Zone("rpc_relay_transform", Fields((long)pid, BattleCore.CharacterType, 1e-300, 0, 8, 400, int.MaxValue, 0, 0));
        await w.Zone("rpc_relay_transform", Fields((long)pid, BattleCore.CharacterType, 1_000_000.0, 0, 8, 400, 5_000_000));

        // The frame's place is the middle of the body; the item lies at the feet.
        Assert.Equal(BattleCore.StatusOk, Int(await w.Ask("rpc_battlegroundbat_drop_item", drop), 0));
        var told = await w.Battle(BattleCore.DynamicItemEnterCmd);
        Assert.Equal((5001, 2, 12.5, 8.1 - BattleCore.BodyMiddleAboveFeet, -30.25), (Int(told, 8), Int(told, 12), Double(told, 20), Double(told, 28), Double(told, 36)));
        Assert.Equal((12.5, 8.1, -30.25), user.LastPosition);
        Assert.Equal((2.0, 2.0, 2.0), room.User(robot)!.LastPosition);
        Assert.Equal(3, user.Bag.Count(5001));
    }

    [Fact]
    public async Task What_a_dead_player_carried_lies_round_where_it_was_last_seen_told_to_the_room()
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(2.5);
        var user = room.User(pid)!;
        foreach (var (item, count) in new[] { (5001, 5), (4002, 30), (201, 1) })
        {
            var uid = _host.Battle.PlaceGroundItem(room.Id, item, count);
            Assert.Equal(count, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)uid, item, count)), 0));
        }
        var lying = room.GroundItems.Count;
        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.CharacterType, 1_000_000, 100, 11.1, 50));

        // The circle kills the player: its own client reports the hurt, with no attacker.
        await w.Zone("rpc_send_creature_hit", Fields((long)pid, BattleCore.CharacterType, 0L, 0, 0, 150.0, 0.0, 3, 0, 0, 0, 1.0, 2.0, 3.0));
        await w.Battle("rpc_bc_creature_die");
        var dropped = new List<byte[]>();
        for (var i = 0; i < 3; i++) dropped.Add(await w.Battle(BattleCore.DynamicItemEnterCmd));
        Assert.Equal([201, 4002, 5001], dropped.Select(d => Int(d, 8)));
        Assert.Equal([1, 30, 5], dropped.Select(d => Int(d, 12)));
        foreach (var d in dropped)
        {
            // On the ground half a metre round the spot, within reach of it, and apart from each other.
            Assert.Equal(10.0, Double(d, 28), 6);
            Assert.Equal(0.5, Math.Sqrt(Math.Pow(Double(d, 20) - 100, 2) + Math.Pow(Double(d, 36) - 50, 2)), 6);
            Assert.True(room.GroundItems.ContainsKey((ulong)Long(d, 0)));
        }
        Assert.Equal(3, dropped.Select(d => (Double(d, 20), Double(d, 36))).Distinct().Count());
        Assert.Equal(lying + 3, room.GroundItems.Count);
        Assert.Empty(user.Bag.Counts);
        Assert.False(await w.Has(BattleCore.DynamicItemEnterCmd));
    }

    // A running room whose player's frames put her there.
    private async Task<(BattleRoom Room, BattleWire Wire, ulong Pid, BattleUser User)> RunningWithAnnAt(double x, double y, double z)
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(2.5);
        await w.Zone("rpc_relay_transform", Frame((long)pid, BattleCore.CharacterType, 1_000_000, x, y, z));
        return (room, w, pid, room.User(pid)!);
    }

    private static byte[] Use(int slot, int row, int count) => Fields(slot, row, count);

    private static byte[] Cost(ulong pid, int slot, int spent) => Fields(pid, slot, spent);

    [Fact]
    public async Task Reloads_fill_a_guns_magazine_from_the_bag_shots_spend_it_and_a_death_drops_what_was_left()
    {
        var (room, w, pid, user) = await RunningWithAnnAt(100, 11.1, 50);
        foreach (var (item, count) in new[] { (4002, 90), (1, 1), (1, 1) })
        {
            var uid = _host.Battle.PlaceGroundItem(room.Id, item, count);
            Assert.Equal(count, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)uid, item, count)), 0));
        }
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_use_item", Use(0, 4002, 30)), 0));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_use_item", Use(1, 4002, 20)), 0));
        Assert.Equal(40, user.Bag.Count(4002));

        await w.Zone(BattleCore.CostBulletCmd, Cost(pid, 0, 12));
        // Records that spend nothing: cut or long, another's character, no gun slot, no rounds.
        foreach (var bad in new[]
        {
            Cost(pid, 0, 5)[..15], [.. Cost(pid, 0, 5), 0], Cost(424242, 0, 5), Cost(room.Users.First(u => u.IsRobot).Pid, 0, 5),
            Cost(pid, BattleCore.GunSlots, 5), Cost(pid, -1, 5), Cost(pid, 0, 0), Cost(pid, 0, -5),
        })
            await w.Zone(BattleCore.CostBulletCmd, bad);
        // The gun in slot 1 is dropped: its 20 rounds go back into the bag, as its client puts them back.
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_drop_item", Fields(1, 1, 1, 1, 1, 3.0, 0.0, 3.0)), 0));
        Assert.Equal(60, user.Bag.Count(4002));
        Assert.Equal(1, Int(await w.Battle(BattleCore.DynamicItemEnterCmd), 8));
        // An empty magazine stays empty, and a report beyond what one holds empties it.
        await w.Zone(BattleCore.CostBulletCmd, Cost(pid, 1, 5));
        await w.Zone(BattleCore.CostBulletCmd, Cost(pid, 0, 50));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_use_item", Use(0, 4002, 30)), 0));
        await w.Zone(BattleCore.CostBulletCmd, Cost(pid, 0, 7));

        // The circle kills her: the rifle she held and her rounds, the bag's 30 and the 23 left in its magazine.
        await w.Zone("rpc_send_creature_hit", Fields((long)pid, BattleCore.CharacterType, 0L, 0, 0, 150.0, 0.0, 3, 0, 0, 0, 1.0, 2.0, 3.0));
        await w.Battle("rpc_bc_creature_die");
        var dropped = new List<(int, int)>();
        while (await w.Has(BattleCore.DynamicItemEnterCmd))
        {
            var told = await w.Battle(BattleCore.DynamicItemEnterCmd);
            dropped.Add((Int(told, 8), Int(told, 12)));
        }
        Assert.Equal([(1, 1), (4002, 53)], dropped);
        Assert.Empty(user.Bag.Counts);
        Assert.All(user.Magazines, m => Assert.Equal(0, m.Count));
    }

    [Fact]
    public async Task A_worn_piece_taken_pushes_the_one_worn_before_onto_the_ground_where_the_new_one_lay()
    {
        var (room, w, _, user) = await RunningWithAnnAt(10, 1.1, 10);
        // Each take: the row, where it lay, and what the bag holds after it; what it pushed out is told as it appears.
        var steps = new (int Row, double X, (int, int)[] Held, (int Row, double X)[] Laid)[]
        {
            (201, 11, [(201, 1)], []),
            (5001, 12, [(201, 1), (5001, 1)], []),
            (202, 13, [(202, 1), (5001, 1)], [(201, 13)]),
            (202, 14, [(202, 1), (5001, 1)], [(202, 14)]),
            (101, 15, [(101, 1), (202, 1), (5001, 1)], []),
            (101, 16, [(101, 1), (202, 1), (5001, 1)], [(101, 16)]),
        };
        foreach (var (row, x, held, laid) in steps)
        {
            var uid = _host.Battle.PlaceGroundItem(room.Id, row, 1, (x, 0, 10));
            Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)uid, row, 1)), 0));
            Assert.Equal(held, user.Bag.Counts.Select(c => (c.Key, c.Value)).Order());
            var told = new List<(int, double)>();
            while (await w.Has(BattleCore.DynamicItemEnterCmd))
            {
                var t = await w.Battle(BattleCore.DynamicItemEnterCmd);
                told.Add((Int(t, 8), Double(t, 20)));
            }
            Assert.Equal(laid, told);
        }
    }

    [Fact]
    public async Task A_gun_taken_with_both_slots_full_puts_the_one_its_client_let_go_where_the_new_one_lay()
    {
        var (room, w, pid, user) = await RunningWithAnnAt(10, 1.1, 10);
        var uid = _host.Battle.PlaceGroundItem(room.Id, 4002, 90);
        Assert.Equal(90, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)uid, 4002, 90)), 0));

        // A gun taken where it lay and put into a slot as its client does: a slot that held a gun is cleared first.
        async Task<List<(int, double)>> Take(int row, double x, int slot, bool cleared)
        {
            var lying = _host.Battle.PlaceGroundItem(room.Id, row, 1, (x, 0, 10));
            Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_pickup_item", PickUp((long)lying, row, 1)), 0));
            if (cleared) await w.Zone("rpc_character_clear_gun", Fields((long)pid, slot));
            await w.Zone("rpc_character_pickup_gun", Fields((long)pid, 20000 + row, slot));
            return await Laid();
        }
        async Task<List<(int, double)>> Laid()
        {
            // An answered bag message after them: the gun messages before it are handled.
            await w.Ask("rpc_battlegroundbat_get_maxGrid", []);
            var told = new List<(int, double)>();
            while (await w.Has(BattleCore.DynamicItemEnterCmd))
            {
                var t = await w.Battle(BattleCore.DynamicItemEnterCmd);
                told.Add((Int(t, 8), Double(t, 20)));
            }
            return told;
        }
        (int, int)[] Held() => [.. user.Bag.Counts.Select(c => (c.Key, c.Value)).Order()];

        Assert.Empty(await Take(1, 11, 0, cleared: false));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_use_item", Use(0, 4002, 30)), 0));
        Assert.Empty(await Take(2, 12, 1, cleared: false));
        Assert.Equal([(1, 1), (2, 1), (4002, 60)], Held());
        // The rifle in hand goes, its 30 loaded rounds back into the bag; a gun of the same row goes as well.
        Assert.Equal([(1, 13.0)], await Take(2, 13, 0, cleared: true));
        Assert.Equal([(2, 2), (4002, 90)], Held());
        Assert.Equal([(2, 14.0)], await Take(2, 14, 1, cleared: true));
        Assert.Equal([(2, 2), (4002, 90)], Held());

        // A gun into the slot a drop emptied lets nothing go, nor do its guns told again into their own slots, as after a return.
        await w.Zone("rpc_character_clear_gun", Fields((long)pid, 1));
        Assert.Equal(1, Int(await w.Ask("rpc_battlegroundbat_drop_item", Fields(2, 1, 1, 1, 1, 5.0, 0.0, 5.0)), 0));
        Assert.Equal([(2, 5.0)], await Laid());
        Assert.Empty(await Take(1, 15, 1, cleared: false));
        await w.Zone("rpc_character_pickup_gun", Fields((long)pid, 20002, 0));
        await w.Zone("rpc_character_pickup_gun", Fields((long)pid, 20001, 1));
        Assert.Empty(await Laid());
        Assert.Equal([(1, 1), (2, 1), (4002, 90)], Held());
    }
}
