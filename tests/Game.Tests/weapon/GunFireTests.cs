/*
 * Presses and releases the trigger through AgencyOperator, steps the world and reads the result
 * from the shots recorded in _w.Sent, with their times. The tests cover the rate of full auto, the
 * shot count of the other patterns, the spacing of a burst, and what ends or prevents firing: a
 * knock-down, a reload, a release or an unknown fire type. Most need ammunition added first, since
 * a gun just picked up has an empty magazine. Waiting on after a release is how they show that no
 * late shot follows.
 */
namespace Game.Tests.weapon;

/// <summary>The fire patterns through the hero's animator: presses, shot events and the full-auto cadence.</summary>
public sealed class GunFireTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_held_full_auto_trigger_fires_at_the_rows_rate()
    {
        var gun = _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        Assert.Equal(30, gun.ClipCount);
        var start = _w.Now;
        AgencyOperator.StartShoot(_w.Hero, false);
        _w.Step(100);
        AgencyOperator.StopShoot(_w.Hero);
        var times = _w.Sent.Shots.Select(s => s.Time).ToList();
        var r = 1f / gun.GunData.FireRate;
        // The first shot leaves a fifth of an interval after a manual press, once the shot animation released the fire.
        Assert.InRange(times[0] - start, r / 5f, r / 5f + 2 * GunWorld.FrameTime + 1e-4f);
        // Pairs each shot with the next, so every interval is checked by itself and an early shot
        // cannot make up for a late one.
        foreach (var gap in times.Zip(times.Skip(1), (a, b) => b - a)) Assert.InRange(gap, r - 1e-3f, r + 1e-3f);
        Assert.Equal(20, times.Count);
        Assert.Equal(30 - 20, gun.ClipCount);
        // Ten more frames show that the release really ended the firing.
        _w.Step(10);
        Assert.Equal(20, _w.Sent.Shots.Count);
    }

    [Fact]
    public void Being_knocked_down_releases_a_held_trigger()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        AgencyOperator.StartShoot(_w.Hero, false);
        _w.Step(20);
        var fired = _w.Sent.Shots.Count;
        Assert.True(fired > 0);
        // StopShoot is not called here, so the fall alone has to clear the shoot state.
        _w.Hero.ActionController.SetFallDownStateClient(true);
        _w.Step(60);
        Assert.False(_w.Hero.ShootMgr.ShootState);
        Assert.Equal(fired, _w.Sent.Shots.Count);
    }

    [Theory]
    [InlineData(GunWorld.Sniper, BulletType.SniperBullet, 1)]
    [InlineData(GunWorld.BurstRifle, BulletType.AssaultBullet, 3)]
    [InlineData(GunWorld.ThreeShot, BulletType.SubmachineBullet, 3)]
    [InlineData(GunWorld.Shotgun, BulletType.ShotGunBullet, 1)]
    public void Each_press_of_a_pattern_gives_its_shots(int gunId, BulletType ammo, int shotsPerPress)
    {
        var gun = _w.PickUp(gunId, 0);
        _w.AddAmmo(ammo, 200);
        // Read after the fill, because the magazine size differs from gun to gun.
        var full = gun.ClipCount;
        // The second press shows that the pattern starts afresh. The 12 held frames must not add
        // shots, and the 60 after the release let a burst finish: a three-shot gun stands at 3,
        // then 6.
        for (var press = 1; press <= 2; press++)
        {
            AgencyOperator.StartShoot(_w.Hero, false);
            _w.Step(12);
            AgencyOperator.StopShoot(_w.Hero);
            _w.Step(60);
            Assert.Equal(press * shotsPerPress, _w.Sent.Shots.Count);
        }
        Assert.Equal(full - 2 * shotsPerPress, gun.ClipCount);
        Assert.False(gun.InFire);
    }

    [Fact]
    public void A_burst_leaves_its_shots_a_fifth_of_a_second_apart()
    {
        _w.PickUp(GunWorld.BurstRifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 60);
        AgencyOperator.StartShoot(_w.Hero, false);
        // The trigger is let go after two frames, yet all three shots must come.
        _w.Step(2);
        AgencyOperator.StopShoot(_w.Hero);
        _w.Step(60);
        var t = _w.Sent.Shots.Select(s => s.Time).ToList();
        Assert.Equal(3, t.Count);
        // Real-time timers count from the last tick, the frame before the first shot's game time.
        const float slack = GunWorld.FrameTime + 1e-3f;
        Assert.InRange(t[1] - t[0], Gun.BurstDelay1 - slack, Gun.BurstDelay1 + slack);
        // Both delays count from the first shot, so the third is not measured from the second.
        Assert.InRange(t[2] - t[0], Gun.BurstDelay2 - slack, Gun.BurstDelay2 + slack);
        Assert.All(_w.Sent.Shots, s => Assert.True(s.Shot.PlaySound));
    }

    [Fact]
    public void A_press_while_reloading_fires_nothing()
    {
        var gun = _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        AgencyOperator.StartShoot(_w.Hero, false);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 3));
        AgencyOperator.StopShoot(_w.Hero);
        _w.Guns.ManuaReload(gun, false);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Reload));
        // Goes straight to the gun manager instead of through AgencyOperator, so the refusal is
        // tested at that level too.
        _w.Hero.GunMgr.StartFire(false);
        _w.Step(20);
        Assert.Equal(3, _w.Sent.Shots.Count);
        Assert.False(gun.InFire);
    }

    [Fact]
    public void An_auto_shoot_tap_holds_the_trigger_for_its_grace_time_and_a_manual_stop_releases_at_once()
    {
        var gun = _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        var start = _w.Now;
        AgencyOperator.StartShoot(_w.Hero, true);
        _w.Step(5);
        AgencyOperator.StopShoot(_w.Hero);
        // The release of an auto shoot does not take effect at once: the state lasts until
        // DoubleClickInterval plus 0.1 seconds after the press, however short the tap.
        Assert.True(_w.Hero.ShootMgr.ShootState);
        Assert.True(_w.Until(() => !_w.Hero.ShootMgr.ShootState, 30));
        Assert.InRange(_w.Now - start, CharacterShootMgr.DoubleClickInterval + 0.1f - 1e-3f, CharacterShootMgr.DoubleClickInterval + 0.1f + GunWorld.FrameTime + 1e-3f);
        Assert.False(gun.InFire);

        // The same five-frame press made by hand has no such hold, so state and fire end inside
        // StopShoot.
        AgencyOperator.StartShoot(_w.Hero, false);
        _w.Step(5);
        AgencyOperator.StopShoot(_w.Hero);
        Assert.False(_w.Hero.ShootMgr.ShootState);
        Assert.False(gun.InFire);
    }

    [Theory]
    [InlineData(FireType.None, GunFirePatternMgr.NoPatternMessage)]
    [InlineData((FireType)5, GunFirePatternMgr.BadPatternMessage)]
    public void A_gun_row_without_a_known_fire_type_logs_and_never_shoots_from_animation_events(FireType type, string message)
    {
        _w.Log.Expect(message);
        // A bare gun without an owner is enough, since the pattern follows from the row given to
        // Deploy. With no pattern chosen, the animation event has nothing to fire.
        var gun = new Engine.Objects.GameObject("odd").AddComponent<Gun>();
        gun.Deploy = new GunBattleDeploy { id = 777, fireType = type };
        Assert.Null(gun.FirePatternMgr.Pattern);
        gun.OnMasterAminatorEvent(new AnimatorEvent { type = CharacterAnimatorEvent.GunFire });
        Assert.Empty(_w.Sent.Shots);
    }
}
