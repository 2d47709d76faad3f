/*
 * Checks how many pooled records are made ready for a battle of a given size. PreLoader.RecordsFor
 * and PreLoader.FramesFor give the targets, and MultiUserMgr.InitRoomUsers fills the queues up to
 * them when a room list arrives. The pools are shared by the whole process, so they are cleared
 * before and after each test, and the class joins the shared-pool collection to keep its tests
 * from running beside others that use them.
 */
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>
/// The damage and hit records and the transform frames kept ready grow with the battle's characters as the bullet
/// bodies kept do, within the same bound.
/// </summary>
[Collection(SharedPools.Name)]
public sealed class RecordReserveTests : IDisposable
{
    public RecordReserveTests() => Pool.Clear();

    public void Dispose() => Pool.Clear();

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(200, 200)]
    [InlineData(250, 250)]
    [InlineData(1_000_000, 250)]
    public void A_full_room_keeps_100_frames_and_a_larger_one_one_a_character_up_to_the_room_of_the_bullet_bound(int characters, int frames)
    {
        Assert.Equal(frames, PreLoader.FramesFor(characters));
        // Records are frames times the bodies per character, which is two: 200 characters give 200
        // frames and 400 records.
        Assert.Equal(PreLoader.RecordsFor(characters), PreLoader.FramesFor(characters) * BulletFactory.BodiesPerCharacter);
    }

    [Theory]
    [InlineData(0, 200)]
    [InlineData(60, 200)]
    [InlineData(100, 200)]
    [InlineData(101, 202)]
    [InlineData(200, 400)]
    [InlineData(250, BulletFactory.KeptBodiesBound)]
    [InlineData(1_000_000, BulletFactory.KeptBodiesBound)]
    public void A_full_room_keeps_200_and_a_larger_one_two_a_character_within_the_bullet_bound(int characters, int records)
    {
        Assert.Equal(records, PreLoader.RecordsFor(characters));
        // Only checked from a full room upwards, since below that the record count stays at its
        // minimum of 200.
        if (characters >= PreLoader.RoomCharacters) Assert.Equal(BulletFactory.KeptBodies(BulletFactory.Cache.CacheMax, characters), records);
    }

    [Fact]
    public void A_room_list_tops_the_queued_records_up_to_its_size_and_a_second_list_adds_only_what_is_missing()
    {
        var users = new MultiUserMgr();
        // 200 characters at two records each make 400. The same list again finds them queued and
        // adds none.
        users.InitRoomUsers(Room(200));
        Assert.Equal(400, Queued());
        Assert.Equal(200, Pool.QueuedCount(typeof(TransFormSync.FrameInfo)));

        users.InitRoomUsers(Room(200));
        Assert.Equal(400, Queued());

        // Records in flight are not counted as ready: the list tops the queue up again.
        var taken = Enumerable.Range(0, 30).Select(_ => Pool.New<DamageParam>()).ToList();
        // Taking 30 leaves 370 queued, and 210 characters need 420, so 50 are created. The 30 then
        // come back on top, making 450: the queue is not trimmed to its target.
        users.InitRoomUsers(Room(210));
        Assert.Equal(420, Queued());
        foreach (var d in taken) Pool.Free(d);
        Assert.Equal(450, Pool.QueuedCount(typeof(DamageParam)));
    }

    [Fact]
    public void A_small_room_list_keeps_what_a_full_room_needs()
    {
        new MultiUserMgr().InitRoomUsers(Room(2));
        // Two characters alone would need 4 records, but the full-room minimum applies.
        Assert.Equal(PreLoader.RecordsFor(PreLoader.RoomCharacters), Queued());
        Assert.Equal(PreLoader.RoomCharacters, Pool.QueuedCount(typeof(TransFormSync.FrameInfo)));
    }

    // Both kinds, which must agree.
    private static int Queued()
    {
        var damage = Pool.QueuedCount(typeof(DamageParam));
        Assert.Equal(damage, Pool.QueuedCount(typeof(BaseBullet.BulletHitInfo)));
        return damage;
    }

    /// <summary>
    /// Player ids run from 1 to n, so no two players in a room share one.
    /// </summary>
    private static List<UserPlayer> Room(int n) => Enumerable.Range(1, n).Select(i => new UserPlayer { Pid = (ulong)i }).ToList();
}
