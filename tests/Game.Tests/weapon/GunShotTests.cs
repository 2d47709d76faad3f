/*
 * Follows a shot from the probe between body and muzzle, through the record sent, to the bullet
 * that flies and returns to the cache. Ready supplies a loaded rifle, Probe computes the line that
 * is tested for obstacles, and Block puts a small collider on it. BulletFactory.Cache is shared
 * static state, and whether it already holds a bullet id decides if a shot is answered at once or
 * only after loading. Several tests arrange that on purpose.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Tests.Shared;
using Game.Tests.Support;

namespace Game.Tests.weapon;

/// <summary>The road of one shot: the near-wall probe, the sent shot and the bullet it launches on this client.</summary>
[Collection(CountedAllocations.Name)]
public sealed class GunShotTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Gun Ready()
    {
        var gun = _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        _w.Step(5);
        return gun;
    }

    /// <summary>
    /// The origin has the hero's centre in X and Z but the muzzle's height, so the line to the
    /// muzzle is level.
    /// </summary>
    private (Vector3 Origin, Vector3 Muzzle) Probe(Gun gun)
    {
        var muzzle = gun.MuzzleMgr.MuzzlePos;
        var center = _w.Hero.Center;
        return (new Vector3(center.X, muzzle.Y, center.Z), muzzle);
    }

    private static GameObject Block(Vector3 at, int layer)
    {
        var block = new GameObject("block") { Layer = layer };
        block.Transform.Position = at;
        block.AddComponent<BoxCollider>().Size = new Vector3(0.06f, 0.06f, 0.06f);
        return block;
    }

    [Fact]
    public void A_muzzle_inside_a_wall_makes_a_near_wall_shot_from_the_centre_that_explodes_at_the_wall()
    {
        var gun = Ready();
        var (origin, muzzle) = Probe(gun);
        // Sits 60 percent of the way to the muzzle, and at 6 cm a side it blocks the line without
        // reaching the origin.
        Block(Vector3.Lerp(origin, muzzle, 0.6f), Layers.Obstacle);
        // The frame brings the block into play but may also move the hero, so the origin is worked
        // out again afterwards.
        _w.Step();
        (origin, _) = Probe(gun);
        gun.Shoot(false, ShootPrecise.Mid, true, null);

        Assert.Empty(_w.Sent.Shots);
        var shot = Assert.Single(_w.Sent.NearShots).Shot;
        Assert.True(Vector3.Distance(origin, shot.FirePos) < 1e-3f);
        // The wall point has to lie nearer than the muzzle, or the shot would explode beyond the
        // wall.
        Assert.True(Vector3.Distance(shot.FirePos, shot.NearPoint) < Vector3.Distance(shot.FirePos, gun.MuzzleMgr.MuzzlePos));
        // Its bullet, once loaded, went straight back to the cache, exploded.
        Assert.True(_w.Until(() => BulletFactory.Cache.Pool.TryGetValue(shot.BulletId, out var h) && h.queue.Count == 1, 30));
        var cached = Assert.Single(BulletFactory.Cache.Pool[shot.BulletId].queue);
        Assert.True(cached.IsBombed);
    }

    [Fact]
    public void A_creature_between_the_centre_and_the_muzzle_leaves_a_normal_shot_from_the_centre()
    {
        var gun = Ready();
        var (origin, muzzle) = Probe(gun);
        // The same block on the creature layer still moves the start back to the centre, but the
        // shot remains a normal one.
        Block(Vector3.Lerp(origin, muzzle, 0.6f), Layers.Monster);
        _w.Step();
        (origin, _) = Probe(gun);
        gun.Shoot(false, ShootPrecise.Mid, true, null);

        Assert.Empty(_w.Sent.NearShots);
        var shot = Assert.Single(_w.Sent.Shots).Shot;
        Assert.True(Vector3.Distance(origin, shot.FirePos) < 1e-3f);
    }

    [Fact]
    public void A_clear_muzzle_shoots_from_the_muzzle_and_the_bullet_flies()
    {
        var gun = Ready();
        gun.Shoot(false, ShootPrecise.Mid, true, null);

        var shot = Assert.Single(_w.Sent.Shots).Shot;
        Assert.True(Vector3.Distance(gun.MuzzleMgr.MuzzlePos, shot.FirePos) < 1e-3f);
        Assert.Equal(0UL, shot.UniqueId);
        // A bullet back in the queue shows that it was created, flew and ended its flight.
        Assert.True(_w.Until(() => BulletFactory.Cache.Pool.TryGetValue(shot.BulletId, out var h) && h.queue.Count == 1, 120));
    }

    [Fact]
    public void A_fan_of_bullets_of_a_row_still_loading_keeps_every_bullet_on_its_own_angle()
    {
        const int rifleBullet = 30002;
        // The extra bullets must not be cached yet, otherwise they would be there at once and the
        // wait for loading would go untested.
        Assert.False(BulletFactory.Cache.Pool.ContainsKey(rifleBullet));
        var row = BulletRig.Row(range: 300f);
        row.splitOpportunity = SplitOpportunity.SHOOT;
        // A probability of 1 makes the split certain.
        row.SplitsProbability = 1f;
        row.splitCount = 3;
        row.splitAngle = 10f;
        row.splitBulletId = rifleBullet;
        Bullet? splitting = null;
        // The callback has run by the time this call returns, which is why splitting can be used
        // straight away.
        BulletFactory.CreateBulletDirect(GameObject.CreateAsset("splitting"), ShootPrecise.Mid, row, _w.Hero, typeof(Bullet), b => splitting = b as Bullet);
        // Aimed up over the houses, so nothing ends a flight while the extra bullets load.
        splitting!.Shoot(_w.Hero.position + Vector3.UnitY, new Vector3(0f, 1f, 1f), 1f);
        Assert.True(_w.Until(() => BulletTests.FanInFlight().Length == 4, 60));
        // The three extra bullets and the first make four, 10 degrees apart and centred on the
        // aim: 30 degrees in all, from -15 to 15.
        Assert.Equal([-15f, -5f, 5f, 15f], BulletTests.FanInFlight());
    }

    private static Bullet? InFlight(int bulletId) => BulletTests.InFlight().FirstOrDefault(b => b.deploy?.id == bulletId);

    [Fact]
    public void Shots_whose_bullets_answer_out_of_order_or_not_at_all_each_keep_their_own_shot()
    {
        const int rifleBullet = 30002, sniperBullet = 30003, unloadable = 39009;
        var gun = Ready();
        var up = new Vector3(0f, 1f, 0.2f);
        // The height is the mark of each shot: the start of a bullet in flight tells which request
        // it belongs to.
        GunShot Shot(int bulletId, float height) => new(bulletId, 0UL, false, false, ShootPrecise.Mid, false, _w.Hero.position + Vector3.UnitY * height,
            up, 1f, 0f, true, null);
        // The rifle bullet's row is loaded once, so its next bullet answers at once from the cache.
        gun.LogicShootNormal(Shot(rifleBullet, 1f));
        Assert.True(_w.Until(() => BulletFactory.Cache.Pool.TryGetValue(rifleBullet, out var h) && h.queue.Count == 1, 120));

        var table = TableMgr.GetTable<BulletDeploy>()!;
        var row = BulletRig.Row();
        row.id = unloadable;
        row.propsClass = nameof(Bullet);
        // The model cannot be loaded, so this request is the one that never gets a bullet.
        row.model = "entitys/weapons/not_packed";
        table.SetSection(unloadable, row);
        _w.Log.Expect("not_packed");
        _w.Log.Expect(Gun.NoBulletMessage);
        try
        {
            // Three requests go out in this order, but the cached rifle bullet answers first, the
            // sniper bullet after loading, and the first never. Were answers matched by order of
            // asking, the heights would be mixed up.
            gun.LogicShootNormal(Shot(unloadable, 2f));
            gun.LogicShootNormal(Shot(sniperBullet, 3f));
            gun.LogicShootNormal(Shot(rifleBullet, 4f));
            // Checked before any step, since the cached bullet must already be flying.
            Assert.Equal(_w.Hero.position.Y + 4f, InFlight(rifleBullet)!.ShootPos.Y, 3);
            Assert.True(_w.Until(() => InFlight(sniperBullet) is not null && _w.Log.Contains(Gun.NoBulletMessage + unloadable), 60));
            Assert.Equal(_w.Hero.position.Y + 3f, InFlight(sniperBullet)!.ShootPos.Y, 3);
        }
        finally
        {
            // The table outlives the test, so the row is removed even when a check fails.
            table.Remove(unloadable);
        }
    }

    [Fact]
    public void Bullet_ids_are_unique_per_shooter_and_differ_between_shooters()
    {
        var ids = Enumerable.Range(0, 1000).Select(_ => _w.Hero.NextBulletUniqueId()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(0UL, ids);
        var other = new GameObject("other").AddComponent<Character>();
        // Neighbouring shooter ids are the case in which the bullet ids of two shooters would most
        // easily overlap.
        other.UniqueId = _w.Hero.UniqueId + 1;
        Assert.Empty(Enumerable.Range(0, 1000).Select(_ => other.NextBulletUniqueId()).Intersect(ids));
    }

    [Fact]
    public void A_shot_in_steady_play_allocates_nothing()
    {
        var gun = Ready();
        // The fixture packs no sound clips, and an unloaded clip is asked for at every play; with sound off the
        // shot's own road is what is measured. The bullets' flight is measured by the benchmark.
        Sound.GlobalAudioVolume = 0f;
        long Cycle()
        {
            // Refills the magazine so that no number of cycles runs it dry. Only Shoot lies
            // between the two readings; the step that follows is not counted.
            gun.ClipMgr.RestClipCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            gun.Shoot(false, ShootPrecise.Mid, true, null);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            _w.Step();
            return spent;
        }

        // Warms up first, so that one-time costs such as compiling and filling caches are over
        // before the measurement.
        for (var i = 0; i < 300; i++) Cycle();
        // A growing list would allocate during the measurement. Clear keeps the capacity, so the
        // 200 shots of each round fit without growth.
        _w.Sent.Shots.Capacity = 2000;
        _w.Sent.Messages.Capacity = 2000;
        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            _w.Sent.Shots.Clear();
            _w.Sent.Messages.Clear();
            var spent = 0L;
            for (var i = 0; i < 200; i++) spent += Cycle();
            return spent;
        }));
        // Each round clears the list first, so 200 entries show that every cycle of the last one
        // really fired.
        Assert.Equal(200, _w.Sent.Shots.Count);
    }
}
