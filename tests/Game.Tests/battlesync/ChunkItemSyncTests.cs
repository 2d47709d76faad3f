/*
 * Calls the item handlers of MultiChunkSync directly with hand-built message bodies and checks
 * where each item ends up: lying as a DropItem, parked, or waiting as a static or dynamic record.
 * Items are laid first through Lay, and Sync writes the body of the list message. The queues and
 * the item registry are static, so a test's counts depend on the messages sent before them in the
 * same test. Destroyed items are looked up only after the host has stepped.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;
using Wire = Game.Tests.bag.GroundItemTests.Wire;

namespace Game.Tests.battlesync;

/// <summary>The ground items of the area as the server tells them: queued, parked when they leave, swept by a whole list, gone on a leave.</summary>
public sealed class ChunkItemSyncTests : IDisposable
{
    private const int Bandage = 5001;
    private const int Helmet = 201;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);

    public ChunkItemSyncTests()
    {
        // The text source goes in before GetDeploy, which reads the mission row from the tables.
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>().SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
    }

    public void Dispose()
    {
        DropItem.ClearStatic();
        _log.Dispose();
    }

    /// <summary>
    /// Lays an item as if it were already made, so that a later record with the same uid meets a
    /// live object. The uid given to Init is what GetDropItem finds it by.
    /// </summary>
    private static DropItem Lay(ulong uid, int id)
    {
        var go = new GameObject("item " + uid);
        go.AddComponent<BoxCollider>();
        var item = go.AddComponent<DropItem>();
        // As the factory makes it: an object of its row, which the factory takes back.
        item.deploy = DropData.GetDeploy(id);
        item.Init(new DropData(id) { uid = uid, count = 1 });
        return item;
    }

    /// <summary>
    /// Writes the whole flag, two counted lists of leaving ids, the counted static records, and
    /// last only the number of dynamic records. The caller must append exactly that many itself.
    /// Sync(0, [7, 10], [99], []) gives 0, 2, 7, 10, 1, 99, 0, 0.
    /// </summary>
    private static Wire Sync(int full, long[] leftA, long[] leftB, (long Uid, int Rid, int Id, int Angle)[] statics, int dynamics = 0)
    {
        var w = new Wire().Int(full).Int(leftA.Length);
        foreach (var id in leftA) w.Long(id);
        w.Int(leftB.Length);
        foreach (var id in leftB) w.Long(id);
        w.Int(statics.Length);
        foreach (var (uid, rid, id, angle) in statics) w.Long(uid).Int(rid).Int(id).Int(angle);
        return w.Int(dynamics);
    }

    [Fact]
    public void An_item_that_left_and_comes_back_keeps_its_object_takes_its_new_record_and_the_others_wait_dynamic_first()
    {
        var parked = Lay(7, Helmet);
        var other = Lay(10, Helmet);
        // Three ids leave, but 99 has no object here, so two are parked.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(0, [7, 10], [99], []).Reader());
        Assert.Equal(2, MultiChunkSync.Parked);

        // The helmet worn down while it was away comes back with its endurance of now.
        var w = Sync(0, [], [], [(7, 2, Helmet, 0), (8, 2, Bandage, 0)], 2);
        w.Dynamic(9, Bandage, 3, 0, new Vector3(1f, 0f, 2f), 0);
        w.Dynamic(10, Helmet, 1, 25, new Vector3(4f, 0f, 5f), 0);
        // Records 7 and 10 find their parked objects and take them back at once; 8 and 9 have
        // none, so one static and one dynamic record wait.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(w.Reader());
        Assert.Equal((0, 1, 1), (MultiChunkSync.Parked, MultiChunkSync.WaitingStatic, MultiChunkSync.WaitingDynamic));
        Assert.Same(parked, DropItem.GetDropItem(7));
        Assert.Same(other, DropItem.GetDropItem(10));
        Assert.Equal(25, other.data!.hp);

        // A leave takes what lies there and what waits.
        MultiChunkSync.RpcRecvItemLeaveChunk(new Wire().Long(8).Reader());
        // An id that neither lies nor waits changes nothing: only item 8 leaves the static queue,
        // and dynamic record 9 stays.
        MultiChunkSync.RpcRecvItemLeaveChunk(new Wire().Long(12345).Reader());
        MultiChunkSync.RpcRecvItemLeaveChunk(new Wire().Long(7).Reader());
        Assert.Equal((0, 1), (MultiChunkSync.WaitingStatic, MultiChunkSync.WaitingDynamic));
        // Without the factory's templates here, nothing waiting is made in the frame that destroys the item.
        MultiChunkSync.ClearStatic();
        _host.Step();
        Assert.Null(DropItem.GetDropItem(7));
    }

    [Fact]
    public void A_whole_list_sweeps_every_item_it_does_not_name_and_an_empty_change_list_changes_nothing()
    {
        Lay(1, Helmet);
        Lay(2, Bandage);
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(0, [1], [], []).Reader());
        // With the whole flag at 0, naming nothing means no change. The count stays 2 because
        // parked item 1 is still a live object.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(0, [], [], []).Reader());
        Assert.Equal(2, DropItem.LiveCount);

        // Item 1, parked earlier, is not named and goes. Item 2 was never parked, so its record
        // joins the static queue although its object lies there.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(1, [], [], [(2, 2, Bandage, 0)]).Reader());
        Assert.Equal((0, 1), (MultiChunkSync.Parked, MultiChunkSync.WaitingStatic));
        MultiChunkSync.ClearStatic();
        _host.Step();
        Assert.Null(DropItem.GetDropItem(1));
        Assert.NotNull(DropItem.GetDropItem(2));
        // The same empty body with the flag at 1 names nothing to keep, so the last item goes too.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(1, [], [], []).Reader());
        _host.Step();
        Assert.Equal(0, DropItem.LiveCount);
    }

    [Fact]
    public void A_dynamic_record_refreshes_the_item_it_names_a_static_to_dynamic_one_replaces_its_record_and_a_count_past_the_bytes_stops_the_reading()
    {
        var helmet = Lay(5, Helmet);
        // Uid 5 already lies there, so its object takes the new endurance and position and no
        // second one is made.
        MultiChunkSync.RpcRecvDynamicItemEnterChunk(new Wire().Dynamic(5, Helmet, 1, 40, new Vector3(3f, 0f, 4f), 90).Reader());
        Assert.Equal((40, new Vector3(3f, 0f, 4f)), (helmet.data!.hp, helmet.data.pos));
        Assert.Equal(1, DropItem.LiveCount);

        // A map item still waiting to be made waits on as its new record, and is not lost.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(Sync(0, [], [], [(6, 2, Bandage, 0)]).Reader());
        MultiChunkSync.RpcRecvItemStaticToDynamic(new Wire().Dynamic(6, Bandage, 2, 0, Vector3.Zero, 0).Reader());
        MultiChunkSync.RpcRecvItemStaticToDynamic(new Wire().Dynamic(5, Helmet, 1, 10, new Vector3(9f, 0f, 9f), 0).Reader());
        // Uid 77 neither lies nor waits, so it is not queued. The one dynamic record counted below
        // is item 6, moved over from the static queue.
        MultiChunkSync.RpcRecvItemStaticToDynamic(new Wire().Dynamic(77, Helmet, 1, 10, Vector3.Zero, 0).Reader());
        Assert.Equal((0, 1), (MultiChunkSync.WaitingStatic, MultiChunkSync.WaitingDynamic));
        Assert.Equal((10, new Vector3(9f, 0f, 9f)), (helmet.data!.hp, helmet.data.pos));

        // The static count says 1000 but the bytes hold one record. Even that complete first
        // record must not be queued.
        MultiChunkSync.RpcRecvCharacterSyncItemChunk(new Wire().Int(0).Int(0).Int(0).Int(1000).Long(1).Int(2).Int(Bandage).Int(0).Reader());
        Assert.Equal(0, MultiChunkSync.WaitingStatic);
    }
}
