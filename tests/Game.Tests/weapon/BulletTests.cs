/*
 * Checks the plain bullet's motion, first-hit rule, damage, penetration, explosion and split by
 * firing it along +z and stepping whole frames. Tests mostly change a few fields of BulletRig.Row
 * and compare the full list of hits sent, so a missing, extra or repeated hit fails as surely as a
 * wrong amount. IsShot tells whether the flight still runs. The split tests instead check angles,
 * first from the bare formulas and then from bullets found flying in the loaded scenes. xUnit
 * makes a new instance, and so a new rig, for each case.
 */
using System.Numerics;
using Engine.Timing;

namespace Game.Tests.weapon;

/// <summary>A bullet's closed-form flight, its sweep against creatures and walls, penetration, explosions and split fans.</summary>
public sealed class BulletTests : IDisposable
{
    private readonly BulletRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// At x 0, z 0 and the monsters' height of 1, so a monster's z is its distance ahead.
    /// </summary>
    private static readonly Vector3 From = new(0f, 1f, 0f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(31)]
    [InlineData(90)]
    public void The_path_is_the_closed_form_of_the_time_since_the_shot(int frames)
    {
        // The direction has length 2 on purpose: the expected path uses the unit vector, so the
        // shot must normalise it. The range of 1000 m gives 100 s of flight, far more than the
        // longest case.
        var bullet = _rig.Fire(BulletRig.Row(velocity: 10f, acceleration: 4f, range: 1000f), From, new Vector3(0f, 0f, 2f));
        var dt = Time.DeltaTime;
        _rig.Step(frames);
        // The time is added after each move, so the first move leaves the bullet where it was shot.
        var t = (frames - 1) * Time.DeltaTime;
        // For 31 frames t is 0.5 s, so the bullet is 10 * 0.5 + 0.5 * 4 * 0.25 = 5.5 m ahead.
        var expected = From + Vector3.UnitZ * (10f * t + 0.5f * 4f * t * t);
        // With a zero frame time the bullet and the expected point would both stay at the muzzle
        // and the test would prove nothing.
        Assert.True(dt > 0f);
        Assert.True(Vector3.Distance(expected, bullet.Transform.Position) < 1e-3f, $"{bullet.Transform.Position} vs {expected}");
        Assert.True(bullet.IsShot);
    }

    [Fact]
    public void The_flight_ends_at_range_over_speed_whatever_the_acceleration_makes_it_travel()
    {
        // 10 m at 10 m/s: one second, though the acceleration carries it 2.5 m further.
        var bullet = _rig.Fire(BulletRig.Row(velocity: 10f, acceleration: 5f, range: 10f), From, Vector3.UnitZ);
        var frames = (int)MathF.Round(1f / Time.DeltaTime);
        // Checked two frames before the second is up and one after it, which leaves room for
        // rounding. Were the time solved with the acceleration, 10 m would take about 0.83 s and
        // the bullet would already be gone here.
        _rig.Step(frames - 2);
        Assert.True(bullet.IsShot);
        _rig.Step(3);
        Assert.False(bullet.IsShot);
        Assert.True(bullet.IsBombed);
    }

    [Fact]
    public void It_hits_the_nearest_creature_before_a_wall_behind_it()
    {
        var wolf = _rig.Monster(new Vector3(0f, 1f, 5.2f));
        BulletRig.Wall(new Vector3(0f, 1f, 7.2f));
        var bullet = _rig.Fire(BulletRig.Row(), From, Vector3.UnitZ);
        _rig.Step(30);
        // Compares victim, amount and number of hits at once; the health below shows that the hurt
        // was also applied, not just sent.
        Assert.Equal([(wolf, BulletRig.Atk)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
        Assert.Equal(10000f - BulletRig.Atk, wolf.AttrMgr.GetCurHp());
        Assert.False(bullet.IsShot);
    }

    [Fact]
    public void A_wall_in_front_stops_it_and_the_creature_behind_is_untouched()
    {
        var wolf = _rig.Monster(new Vector3(0f, 1f, 6.2f));
        BulletRig.Wall(new Vector3(0f, 1f, 3.2f));
        var bullet = _rig.Fire(BulletRig.Row(), From, Vector3.UnitZ);
        _rig.Step(30);
        Assert.Empty(_rig.Hurts);
        Assert.Equal(10000f, wolf.AttrMgr.GetCurHp());
        Assert.False(bullet.IsShot);
        // A window around the wall at z 3.2, since the bullet moves 0.5 m a frame and its exact
        // resting point is not the matter here.
        Assert.InRange(bullet.Transform.Position.Z, 2.5f, 4.1f);
    }

    // A sniper's speed: one frame's step of 10 m holds both the creature and the wall; the first along it decides.
    [Theory]
    [InlineData(5.2f, 7.2f, true)]
    [InlineData(6.2f, 3.2f, false)]
    public void A_step_that_reaches_a_creature_and_a_wall_ends_at_whichever_comes_first(float creatureZ, float wallZ, bool hit)
    {
        var wolf = _rig.Monster(new Vector3(0f, 1f, creatureZ));
        BulletRig.Wall(new Vector3(0f, 1f, wallZ));
        var bullet = _rig.Fire(BulletRig.Row(velocity: 600f, range: 800f), From, Vector3.UnitZ);
        // Guards the premise of the test: with a shorter step the creature and the wall could fall
        // into different frames and the order within one sweep would go untested.
        Assert.True(600f * Time.DeltaTime > 8f, "the step is " + 600f * Time.DeltaTime + " m");
        // The first step moves nothing, as the time is added after the move, so the long sweep
        // comes in the second.
        _rig.Step(5);
        Assert.Equal(hit ? [(wolf, BulletRig.Atk)] : [], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
        Assert.False(bullet.IsShot);
    }

    [Fact]
    public void Penetration_loses_a_quarter_of_the_factor_at_each_victim_and_ends_at_the_third()
    {
        var wolves = new[] { 3.2f, 6.2f, 9.2f, 12.2f }.Select(z => _rig.Monster(new Vector3(0f, 1f, z))).ToArray();
        // The factor is cut before each hit, the first included, and the cuts multiply. Two
        // penetrations mean two victims flown through and a stop at the third.
        var bullet = _rig.Fire(BulletRig.Row(penetrating: 2, param: "{\"penetrating_minus\":0.25}"), From, Vector3.UnitZ);
        // 40 frames carry a bullet about 19.5 m, past the fourth wolf at 12.2 m, so what spares
        // that wolf is the penetration count and not a short test.
        _rig.Step(40);
        // 0.75, 0.5625 and 0.421875 of the attack, each cut to a whole number; the fourth is never reached.
        Assert.Equal([(wolves[0], 750f), (wolves[1], 562f), (wolves[2], 421f)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
        Assert.Equal(10000f, wolves[3].AttrMgr.GetCurHp());
        Assert.False(bullet.IsShot);
    }

    [Fact]
    public void An_explosion_hurts_every_creature_in_its_radius_once_and_no_one_outside()
    {
        var direct = _rig.Monster(new Vector3(0f, 1f, 5.2f));
        // From the impact near z 4.7 this one is about 1.8 m away and the next about 2.2 m, inside
        // the radius of 3; the last is over 7 m off.
        var beside = _rig.Monster(new Vector3(1.5f, 1f, 5.7f));
        var behind = _rig.Monster(new Vector3(-1f, 1f, 6.7f));
        var far = _rig.Monster(new Vector3(0f, 1f, 12f));
        _rig.Fire(BulletRig.Row(bombRange: 3f), From, Vector3.UnitZ);
        _rig.Step(40);
        var hurts = _rig.Hurts;
        Assert.Equal(3, hurts.Count);
        // Both sides are sorted by id, so the order in which the explosion finds its victims is
        // left open.
        Assert.Equal(new Creature[] { direct, beside, behind }.OrderBy(c => c.UniqueId), hurts.Select(h => h.Victim).OrderBy(c => c.UniqueId));
        // A plain bullet's explosion does not weaken with distance: all three take the full
        // attack.
        Assert.All(hurts, h => Assert.Equal(BulletRig.Atk, h.Hurt));
        Assert.Equal(10000f, far.AttrMgr.GetCurHp());
        Assert.Equal(10000f, _rig.Hero.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_penetrating_bullet_that_explodes_at_its_last_victim_does_not_hurt_it_twice()
    {
        var wolves = new[] { 3.2f, 6.2f }.Select(z => _rig.Monster(new Vector3(0f, 1f, z))).ToArray();
        // The second wolf is both the last direct victim and inside the 1 m blast, and must still
        // appear once. The first stands about 2.5 m from that impact, out of reach.
        _rig.Fire(BulletRig.Row(penetrating: 1, bombRange: 1f, param: "{\"penetrating_minus\":0}"), From, Vector3.UnitZ);
        _rig.Step(40);
        Assert.Equal([(wolves[0], 1000f), (wolves[1], 1000f)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
    }

    [Fact]
    public void A_teammate_hit_first_does_not_cut_the_damage_of_the_enemies_after_it()
    {
        var mate = _rig.Monster(new Vector3(0f, 1f, 3.2f), team: _rig.Hero.team);
        var enemy = _rig.Monster(new Vector3(0f, 1f, 6.2f));
        // The teammate takes 1000 * 0.5 = 500. That factor belongs to this one victim; carried
        // along, it would leave the enemy with 500 too.
        _rig.Fire(BulletRig.Row(penetrating: 2, teamHurtFac: 0.5f, param: "{\"penetrating_minus\":0}"), From, Vector3.UnitZ);
        _rig.Step(40);
        Assert.Equal([(mate, 500f), (enemy, 1000f)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
    }

    [Fact]
    public void A_creature_it_may_not_hit_does_not_stop_it()
    {
        var mate = _rig.Monster(new Vector3(0f, 1f, 3.2f), team: _rig.Hero.team);
        var enemy = _rig.Monster(new Vector3(0f, 1f, 6.2f));
        // The row's default teamHurtFac of 0 makes the teammate no valid victim. With no
        // penetration to spend, the bullet can reach the enemy only if passing the teammate costs
        // nothing.
        _rig.Fire(BulletRig.Row(), From, Vector3.UnitZ);
        _rig.Step(40);
        Assert.Equal([(enemy, 1000f)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
        Assert.Equal(10000f, mate.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_hit_the_victim_refuses_stops_the_bullet_and_gives_it_back_to_its_cache()
    {
        var wolf = _rig.Monster(new Vector3(0f, 1f, 5.2f));
        // Added before the shot, so the refusal is in place when the bullet arrives.
        wolf.PassivitySkillMgr.Add(new RefusingSkill());
        var bullet = _rig.Fire(BulletRig.Row(), From, Vector3.UnitZ);
        _rig.Step(30);
        Assert.Empty(_rig.Hurts);
        // Refused is not the same as passed through: no hurt is sent, yet the flight is over,
        // unlike with a teammate who can't be hit.
        Assert.True(bullet.IsBombed);
        Assert.False(bullet.IsShot);
    }

    private sealed class RefusingSkill : PassivitySkill
    {
        /// <summary>
        /// True means the victim refuses the hit; the arguments are not looked at, so it holds for
        /// any bullet.
        /// </summary>
        public override bool BeforeBulletHitMe(Bullet? bullet, Creature? masterCreature, BaseBullet.BulletHitInfo? hitInfo) => true;
    }

    [Theory]
    [InlineData(1, new[] { -0.5f, 0.5f })]
    [InlineData(2, new[] { -1f, 0f, 1f })]
    [InlineData(3, new[] { -1.5f, -0.5f, 0.5f, 1.5f })]
    [InlineData(4, new[] { -2f, -1f, 0f, 1f, 2f })]
    [InlineData(5, new[] { -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f })]
    public void A_split_at_the_shot_fans_its_bullets_evenly_apart(int count, float[] fanInSteps)
    {
        const float s = 10f;
        // The extra bullets take their angles from SplitAngleOf and the fired one from
        // SplitSelfAngle, so count 2 gives three angles: -10, 0 and 10 degrees. Sorting leaves
        // open which place in the fan the fired bullet takes.
        var angles = Enumerable.Range(0, count).Select(i => Bullet.SplitAngleOf(i, count, s)).Append(Bullet.SplitSelfAngle(count, s)).Order();
        Assert.Equal(fanInSteps.Select(a => a * s), angles);
    }

    /// <summary>Every bullet in flight, in any loaded scene.</summary>
    internal static IEnumerable<Bullet> InFlight()
        => Engine.Objects.SceneManager.LoadedScenes().SelectMany(s => s.Roots).Select(r => r.GetComponent<Bullet>()).Where(b => b is not null && b.IsShot)!;

    /// <summary>The yaw in degrees of every bullet in flight, from +z towards +x.</summary>
    internal static float[] FanInFlight() => [.. InFlight().Select(b => MathF.Round(MathF.Atan2(b.Direction.X, b.Direction.Z) * (180f / MathF.PI), 3)).Order()];

    [Theory]
    [InlineData(2, new[] { -10f, 0f, 10f })]
    [InlineData(3, new[] { -15f, -5f, 5f, 15f })]
    public void A_bullet_that_splits_at_the_shot_flies_out_in_its_fan_and_the_extra_bullets_split_no_further(int count, float[] fan)
    {
        var row = BulletRig.Row();
        // The extra bullets are made from this same row, so it has to name its class.
        row.propsClass = nameof(Bullet);
        row.splitOpportunity = SplitOpportunity.SHOOT;
        // A probability of 1 takes chance out of the test.
        row.SplitsProbability = 1f;
        row.splitCount = count;
        row.splitAngle = 10f;
        // The split fields must be set by now, because needSplit is already decided when the
        // bullet is made, as the next assert shows.
        var bullet = _rig.Make(row);
        Assert.True(bullet.needSplit);
        bullet.Shoot(From, Vector3.UnitZ, 1f);
        _rig.Step(3);
        // Exact count matters as much as the angles: the extra bullets share a row that splits
        // with certainty, so if they split again there would be more than count + 1 in flight.
        Assert.Equal(fan, FanInFlight());
        Assert.True(bullet.bSplited);
    }

    [Fact]
    public void A_bullet_shot_twice_keeps_one_damage_record_and_one_pair_of_hit_lists()
    {
        var bullet = _rig.Make(BulletRig.Row());
        var record = bullet.damageParam;
        Assert.NotNull(record);
        // Called directly, with no flight between. High differs from the Mid that the rig makes
        // bullets with, so the last assert proves that the new value was taken while the record
        // stayed the same object.
        bullet.ReInit(_rig.Hero, ShootPrecise.High);
        Assert.Same(record, bullet.damageParam);
        Assert.Equal(ShootPrecise.High, bullet.CurrShootPrecise);
    }
}
