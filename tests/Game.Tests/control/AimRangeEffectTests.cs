/*
 * Checks when the aim mode's range disc appears, how large it is, and that it goes back to the
 * effect factory's cache. The first disc arrives only some steps after the mode is switched on, so
 * the tests step the world until it is there or has been cached. The mode can therefore end before
 * its disc arrives, and the second test covers that case.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.data;
using Game.Tests.factories;

namespace Game.Tests.control;

/// <summary>The aim-shoot mode's range disc, made by the effect factory from the packed model and given back to it.</summary>
public sealed class AimRangeEffectTests : IDisposable
{
    private static readonly string ModelPath = AssetPaths.Template(AimShootMgr.AimRangeEffect);

    /// <summary>
    /// Puts the real model file from the repository into the test package, under the path at which
    /// the factory looks for it.
    /// </summary>
    private readonly FactoryFixture _world = new(new Dictionary<string, string>
    {
        [ModelPath] = File.ReadAllText(Path.Combine(TableContent.Root, "content", ModelPath)),
    });
    private readonly CameraRig _rig;
    private readonly Character _hero;
    private readonly AimShootMgr _mgr;

    public AimRangeEffectTests()
    {
        _rig = new CameraRig(host: _world.Host);
        _hero = _rig.Hero(new Vector3(4f, 0f, -3f));
        var gun = new GameObject("gun").AddComponent<Gun>();
        gun.GunData.NewSightRange = 25f;
        gun.Master = _hero;
        _mgr = new AimShootMgr(gun);
        _mgr.Record(new GameObject("viewPoint").Transform, new GameObject("aimObj").Transform);
        _world.Step();
    }

    public void Dispose()
    {
        // The rig runs on the world's host, so it is disposed first.
        _rig.Dispose();
        _world.Dispose();
        // The test package is gone: tables are read from the repository's content again.
        TableContent.Reset();
    }

    [Fact]
    public void The_disc_lies_flat_at_the_character_as_wide_as_the_sight_range_and_goes_back_when_the_mode_stops()
    {
        var at = _hero.position;
        _mgr.OnStateChange(true);
        Assert.True(_world.StepUntil(() => _mgr.RangeEffect is not null));
        var disc = _mgr.RangeEffect!;
        Assert.True(disc.GameObject.ActiveInHierarchy);
        // The sight range of 25 becomes the scale on X and Z, and a Y scale of 0 keeps the disc
        // flat.
        Assert.Equal(new Vector3(25f, 0f, 25f), disc.Transform.LocalScale);
        Assert.True(Vector3.Distance(at, disc.Transform.Position) < 1e-3f, disc.Transform.Position + " against " + at);

        _mgr.OnStateChange(false);
        Assert.Null(_mgr.RangeEffect);
        Assert.Equal(1, EffectFactory.CachedCount(AimShootMgr.AimRangeEffect));

        // The next start takes the same disc from the factory's cache.
        _mgr.OnStateChange(true);
        // No step runs in between: a cached disc is there at once.
        Assert.Same(disc, _mgr.RangeEffect);
    }

    [Fact]
    public void A_disc_that_arrives_after_the_mode_stopped_goes_straight_back()
    {
        _mgr.OnStateChange(true);
        // Stops the mode before any step has run, while the disc is still on its way.
        _mgr.OnStateChange(false);
        Assert.True(_world.StepUntil(() => EffectFactory.CachedCount(AimShootMgr.AimRangeEffect) == 1));
        Assert.Null(_mgr.RangeEffect);
    }
}
