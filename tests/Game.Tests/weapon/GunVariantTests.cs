/*
 * Plays guns whose shot depends on how long the trigger is held, then follows a rifle bullet's
 * smoke trail through its cache. A test picks up a gun, adds ammunition, presses with StartShoot,
 * lets game time pass with Hold and usually releases with StopShoot. The results are read from the
 * shots recorded by the world's sender and from the gun's own state. Ammunition comes after the
 * pick-up, since AddAmmo also waits out the reload of an empty gun in hand. Hold times are chosen
 * to fall clearly on one side of a threshold.
 */
using System.Numerics;
using System.Reflection;
using Engine.Physics;
using Game.Tests.combat;

namespace Game.Tests.weapon;

/// <summary>The spin-up, charging and lock-on guns held and released through the hero's animator, and the trails of their bullets.</summary>
public sealed class GunVariantTests : IDisposable
{
    public const int Gatling = 20006;

    private readonly GunWorld _w = new("effects/prefabs/x_effect/zidan/smoke_trail.prefab");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Rounds to whole frames, so a hold can differ from the time asked for by up to half a frame;
    /// thresholds tested with it need more margin than that.
    /// </summary>
    private void Hold(float seconds) => _w.Step((int)MathF.Round(seconds / GunWorld.FrameTime));

    /// <summary>
    /// Built anew from the recorded shots at each read, so it includes shots fired since the last
    /// one.
    /// </summary>
    private int[] ShotBullets => _w.Sent.Shots.Select(s => s.Shot.BulletId).ToArray();

    /// <summary>A row of the table changed for one test, under an id of its own.</summary>
    private static int Variant(int from, int id, Action<GunBattleDeploy> change)
    {
        var table = TableMgr.GetTable<GunBattleDeploy>()!;
        // MemberwiseClone is protected, hence the reflection. The copy is shallow: objects the row
        // refers to are shared with the source row, so a change should assign new values and not
        // alter those objects.
        var copy = (GunBattleDeploy)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(table.GetSection(from), null)!;
        copy.id = id;
        change(copy);
        table.SetSection(id, copy);
        return id;
    }

    [Fact]
    public void A_gatling_fires_nothing_until_it_has_spun_up_then_fires_at_its_rate_and_spins_up_again_after_a_release()
    {
        var gun = (GatlinGun)_w.PickUp(Gatling, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 200);
        Assert.Equal(1f, gun.FullTime);
        AgencyOperator.StartShoot(_w.Hero, false);
        // 0.9 s stays under the 1 s spin-up, and the further 0.2 s carries the hold to 1.1 s, past
        // it.
        Hold(0.9f);
        Assert.Empty(_w.Sent.Shots);
        Assert.False(gun.InStorageState);
        Hold(0.2f);
        Assert.True(gun.InStorageState);
        Assert.NotEmpty(_w.Sent.Shots);
        var first = _w.Sent.Shots[0].Time - _w.Sent.Shots[0].Time;
        Hold(0.5f);
        // Held 0.9 + 0.2 + 0.5 = 1.6 s in total, of which the first second went into spinning up.
        var held = _w.Sent.Shots.Count;
        // 0.6 s of fire at the rifle's rate.
        Assert.InRange(held, 4, 8);
        Assert.Equal(0f, first);

        AgencyOperator.StopShoot(_w.Hero);
        _w.Step(5);
        AgencyOperator.StartShoot(_w.Hero, false);
        Hold(0.9f);
        // Had any of the first spin-up been kept over the five released frames, this 0.9 s hold
        // could have added shots; an unchanged count shows it began from zero.
        Assert.Equal(held, _w.Sent.Shots.Count);
        AgencyOperator.StopShoot(_w.Hero);
    }

    [Theory]
    [InlineData(0.5f, 30003)]
    [InlineData(1.5f, 30005)]
    public void A_charging_sniper_released_after_its_full_time_fires_its_charged_bullet_and_earlier_its_usual_one(float held, int bullet)
    {
        // The full time is 1.2 s, so the 0.5 s case falls short of it and fires 30003, while the
        // 1.5 s case passes it and fires 30005.
        var gun = (SnipeGun)_w.PickUp(GunWorld.Sniper, 0);
        _w.AddAmmo(BulletType.SniperBullet, 20);
        Assert.Equal(1.2f, gun.FullTime, 4);
        AgencyOperator.StartShoot(_w.Hero, false);
        Hold(held);
        // Nothing leaves while the trigger is held, even past the full time; the release brings
        // the shot, some frames later.
        Assert.Empty(_w.Sent.Shots);
        AgencyOperator.StopShoot(_w.Hero);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 1, 60));
        Assert.Equal([bullet], ShotBullets);
        _w.Step(60);
        Assert.Equal(0f, gun.StartFireTime);
        Assert.False(gun.InFire);
    }

    [Theory]
    [InlineData(1f, 30004)]
    [InlineData(2f, 30003)]
    public void A_three_stage_sniper_held_past_two_stages_fires_that_stages_bullets_and_never_passes_its_last_stage(float fullTime, int bullet)
    {
        // The two cases get ids 29102 and 29103, so neither meets the other's row. The full times
        // are whole numbers, which print without a decimal separator and keep the JSON valid in
        // any culture.
        var id = Variant(GunWorld.Sniper, 29101 + (int)fullTime, row => row.param =
            "{\"fullTime\":" + fullTime + ",\"MaxMultistage\":3,\"ChargedTime\":[0.5,1,1.5],\"MultistageBullet\":[30002,30001,30003,30004,30005,30002]}");
        var gun = (SnipeGun)_w.PickUp(id, 0);
        _w.AddAmmo(BulletType.SniperBullet, 20);
        AgencyOperator.StartShoot(_w.Hero, false);
        // 1.2 s passes the charged times 0.5 and 1 but not 1.5, which gives stage 2. It also
        // passes a full time of 1 s, so entry 3, 30004, is fired; with 2 s it does not, and entry
        // 2, 30003, is fired.
        Hold(1.2f);
        Assert.Equal(2, gun.Multistage);
        AgencyOperator.StopShoot(_w.Hero);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 1, 60));
        // Charged: entry 2 x 2 - 1; not charged: entry 2 x 2 - 2.
        Assert.Equal([bullet], ShotBullets);

        _w.Step(60);
        AgencyOperator.StartShoot(_w.Hero, false);
        // Twice the last charged time of 1.5 s, so a stage that went on counting would show as
        // more than 3.
        Hold(3f);
        Assert.Equal(3, gun.Multistage);
        AgencyOperator.StopShoot(_w.Hero);
    }

    /// <summary>
    /// Makes a living character of team 1 at a world position, with a capsule on the character
    /// layer so that physics queries can find it.
    /// </summary>
    private Character Enemy(Vector3 at)
    {
        var c = CombatFixture.Character(77, hp: 1000f, team: 1);
        c.GameObject.Layer = Layers.Character;
        var capsule = c.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        c.Transform.Position = at;
        return c;
    }

    [Fact]
    public void A_shotgun_released_before_its_lock_time_fires_its_usual_bullet_at_no_target()
    {
        var gun = (ShotGun)_w.PickUp(GunWorld.Shotgun, 0);
        _w.AddAmmo(BulletType.ShotGunBullet, 20);
        // The enemy stands where HeldOnEnemy puts it, so the shorter hold, 0.4 s against 0.6 s, is
        // what leaves the gun without a lock.
        Enemy(_w.Hero.position + _w.Hero.Transform.Forward * 6f + Vector3.UnitY);
        AgencyOperator.StartShoot(_w.Hero, false);
        Hold(0.4f);
        Assert.Null(gun.LockCreature);
        AgencyOperator.StopShoot(_w.Hero);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 1, 60));
        Assert.Equal([30002], ShotBullets);
        Assert.Null(_w.Sent.Shots[0].Shot.Target);
    }

    // A shotgun held past its lock time with an enemy 6 m in front of the hero.
    private (ShotGun Gun, Character Enemy) HeldOnEnemy()
    {
        // Returns with the trigger still held, so the caller decides when to release it.
        var gun = (ShotGun)_w.PickUp(GunWorld.Shotgun, 0);
        _w.AddAmmo(BulletType.ShotGunBullet, 20);
        var enemy = Enemy(_w.Hero.position + _w.Hero.Transform.Forward * 6f + Vector3.UnitY);
        AgencyOperator.StartShoot(_w.Hero, false);
        Hold(0.6f);
        return (gun, enemy);
    }

    [Fact]
    public void A_shotgun_held_past_its_lock_time_marks_a_character_in_its_sector_and_fires_its_tracking_bullet_at_it()
    {
        var (gun, enemy) = HeldOnEnemy();
        Assert.Same(enemy, gun.LockCreature);
        // The lock is set already, but its mark may need some frames to appear, hence the wait.
        Assert.True(_w.Until(() => enemy.DisplayMgr.LockEffect is { } mark && mark.GameObject.ActiveSelf, 10));
        AgencyOperator.StopShoot(_w.Hero);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 1, 60));
        Assert.Equal([30004], ShotBullets);
        Assert.Same(enemy, _w.Sent.Shots[0].Shot.Target);
    }

    [Fact]
    public void A_held_shotgun_whose_shot_state_never_ends_resets_0_85_s_after_its_shot_dropping_its_lock()
    {
        var (gun, enemy) = HeldOnEnemy();
        Assert.Same(enemy, gun.LockCreature);
        // The shot state's fire event while the trigger is still held, its end event cut off.
        gun.OnMasterAminatorEvent(new AnimatorEvent { type = CharacterAnimatorEvent.GunFire });
        Assert.True(_w.Until(() => _w.Sent.Shots.Count == 1, 10));
        // Copied now because the reset puts LastRealAttackTime back to 0, and the times below are
        // measured from the shot.
        var shot = gun.LastRealAttackTime;
        Assert.True(shot > 0f);
        // Stops just short of the reset, within 0.02 s, to show that the gun is still firing and
        // locked; the next wait then catches the reset itself.
        Assert.True(_w.Until(() => _w.Now - shot >= ShotGun.ResetAfterShot - 0.02f, 120));
        Assert.True(gun.InFire);
        Assert.Same(enemy, gun.LockCreature);
        Assert.True(_w.Until(() => !gun.InFire, 10));
        Assert.InRange(_w.Now - shot, ShotGun.ResetAfterShot, ShotGun.ResetAfterShot + 2 * GunWorld.FrameTime + 1e-3f);
        Assert.Null(gun.LockCreature);
        Assert.False(enemy.DisplayMgr.LockEffect!.GameObject.ActiveSelf);
        Assert.Equal(0f, gun.LastRealAttackTime);
        AgencyOperator.StopShoot(_w.Hero);
    }

    [Fact]
    public void A_locked_target_that_steps_behind_the_shooter_loses_its_mark_at_the_next_lock_test()
    {
        var (gun, enemy) = HeldOnEnemy();
        Assert.True(_w.Until(() => enemy.DisplayMgr.LockEffect is { } mark && mark.GameObject.ActiveSelf, 10));
        // Mirrors the enemy from 6 m in front to 6 m behind, so the distance stays the same and
        // only the direction can break the lock.
        enemy.Transform.Position = _w.Hero.position - _w.Hero.Transform.Forward * 6f + Vector3.UnitY;
        // The lock test runs every second frame on the target's cached position, which follows it a frame later.
        _w.Step(3);
        Assert.Null(gun.LockCreature);
        Assert.False(enemy.DisplayMgr.LockEffect!.GameObject.ActiveSelf);
        AgencyOperator.StopShoot(_w.Hero);
    }

    [Fact]
    public void A_rifle_bullets_smoke_trail_follows_it_outlives_it_until_its_last_puff_has_faded_and_is_taken_again_for_the_next_bullet()
    {
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 30);
        const string trail = "effects/prefabs/x_effect/zidan/smoke_trail";
        var smoke = Shoot();
        var effect = smoke.GetComponent<Effect>()!;
        var puffs = smoke.GetComponent<Engine.Rendering.ParticleSystem>()!;
        // Destroyed tells that the bullet has let go of the trail. It is not final: it reads false
        // again once the trail is reused.
        Assert.False(smoke.Destroyed);

        // The bullet flies its 300 m in a second; then the trail lets go of it but keeps its puffs where they are.
        Assert.True(_w.Until(() => smoke.Destroyed, 120));
        var left = puffs.ParticleCount;
        var at = smoke.Transform.Position;
        Assert.True(left > 0, "the trail's puffs went with its bullet");
        Assert.False(effect.InCache);
        // They fade one by one, none is added, and the trail goes back to the cache when the last has gone.
        var frames = 0;
        while (!effect.InCache)
        {
            // The youngest puff was emitted no later than the release, so one lifetime, plus three
            // frames of slack, must see it gone. The bound also keeps the loop from running
            // forever.
            Assert.True(frames++ < puffs.StartLifetime / GunWorld.FrameTime + 3, "the faded trail never went back to the cache");
            Assert.False(puffs.IsEmitting);
            Assert.True(puffs.ParticleCount <= left);
            Assert.Equal(at, smoke.Transform.Position);
            left = puffs.ParticleCount;
            _w.Step();
        }
        Assert.True(frames > 1, "the trail went back at once");
        Assert.Equal(0, puffs.ParticleCount);
        Assert.True(EffectFactory.CachedCount(trail) >= 1);

        // The next bullet takes the trail from the cache, and it follows and puffs again.
        Assert.Same(smoke, Shoot());
        Assert.False(smoke.Destroyed);
        Assert.True(puffs.IsEmitting);
    }

    // One shot of the held gun, and the smoke trail that flies with its bullet.
    private SmokeHuoJianTong Shoot()
    {
        // Counted beforehand so that the wait also works when earlier shots are already recorded.
        var shots = _w.Sent.Shots.Count;
        AgencyOperator.StartShoot(_w.Hero, false);
        Assert.True(_w.Until(() => _w.Sent.Shots.Count > shots, 60));
        AgencyOperator.StopShoot(_w.Hero);
        SmokeHuoJianTong? smoke = null;
        // Looks among the scenes' root objects for an active trail not yet let go, which leaves
        // out one resting in the cache. It takes the first match, so only one bullet with a trail
        // should be in flight.
        Assert.True(_w.Until(() => (smoke = Engine.Objects.SceneManager.LoadedScenes().SelectMany(s => s.GetRootGameObjects())
            .Select(g => g.GetComponent<SmokeHuoJianTong>()).FirstOrDefault(s => s is not null && s.GameObject.ActiveInHierarchy && !s.Destroyed)) is not null, 30));
        return smoke!;
    }
}
