/*
 * Fires special bullet classes through BulletRig and checks how each one flies, picks its victims
 * and ends. A test places monsters, builds a row whose param string carries the class's own
 * settings as JSON, fires, and steps the headless host frame by frame, at 60 frames a second.
 * Results are read from the recorded hits, the monsters' health and the bullet's IsShot and
 * IsBombed flags. Lanes at different x keep two shots in one test apart. The joystick and camera
 * target are static, so they are reset after each test.
 */
using System.Numerics;

namespace Game.Tests.weapon;

/// <summary>Each bullet kind's flight and end rule, through the factory's road and the real sweep against monsters and walls.</summary>
public sealed class BulletKindTests : IDisposable
{
    private readonly BulletRig _rig = new();

    public void Dispose()
    {
        // The steerable missile switches on this static state, which would outlive the test
        // instance, so it is put back before the rig goes.
        ControlledJoystick.Enable = false;
        CameraMove.ClearForceTarget();
        _rig.Dispose();
    }

    private static Vector3 At(float x, float z) => new(x, 1f, z);

    /// <summary>
    /// Built anew from the sent hits at each read. A victim hit twice appears twice, so comparing
    /// with a one-element list also proves a single hit.
    /// </summary>
    private Creature[] Hurt => _rig.Hurts.Select(h => h.Victim).ToArray();

    [Fact]
    public void A_homing_bullet_reaches_a_target_that_walks_off_its_line_where_a_plain_bullet_misses()
    {
        var plainTarget = _rig.Monster(At(-20f, 12f));
        var homingTarget = _rig.Monster(At(20f, 12f));
        var plain = _rig.Fire(BulletRig.Row(velocity: 20f), typeof(Bullet), At(-20f, 0f), Vector3.UnitZ);
        // Made and shot in two steps, because the homing bullet must have its Target before the
        // flight starts.
        var homing = _rig.Make(BulletRig.Row(velocity: 20f), typeof(TrackBullet));
        homing.Target = homingTarget;
        homing.Shoot(At(20f, 0f), Vector3.UnitZ, 1f);
        // The plain bullet gets a target too, so the two shots differ by class and not by a
        // missing target.
        plain.Target = plainTarget;
        // At 20 m/s the 12 m take about 0.6 s, in which a target walks some 3.6 m, far outside the
        // plain bullet's line. The 90 frames are 1.5 s, enough for the homing bullet's longer
        // curve.
        for (var i = 0; i < 90; i++)
        {
            // Both walk sideways at 6 m/s.
            plainTarget.Transform.Position += new Vector3(0.1f, 0f, 0f);
            homingTarget.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _rig.Step();
        }
        Assert.Equal([homingTarget], Hurt);
    }

    [Fact]
    public void An_instant_hit_lands_in_the_frame_of_the_shot_on_the_creature_nearest_the_muzzle_and_a_wall_before_it_stops_it()
    {
        var near = _rig.Monster(At(0f, 30f));
        // Stands in the same lane and within the 100 m range, so it is spared because the nearer
        // creature takes the hit, not because it is out of reach.
        var far = _rig.Monster(At(0f, 60f));
        var walled = _rig.Monster(At(10f, 30f));
        BulletRig.Wall(At(10f, 20f));
        // At 10 m/s a flown bullet would need about 3 s to the nearest monster, so a hit before
        // any step can't come from flight.
        var row = BulletRig.Row(velocity: 10f, range: 100f);

        var bullet = _rig.Fire(row, typeof(FlashBullet), At(0f, 0f), Vector3.UnitZ);
        Assert.Equal([near], Hurt);
        Assert.False(bullet.IsShot);
        _rig.Fire(row, typeof(FlashBullet), At(10f, 0f), Vector3.UnitZ);
        _rig.Step(120);
        Assert.Equal([near], Hurt);
        Assert.Equal(10000f, far.AttrMgr.GetCurHp());
        Assert.Equal(10000f, walled.AttrMgr.GetCurHp());
    }

    [Fact]
    public void An_instant_hit_that_meets_nothing_only_moves_and_ends_at_its_range_time()
    {
        // Range over speed is 15 / 30 = 0.5 s, or 30 frames: still flying after 20, over after 35.
        var bullet = _rig.Fire(BulletRig.Row(velocity: 30f, range: 15f), typeof(FlashBullet), At(0f, 0f), Vector3.UnitZ);
        // A creature stepping into its path after the shot is not hit.
        _rig.Monster(At(0f, 10f));
        _rig.Step(20);
        Assert.True(bullet.IsShot);
        Assert.Empty(Hurt);
        _rig.Step(15);
        Assert.False(bullet.IsShot);
        Assert.True(bullet.IsBombed);
    }

    [Theory]
    [InlineData(0, 10000f)]
    [InlineData(1, 9000f)]
    public void A_bouncing_bullet_flies_on_from_the_victim_it_killed_to_the_next_creature_around_it_through_its_penetrations(int penetrating, float secondHp)
    {
        // Played alone the hit settles at once, so the first wolf is dead and no candidate when the bullet bounces.
        GamePlayer.MultiUserMgr.Clear();
        // With 500 health against an attack of 1000, the first hit kills.
        var first = _rig.Monster(At(0f, 5.2f), hp: 500f);
        // 4.2 m beside the first, so off the line of the shot but inside the bounce radius of 5.
        // With no penetration it keeps 10000; with one, the bounce costs it a full 1000, as
        // penetrating_minus is 0.
        var second = _rig.Monster(At(4.2f, 5.2f));
        var row = BulletRig.Row(velocity: 30f, penetrating: penetrating, param: "{\"radius\":5,\"penetrating_minus\":0}");
        _rig.Fire(row, typeof(BouncingBullet), At(0f, 0f), Vector3.UnitZ);
        _rig.Step(90);
        Assert.True(first.inDie);
        Assert.Equal(secondHp, second.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_bouncing_bullet_whose_next_target_is_its_victim_stays_there_and_ends_at_its_flight_time()
    {
        // Keeps its default 10000 health and survives the hit, so it is still there to be picked
        // as the next target.
        var wolf = _rig.Monster(At(0f, 5.2f));
        var row = BulletRig.Row(velocity: 10f, range: 20f, penetrating: 2, param: "{\"radius\":5}");
        var bullet = _rig.Fire(row, typeof(BouncingBullet), At(0f, 0f), Vector3.UnitZ);
        // One second in, about half a second after the hit. Two penetrations were allowed, yet the
        // wolf is hurt once and the bullet sits on its position, still in flight.
        _rig.Step(60);
        Assert.Equal([wolf], Hurt);
        Assert.True(bullet.IsShot);
        Assert.True(Vector3.Distance(wolf.position, bullet.Transform.Position) < 0.01f, bullet.Transform.Position.ToString());
        // A new flight of 2 s from the bounce, which came at about 0.5 s.
        _rig.Step(100);
        Assert.False(bullet.IsShot);
        Assert.Equal([wolf], Hurt);
    }

    [Fact]
    public void An_energy_bullet_exploding_on_a_creature_fires_a_chain_bullet_at_every_other_creature_around_it()
    {
        var chain = BulletRig.Row(velocity: 40f);
        chain.id = 39002;
        // The energy bullet knows its chain bullet by row id alone, so the row has to name the
        // class to make.
        chain.propsClass = nameof(Bullet);
        // Making one bullet puts the holder of row 39002 into the factory's pool, where BulletId
        // can find it. The bullet itself is not needed and is given up at once.
        BulletFactory.DestroyBullet(_rig.Make(chain), true);
        var hit = _rig.Monster(At(0f, 5.2f));
        // The impact is near z 4.7, which puts this one about 4.6 m and the third about 5.9 m
        // away, both inside the radius of 6. The last stands over 35 m off.
        var second = _rig.Monster(At(4f, 7f));
        var third = _rig.Monster(At(-4f, 9f));
        var away = _rig.Monster(At(0f, 40f));
        var row = BulletRig.Row(param: "{\"BulletId\":39002,\"Radius\":6}");
        _rig.Fire(row, typeof(EnergyBullet), At(0f, 0f), Vector3.UnitZ);
        _rig.Step(30);
        Assert.Equal(hit, Hurt[0]);
        // Compared as a set, since the order in which the chain bullets land is not fixed here.
        // The count below catches a double hit, which a set would hide.
        Assert.Equal(new HashSet<Creature> { hit, second, third }, Hurt.ToHashSet());
        Assert.Equal(3, Hurt.Length);
        Assert.Equal(10000f, away.AttrMgr.GetCurHp());
    }

    [Fact]
    public void An_energy_bullet_exploding_on_a_creature_alone_fires_no_chain()
    {
        var alone = _rig.Monster(At(0f, 5.2f));
        _rig.Fire(BulletRig.Row(param: "{\"BulletId\":39002,\"Radius\":6}"), typeof(EnergyBullet), At(0f, 0f), Vector3.UnitZ);
        _rig.Step(30);
        Assert.Equal([alone], Hurt);
    }

    [Fact]
    public void A_bomb_range_explosion_weakens_each_victim_by_its_own_flat_distance_from_the_impact_only()
    {
        var direct = _rig.Monster(At(0f, 5.2f));
        // The impact is at z 4.7, so the flat distance is 3 m and the factor 1 - 3/6 = 0.5. The
        // next one, at 4.5 m, gets 1 - 4.5/6 = 0.25.
        var half = _rig.Monster(At(3f, 4.7f));
        var quarter = _rig.Monster(At(-4.5f, 4.7f));
        var row = BulletRig.Row(bombRange: 6f, param: "{\"MinDistance\":1}");
        _rig.Fire(row, typeof(BombRangeBullet), At(0f, 0f), Vector3.UnitZ);
        _rig.Step(30);
        // The impact is on the direct victim's capsule, 0.5 m before its centre: within the minimum distance.
        var hurts = _rig.Hurts.ToDictionary(h => h.Victim, h => h.Hurt);
        Assert.Equal(BulletRig.Atk, hurts[direct]);
        Assert.Equal(BulletRig.Atk * 0.5f, hurts[half]);
        // Not compounded with the victims before it: a quarter of the attack, not an eighth.
        Assert.Equal(BulletRig.Atk * 0.25f, hurts[quarter]);
    }

    [Fact]
    public void A_distance_bullet_changes_its_damage_from_its_distance_on()
    {
        var near = _rig.Monster(At(0f, 5.2f));
        var far = _rig.Monster(At(6f, 15.2f));
        // The first victim is met after about 4.7 m, under MaxDist, and takes 1000; the second
        // after about 14.7 m, and takes 1000 * 0.5 = 500.
        var row = BulletRig.Row(param: "{\"MaxDist\":10,\"DamageFac\":0.5}");
        _rig.Fire(row, typeof(DistanceBullet), At(0f, 0f), Vector3.UnitZ);
        _rig.Fire(row, typeof(DistanceBullet), At(6f, 0f), Vector3.UnitZ);
        _rig.Step(40);
        var hurts = _rig.Hurts.ToDictionary(h => h.Victim, h => h.Hurt);
        Assert.Equal((BulletRig.Atk, BulletRig.Atk * 0.5f), (hurts[near], hurts[far]));
    }

    [Fact]
    public void The_air_strike_bomb_hurts_with_its_own_kind_and_plays_no_explosion_sound()
    {
        var wolf = _rig.Monster(At(0f, 0f));
        var row = BulletRig.Row(velocity: 20f, bombRange: 4f, param: "{\"MinDistance\":1}");
        // Dropped straight down from 9 m above the wolf, which 20 m/s covers in under half a
        // second.
        var bomb = _rig.Fire(row, typeof(AirAttackBullet), new Vector3(0f, 10f, 0f), -Vector3.UnitY);
        Assert.False(bomb.PlayBombEffectSound);
        _rig.Step(40);
        // Single throws unless exactly one hit was sent, so the direct hit and the explosion must
        // not both count.
        Assert.Equal(eDamageType.airAttack, _rig.World.Sent.Hits.Single().Type);
        Assert.Equal(wolf, _rig.World.Sent.Hits.Single().Victim);
    }

    [Fact]
    public void A_steerable_missile_lasts_the_time_its_acceleration_needs_for_its_range_and_turns_only_flat_with_the_stick()
    {
        // Set before the shot, because the joystick and camera are checked right after it with no
        // step between.
        GamePlayer.activeCharacter = _rig.Hero;
        // Speed 0 rules out range over speed as the flight time. The Velocity of 4 in param is not
        // counted in it either: with it, 100 m would take about 4.5 s, not 5.
        var row = BulletRig.Row(velocity: 0f, acceleration: 8f, range: 100f, param: "{\"Velocity\":4}");
        var missile = (ControlledBullet)_rig.Fire(row, typeof(ControlledBullet), At(0f, 0f), Vector3.UnitZ);
        // sqrt(2R/a) = 5 s.
        Assert.Equal(5f, missile.EndTime, 3);
        Assert.True(ControlledJoystick.Enable);
        Assert.Same(missile.Transform, CameraMove.ForceTarget);

        _rig.Step(30);
        // The stick's y of 5 must be dropped, or the missile would climb.
        ControlledJoystick.OnInTouch(new Vector3(1f, 5f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), missile.TurnDirection);
        _rig.Step(30);
        Assert.True(missile.Direction.X > 0.5f, missile.Direction.ToString());
        Assert.Equal(0f, missile.Direction.Y, 4);
        // Letting go of the stick ends the turn but keeps the heading reached, rather than
        // swinging back to the line of the shot.
        ControlledJoystick.OnEndTouch();
        var heading = missile.Direction;
        _rig.Step(10);
        Assert.True(Vector3.Distance(heading, missile.Direction) < 1e-4f);

        // 320 frames in all, about 5.3 s, which is past the 5 s end time. The end of the flight
        // must also switch the joystick off.
        _rig.Step(250);
        Assert.False(missile.IsShot);
        Assert.False(ControlledJoystick.Enable);
    }
}
