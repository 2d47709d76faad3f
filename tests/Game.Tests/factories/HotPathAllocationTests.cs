/*
 * Measures what the take-and-return cycle of BulletFactory and EffectFactory allocates when it is
 * served wholly from the cache. Both pools are precached first, then Allocated warms each cycle up
 * and hands a batch of 1000 to SteadyAllocation for the figure. A cycle takes one object and
 * returns it at once, so it relies on the factory calling back within the request.
 */
using Game.Tests.Support;
using Tests.Shared;

namespace Game.Tests.factories;

/// <summary>Taking a cached bullet or effect and giving it back allocates nothing once the cache is warm.</summary>
[Collection(CountedAllocations.Name)]
public sealed class HotPathAllocationTests : IDisposable
{
    private const int Rifle = 30002;
    private const string Hit = "effects/prefabs/x_effect/zidan/hit_spark";

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/weapons/bullet_30002.prefab"] = FactoryFixture.Template("bullet_30002"),
        [Hit + ".prefab"] = FactoryFixture.ParticleTemplate("hit_spark", 0.2f),
    });

    /// <summary>
    /// The callbacks leave the object here so that the same cycle can give it back.
    /// </summary>
    private Bullet? _bullet;
    private Effect? _effect;

    /// <summary>Warm-up runs as many cycles in each of two frames, so both of the engine's alternating start lists have grown to size.</summary>
    private long Allocated(Action cycle)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            for (var i = 0; i < 1000; i++) cycle();
            _run.Step();
        }
        return SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 1000; i++) cycle();
        });
    }

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_thousand_cycles_of_bullets_and_effects_allocate_nothing()
    {
        var bulletDone = BulletFactory.PrecacheBullet(new() { [Rifle] = 4 }, _ => { });
        var effectDone = EffectFactory.PrecacheEffect(new() { [Hit] = 4 }, null);
        Assert.True(_run.StepUntil(() => bulletDone!.IsDone && effectDone!.IsDone));
        // Both delegates are made once, outside the cycles; a lambda written inside the cycle
        // would allocate a delegate on each pass and spoil the count.
        BulletFactory.CreatedNotify onBullet = b => _bullet = b;
        EffectFactory.CreatedNotify onEffect = e => _effect = e;

        void Bullets()
        {
            BulletFactory.CreateBullet(Rifle, null, ShootPrecise.Mid, onBullet);
            BulletFactory.DestroyBullet(_bullet, true);
        }

        void Effects()
        {
            EffectFactory.CreateEffect(Hit, onEffect);
            EffectFactory.DestroyEffect(_effect, 0f, true);
        }

        Assert.Equal((0L, 0L), (Allocated(Bullets), Allocated(Effects)));
        // Still four in each pool, so the cycles neither lost an object nor added one.
        Assert.Equal((4, 4), (BulletFactory.Cache.Count, EffectFactory.CachedCount(Hit)));
    }
}
