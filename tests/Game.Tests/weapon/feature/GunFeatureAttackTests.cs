/*
 * Sets bodies at known offsets around the hero, raises one hit or reload event, and compares
 * everybody's hit points with a snapshot, so both who is struck and who is spared get checked.
 * HitWith makes a real bullet and raises the event before or after the hit, whichever the feature
 * listens to. The missile and chain tests also read the action's own pending strikes or links, and
 * the laser test looks for the lines under the hero. A frame is stepped between placing the bodies
 * and raising the event, and delays are counted in frames through FramesOf and FramesUntil.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.combat;

namespace Game.Tests.weapon.feature;

/// <summary>
/// The missile strike, the laser, the chain and the sonic boom on a small field around the hero: enemies,
/// a teammate, creatures immune to aim or bullets, one out of range, and characters that can or cannot move.
/// </summary>
public sealed class GunFeatureAttackTests : IDisposable
{
    private readonly FeatureWorld _f = new();

    public void Dispose() => _f.Dispose();

    private Character Hero => _f.Hero;

    private static float Hp(Creature c) => FeatureWorld.Hp(c);

    /// <summary>
    /// Rounds instead of cutting, because a float division can end just below a whole number and
    /// would then lose a frame.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Round(seconds / GunWorld.FrameTime);

    /// <summary>
    /// With before set, the event comes ahead of the hit and needs a damage record, which goes back
    /// to the pool as soon as the event returns. The missile strike starts from that event; the
    /// laser and the chain start from the one after the hit.
    /// </summary>
    private Bullet HitWith(Gun gun, Creature victim, bool before = false)
    {
        var bullet = _f.BulletOf(gun);
        if (before)
        {
            var record = DamageParamPool.Create(1f, 10f, Hero)!;
            Hero.Trigger.BeforeBulletHitEnemy(bullet, record, victim, null);
            DamageParamPool.Free(record);
        }
        else Hero.Trigger.AfterBulletHitEnemy(bullet, victim, null);
        return bullet;
    }

    [Fact]
    public void Missile_strikes_fall_one_delay_after_another_on_every_living_creature_in_range_teammates_included()
    {
        var gun = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        var target = _f.Near(0f, 6f);
        // Stands 1.5 m beside the target and is caught by its strike, while the next monster at 8
        // m and the one 12 m to the other side are not.
        var teammate = _f.Near(1.5f, 6f, team: Hero.team);
        var far = _f.Near(8f, 6f);
        var other = _f.Near(-12f, 6f);
        _f.Step();
        var missile = FeatureWorld.Action<GunAction_FireMissile>(gun);

        var first = _f.BulletOf(gun);
        // Both bullets are made up front because BulletOf may step frames while it waits for the
        // factory, which would spoil the count of ten frames between the two calls.
        var second = _f.BulletOf(gun);
        var record = DamageParamPool.Create(1f, 10f, Hero)!;
        Hero.Trigger.BeforeBulletHitEnemy(first, record, target, null);
        _f.Step(10);
        Hero.Trigger.BeforeBulletHitEnemy(second, record, other, null);
        DamageParamPool.Free(record);
        Assert.NotNull(missile.CircleAt(0));
        Assert.Equal(new Vector3(4f, 0f, 4f), missile.CircleAt(0)!.Transform.LocalScale);
        var sinceFirstCall = 10;
        // Both strikes are still pending here, so every later loss comes from a strike and can be
        // told apart by victim.
        var hp = new[] { target, teammate, far, other }.ToDictionary(c => c, Hp);

        // Two seconds after the first call the first strike falls: the target and its teammate lose hit points, nobody else.
        sinceFirstCall += FramesUntil(() => missile.PendingCount == 1, FramesOf(3f));
        // The ten frames already stepped count towards the first delay. One extra frame is allowed
        // because a strike can only fall on a whole frame.
        Assert.InRange(sinceFirstCall, FramesOf(2f), FramesOf(2f) + 1);
        Assert.True(Hp(target) < hp[target]);
        Assert.True(Hp(teammate) < hp[teammate]);
        Assert.Equal(hp[far], Hp(far));
        Assert.Equal(hp[other], Hp(other));

        // The second falls two seconds after the first strike, not after its own call.
        Assert.InRange(FramesUntil(() => missile.PendingCount == 0, FramesOf(3f)), FramesOf(2f), FramesOf(2f) + 1);
        Assert.True(Hp(other) < hp[other]);
    }

    // Steps one frame at a time until the condition holds or the frames run out; the frames stepped.
    private int FramesUntil(Func<bool> condition, int maxFrames)
    {
        // Returning maxFrames can mean that the condition never held; callers notice because their
        // expected range ends well below that limit.
        var frames = 0;
        while (!condition() && frames < maxFrames)
        {
            _f.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_strike_whose_warning_circle_never_came_still_falls_on_its_own_point()
    {
        var gun = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        var target = _f.Near(0f, 6f);
        _f.Step();
        // Points the circle's effect row at a path with no prefab, so loading it fails. The log
        // message this causes is announced on the next line.
        TableMgr.GetTable<BattleEffectDeploy>()!.SetSection(102, new BattleEffectDeploy { id = 102, path = "effects/prefabs/none" });
        _f.W.Log.Expect("effects_prefabs_");
        var missile = FeatureWorld.Action<GunAction_FireMissile>(gun);
        var hp = Hp(target);
        HitWith(gun, target, before: true);
        _f.Step(FramesOf(1f));
        // Halfway through the two seconds the strike is still waiting, without a circle and
        // without harm done.
        Assert.Equal(1, missile.PendingCount);
        Assert.Null(missile.CircleAt(0));
        Assert.Equal(hp, Hp(target));
        _f.Step(FramesOf(1f) + 3);
        Assert.Equal(0, missile.PendingCount);
        Assert.True(Hp(target) < hp);
    }

    [Fact]
    public void The_laser_jumps_from_the_hit_creature_to_its_enemies_around_it_and_spares_teammates_the_immune_and_the_far()
    {
        var gun = _f.W.PickUp(FeatureWorld.LaserSniper, 0);
        FeatureWorld.Features(gun, 117);
        // Distances from the hit creature: enemy 3 m, teammate 2 m, aim-immune 3 m, bullet-immune
        // about 2.8 m, far one 10 m. The spared ones nearby stand no farther off than the enemy
        // that is struck, so their team or immunity decides and not the range.
        var hit = _f.Near(0f, 8f);
        var enemy = _f.Near(3f, 8f);
        var teammate = _f.Near(-2f, 8f, team: Hero.team);
        var aimImmune = _f.Near(0f, 11f);
        aimImmune.ImmueMgr.Set(ImmuneState.AutoAim, true);
        var bulletImmune = _f.Near(2f, 10f);
        bulletImmune.ImmueMgr.Set(ImmuneState.BulletHit, true);
        var far = _f.Near(0f, 18f);
        _f.Step();
        var all = new Creature[] { hit, enemy, teammate, aimImmune, bulletImmune, far };
        var hp = all.ToDictionary(c => c, Hp);

        HitWith(gun, hit);
        Assert.Equal(new[] { true, true, false, false, false, false }, all.Select(c => Hp(c) < hp[c]));
        // Two lines for two victims: the hit creature gets one as well, which starts and ends at
        // its own centre.
        Assert.True(_f.Until(() => Lines().Count == 2, 10));
        var origin = hit.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
        Assert.All(Lines(), l => Assert.Equal(origin, l.GetPosition(0)));
        // Both sides are sorted by position, so the order in which the lines were made does not
        // matter.
        Assert.Equal(new[] { hit, enemy }.Select(Centre).OrderBy(p => p.X).ThenBy(p => p.Z), Lines().Select(l => l.GetPosition(1)).OrderBy(p => p.X).ThenBy(p => p.Z));
        // The lines go back to the effect cache a second later.
        _f.Step(FramesOf(1.2f));
        Assert.Empty(Lines());
    }

    private static Vector3 Centre(Creature c) => c.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;

    // The feature lines bound under the hero.
    private List<LineRenderer> Lines() => Hero.GameObject.GetComponentsInChildren<LineRenderer>().Where(l => l.GameObject.Name.EndsWith("_line", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_chain_hits_its_links_each_shot_interval_while_the_trigger_is_held_and_drops_links_that_leave_or_turn_immune()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        FeatureWorld.Features(gun, 118);
        var chain = FeatureWorld.Action<GunAction_LinkBulletDamage>(gun);
        // From here the walker is about 2.2 m away, the turner 3.2 m and the teammate 1.4 m. With
        // the hit creature itself that makes three links, and the nearest body is left out for its
        // team.
        var hit = _f.Near(4f, 6f);
        var walker = _f.Near(6f, 7f);
        var turner = _f.Near(3f, 9f);
        var teammate = _f.Near(5f, 5f, team: Hero.team);
        _f.Step();
        gun.InFire = true;
        HitWith(gun, hit);
        Assert.True(_f.Until(() => chain.Links.Count == 3, 10));
        Assert.DoesNotContain(teammate, chain.Links.Keys);
        var origin = Centre(hit);
        Assert.All(chain.Links, l => Assert.Equal((origin, Centre(l.Key)), (l.Value.GetPosition(0), l.Value.GetPosition(1))));

        // Ten shots a second: about every tenth of a second each link takes a hit.
        var hp = Hp(hit);
        var taken = 0;
        // Hit points are compared frame by frame, so this counts separate hits and not the total
        // loss. Eight to ten leaves room for intervals rounded up to whole frames.
        for (var i = 0; i < FramesOf(1f); i++)
        {
            _f.Step();
            if (Hp(hit) < hp) taken++;
            hp = Hp(hit);
        }
        Assert.InRange(taken, 8, 10);

        // The walker is now about 14 m from the hit creature and leaves by distance, while the
        // turner stays in place and can only be dropped for its immunity.
        walker.Transform.Position = _f.Ahead(6f, 20f);
        turner.ImmueMgr.Set(ImmuneState.BulletHit, true);
        _f.Step(2);
        Assert.Equal([hit], chain.Links.Keys);
        // Kept aside because releasing the trigger empties the links, after which the line could
        // no longer be looked up.
        var line = chain.Links[hit];

        gun.InFire = false;
        _f.Step();
        Assert.Empty(chain.Links);
        Assert.False(line.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_sonic_boom_pushes_buffs_and_hits_what_may_move_and_spares_the_player_and_what_cannot()
    {
        var gun = _f.W.PickUp(FeatureWorld.SonicShotgun, 0);
        FeatureWorld.Features(gun, 119);
        var wolf = _f.Near(0f, 2f);
        var steady = _f.Near(-2f, 1f);
        steady.ImmueMgr.Set(ImmuneState.Control, true);
        // Team 9 has no row in the team rule table: the hero's auto target weighs them each frame and logs it.
        _f.W.Log.Expect("team outside the team rule table");
        var walker = Body(CombatFixture.Character(901, team: 9), _f.Ahead(2f, 0f));
        // The walker and the trapped character share team and body and both stand close to the
        // hero; being in the ground state is what lets the first be moved.
        walker.StateMgr.Set(EChrState.InGround, true);
        var trapped = Body(CombatFixture.Character(902, team: 9), _f.Ahead(-1f, -1f));
        var outside = _f.Near(0f, 7f);
        _f.Step();
        // Noted before the boom, since the push is measured from where the hero stood when it went
        // off.
        var centre = Hero.position;
        var all = new Creature[] { wolf, steady, walker, trapped, outside, Hero };
        var hp = all.ToDictionary(c => c, Hp);

        Hero.Trigger.BeforeGunReload(Hero, gun);
        _f.Step(FramesOf(0.2f));
        // The wolf at 2 m and the walker at 2 m are struck; steady at 2.2 m and trapped at 1.4 m
        // are just as close but cannot be moved, and the last monster stands 7 m off.
        Assert.Equal(new[] { true, false, true, false, false, false }, all.Select(c => Hp(c) < hp[c]));
        Assert.Equal(new[] { true, false, true, false, false, false }, all.Select(c => c.BuffMgr.HasBuffId(6)));
        // The push carries its victims out to 5 m from the centre, so both, starting at 2 m,
        // travel about 3 m.
        Assert.Equal(5f, Vector3.Distance(centre, wolf.Transform.Position), 2);
        Assert.Equal(5f, Vector3.Distance(centre, walker.Transform.Position), 2);
        var boom = Hero.GameObject.GetComponentsInChildren<Effect>().Single(e => e.name == "sonic_boom");
        Assert.Same(Hero.GetCommonSlot(CommonSlot.bodyFoot).Transform, boom.Transform.Parent);
    }

    /// <summary>
    /// Gives a fixture character a place, the character layer and a capsule; the monsters from Near
    /// come with their bodies already.
    /// </summary>
    private static Character Body(Character c, Vector3 at)
    {
        c.Transform.Position = at;
        c.GameObject.Layer = Layers.Character;
        var capsule = c.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        return c;
    }
}
