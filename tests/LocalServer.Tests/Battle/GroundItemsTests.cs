using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>A running room's ground items as its player learns them: the map's items, those beside the first landing, and what taking them tells.</summary>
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
    }
}
