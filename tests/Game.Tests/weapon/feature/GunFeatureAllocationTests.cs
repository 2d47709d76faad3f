using Tests.Shared;
using Game.Tests.Support;

namespace Game.Tests.weapon.feature;

/// <summary>Once warm, the feature road of hits and frames allocates nothing, whatever the red guns' actions do.</summary>
[Collection(CountedAllocations.Name)]
public sealed class GunFeatureAllocationTests : IDisposable
{
    private readonly FeatureWorld _f = new();

    public void Dispose() => _f.Dispose();

    // The storm rifle is hit once per strike delay, as fast as its strikes fall; faster, its pending strikes and
    // their warning circles would grow without end, as the strike rule has them.
    [Theory]
    [InlineData(FeatureWorld.StormRifle, 100)]
    [InlineData(FeatureWorld.ChainSmg, 1)]
    [InlineData(FeatureWorld.LaserSniper, 1)]
    public void Hits_and_frames_of_a_red_gun_allocate_nothing(int gunId, int hitEvery)
    {
        var gun = _f.W.PickUp(gunId, 0);
        var victims = new[] { _f.Near(0f, 6f), _f.Near(2f, 7f), _f.Near(-2f, 7f) };
        _f.Step();
        var bullet = _f.BulletOf(gun);
        var record = DamageParamPool.Create(1f, 10f, _f.Hero)!;
        var features = gun.FeatureMgr!;
        gun.InFire = true;
        long Frame(int i)
        {
            var victim = victims[i / hitEvery % victims.Length];
            // A magazine that never runs dry, so no reload starts.
            gun.ClipMgr.ClipCount = gun.MaxClipCount - 1;
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (i % hitEvery == 0)
            {
                _f.Hero.Trigger.BeforeBulletHitEnemy(bullet, record, victim, null);
                _f.Hero.Trigger.AfterBulletHitEnemy(bullet, victim, null);
            }
            features.OnUpdate();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            _f.Step();
            return spent;
        }

        var frames = 200 * hitEvery;
        for (var i = 0; i < Math.Max(300, frames); i++) Frame(i);
        var quietest = SteadyAllocation.Fewest(() =>
        {
            var spent = 0L;
            for (var i = 0; i < frames; i++) spent += Frame(i);
            return spent;
        });
        gun.InFire = false;
        DamageParamPool.Free(record);
        Assert.Equal(0, quietest);
    }
}
