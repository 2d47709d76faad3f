/*
 * Follows bullets through the factory's cache: taken, returned, taken again, or prepared ahead by
 * a precache. Take and Precache hide the waiting by stepping the fixture until the callback or the
 * routine is done. The cache is static and is read directly to see how many bodies wait and in
 * what order.
 */
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The bullet factory: reuse with the new shot's values, the per-id cap, and a precache that starts empty.</summary>
public sealed class BulletFactoryTests : IDisposable
{
    private const int Rifle = 30002;
    private const int Sniper = 30003;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/weapons/bullet_30002.prefab"] = FactoryFixture.Template("bullet_30002"),
        ["entitys/weapons/bullet_30003.prefab"] = FactoryFixture.Template("bullet_30003"),
    });

    /// <summary>
    /// A shooter with no attack and no master; the tests only compare which instance a bullet
    /// refers to.
    /// </summary>
    private sealed class Shooter : IDamageSource
    {
        public float GetSourceAtk() => 0f;

        public Creature? GetMaster() => null;
    }

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    private Bullet Take(int id, IDamageSource? master, ShootPrecise precise)
    {
        Bullet? got = null;
        BulletFactory.CreateBullet(id, master, precise, b => got = b);
        Assert.True(_run.StepUntil(() => got is not null));
        return got!;
    }

    /// <summary>
    /// Works as a coroutine, so the plan is complete only once the routine reports that it is done.
    /// </summary>
    private void Precache(Dictionary<int, int> plan)
    {
        var routine = BulletFactory.PrecacheBullet(plan, _ => { });
        Assert.True(_run.StepUntil(() => routine!.IsDone));
    }

    [Fact]
    public void A_reused_bullet_takes_the_new_shots_shooter_and_precision()
    {
        Shooter first = new(), second = new();
        var bullet = Take(Rifle, first, ShootPrecise.Low);
        BulletFactory.DestroyBullet(bullet, true);
        var again = Take(Rifle, second, ShootPrecise.High);
        Assert.Same(bullet, again);
        // Shooter and precision must both come from the second request, with nothing left of the
        // first shot.
        Assert.Equal((second, ShootPrecise.High, false), (again.MasterDamageSource, again.CurrShootPrecise, again.InCache));
    }

    [Fact]
    public void A_precache_first_empties_the_cache_and_its_bodies_wait_with_mid_precision()
    {
        var old = Take(Sniper, null, ShootPrecise.High);
        BulletFactory.DestroyBullet(old, true);
        Precache(new() { [Rifle] = 3 });
        // The precache destroyed the waiting sniper bullet, although its plan names only the
        // rifle.
        Assert.False(old);
        Assert.Equal(3, BulletFactory.Cache.Count);
        Assert.All(BulletFactory.Cache.Pool[Rifle].queue, b => Assert.Equal((ShootPrecise.Mid, (IDamageSource?)null), (b.CurrShootPrecise, b.MasterDamageSource)));
    }

    [Fact]
    public void One_hundred_and_one_returns_of_one_id_keep_one_hundred()
    {
        Precache(new() { [Rifle] = 1 });
        // The list is filled before any return, so the one precached body serves the first take
        // and the rest are made new.
        var bullets = Enumerable.Range(0, 101).Select(_ => Take(Rifle, null, ShootPrecise.Mid)).ToList();
        foreach (var b in bullets) BulletFactory.DestroyBullet(b, true);
        _run.Step();
        Assert.Equal(100, BulletFactory.Cache.Count);
        // The last bullet returned met a full cache and was destroyed.
        Assert.False(bullets[100]);
    }

    [Fact]
    public void A_bullet_destroyed_in_the_cache_is_never_handed_out()
    {
        Precache(new() { [Rifle] = 2 });
        // A copy of the queue, oldest first, taken before one of its bodies is destroyed behind
        // the cache's back.
        var queued = BulletFactory.Cache.Pool[Rifle].queue.ToArray();
        EngineObject.DestroyImmediate(queued[0].GameObject);
        // The dead body is at the head of the queue, so the factory has to skip it and give the
        // next.
        Assert.Same(queued[1], Take(Rifle, null, ShootPrecise.Low));
        // The queue is now used up, so this take gets a new body.
        Assert.True(Take(Rifle, null, ShootPrecise.Low) != queued[0]);
    }
}
