using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// A thousand take-and-give-back cycles of a cached bullet and of a cached effect, as a battle fires
/// and hits; after warm-up neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class FactoryBench
{
    private const int Cycles = 1000;
    private const int BulletId = 30002;
    private const string EffectPath = "effects/prefabs/x_effect/zidan/hit_spark";

    private HeadlessHost _host = null!;
    private Bullet? _bullet;
    private Effect? _effect;
    private BulletFactory.CreatedNotify _onBullet = null!;
    private EffectFactory.CreatedNotify _onEffect = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentTables.Use();
        _host = new HeadlessHost();
        BulletFactory.ResetStatic();
        EffectFactory.ResetStatic();

        // Templates in memory stand in for loaded assets: the measured road never loads.
        var bulletTemplate = GameObject.CreateAsset("bullet_30002");
        var holder = new BulletFactory.Holder(TableMgr.GetDeploy<BulletDeploy>(BulletId)!, bulletTemplate);
        BulletFactory.Cache.Pool.Add(BulletId, holder);
        var effectTemplate = GameObject.CreateAsset("hit_spark");
        effectTemplate.AddComponent<ParticleSystem>();
        EffectFactory.CachePool.Add(EffectPath, new EffectFactory.Holder(EffectPath, effectTemplate));

        _onBullet = b => _bullet = b;
        _onEffect = e => _effect = e;
        for (var frame = 0; frame < 2; frame++)
        {
            BulletCycles(Cycles);
            EffectCycles(Cycles);
            _host.Step();
        }
    }

    /// <summary>A frame between iterations starts what was enabled, as a running game does every frame.</summary>
    [IterationCleanup]
    public void Frame() => _host.Step();

    [Benchmark]
    public int BulletTakeAndGiveBack() => BulletCycles(Cycles);

    [Benchmark]
    public int EffectTakeAndGiveBack() => EffectCycles(Cycles);

    private int BulletCycles(int n)
    {
        for (var i = 0; i < n; i++)
        {
            BulletFactory.CreateBullet(BulletId, null, ShootPrecise.Mid, _onBullet);
            BulletFactory.DestroyBullet(_bullet, true);
        }
        return BulletFactory.Cache.Count;
    }

    private int EffectCycles(int n)
    {
        for (var i = 0; i < n; i++)
        {
            EffectFactory.CreateEffect(EffectPath, _onEffect);
            EffectFactory.DestroyEffect(_effect, 0f, true);
        }
        return EffectFactory.CachedCount(EffectPath);
    }
}
