/*
 * Checks when a reload reaches each of its sound steps and in which order cached shells are
 * reused. The timing tests note the start, then let TimeToStep poll LastReloadStep, so the steps
 * must be awaited in ascending order. The shell test ejects at a different X each time and later
 * reads from the positions which ejection last used a shell.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.weapon;

/// <summary>The reload sounds' schedule on real time and the ring of cached shells per gun type.</summary>
public sealed class GunPresentationTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Steps until the reload reaches the step and answers how long after the start it did.</summary>
    private float TimeToStep(GunSoundMgr sound, int step, float start)
    {
        Assert.True(_w.Until(() => sound.LastReloadStep == step, 300), "step " + step);
        return _w.Now - start;
    }

    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(1.5f, 0.75f)]
    public void The_clip_goes_out_at_once_is_handled_after_a_third_of_a_second_and_goes_in_half_way(float reloadTime, float clipIn)
    {
        var sound = _w.PickUp(GunWorld.Rifle, 0).SoundMgr;
        var start = _w.Now;
        sound.PlayReloadSounds(reloadTime, 2f);
        // The first step is reached within the call, before any frame has passed.
        Assert.Equal(1, sound.LastReloadStep);
        Assert.InRange(TimeToStep(sound, 2, start), GunSoundMgr.ClipHandlingDelay - 1e-3f, GunSoundMgr.ClipHandlingDelay + GunWorld.FrameTime + 1e-3f);
        // The clip goes in at half the reload time, so 3 seconds give 1.5, whereas the handling
        // before it has a fixed delay.
        Assert.InRange(TimeToStep(sound, 3, start), clipIn - 1e-3f, clipIn + GunWorld.FrameTime + 1e-3f);
    }

    [Fact]
    public void A_reload_plays_its_clip_in_sound_half_way_through_its_time()
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        // Filling the reserve directly leaves the reload of the empty magazine still running, so
        // its sounds can be watched from the start.
        _w.Guns.GunClipMgr.AddClipByType(BulletType.AssaultBullet, 60, false);
        var start = _w.Now;
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Reload));
        Assert.Equal(1, rifle.SoundMgr.LastReloadStep);
        var total = rifle.ClipMgr.ReloadTotalTime;
        Assert.InRange(TimeToStep(rifle.SoundMgr, 3, start), total / 2f - 1e-3f, total / 2f + GunWorld.FrameTime + 1e-3f);
        Assert.NotNull(_w.Hero.SfxMgr.GunReloadingAudioSource);
        Assert.NotSame(_w.Hero.SfxMgr.MainAudioSource, _w.Hero.SfxMgr.GunReloadingAudioSource);
    }

    [Fact]
    public void Shells_are_reused_in_a_ring_per_gun_type_that_restarts_when_the_type_changes()
    {
        var rifle = _w.PickUp(GunWorld.Rifle, 0);
        var smg = _w.PickUp(GunWorld.ThreeShot, 1);
        CartridgeCaseMgr.Cache();
        // The shells are not there as soon as Cache returns, so both types are awaited before
        // their lists are used.
        Assert.True(_w.Until(() => CartridgeCaseMgr.CasesOf(GunType.AssaultRifle).Count > 0 && CartridgeCaseMgr.CasesOf(GunType.SubmachineGun).Count > 0, 60));
        var shells = CartridgeCaseMgr.CasesOf(GunType.AssaultRifle);
        Assert.Equal(rifle.TypeDeploy!.maxCartridgeCount, shells.Count);
        Assert.All(shells, s => Assert.Equal(Layers.CharactersEntitys, s.Layer));
        var node = new GameObject("node").Transform;

        void Eject(Gun gun, float x)
        {
            node.Position = new Vector3(x, 50f, 0f);
            CartridgeCaseMgr.OnShoot(gun, node);
        }

        // Ejects one shell more than the ring holds. With n shells, ejection n wraps round to
        // shell 0 and moves it to X = n, while shell 1 keeps its 1.
        for (var i = 0; i <= shells.Count; i++) Eject(rifle, i);
        Assert.Equal(shells.Count, shells[0].Transform.Position.X);
        Assert.Equal(1f, shells[1].Transform.Position.X);
        Assert.True(shells[0].GetComponent<Engine.Physics.Rigidbody>()!.Enabled);

        Eject(smg, 100f);
        // Without the restart this ejection would take shell 1; the change of type in between
        // sends it back to shell 0, and shell 1 stays at 1.
        Eject(rifle, 200f);
        Assert.Equal(200f, shells[0].Transform.Position.X);
        Assert.Equal(1f, shells[1].Transform.Position.X);
        Assert.Equal(100f, CartridgeCaseMgr.CasesOf(GunType.SubmachineGun)[0].Transform.Position.X);
    }
}
