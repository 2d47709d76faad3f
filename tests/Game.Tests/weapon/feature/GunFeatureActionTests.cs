/*
 * Raises the hero's trigger events by hand and reads what a gun's feature actions did to its
 * magazine, data, fire pattern or bullets, to a damage record, to buffs or to the scene. Some
 * tests use the features the gun's own row gives it; others call FeatureWorld.Features, which
 * replaces the whole action list so that only the named rows act. A row made by a test must be
 * added with FeatureWorld.Row before Features is given its id. Events that act at once are checked
 * directly, while loading and timed effects need frames stepped first.
 */
using System.Numerics;
using Engine.Timing;

namespace Game.Tests.weapon.feature;

/// <summary>The buff, ammunition, damage, bullet, pattern, effect and doodad actions, on the content's red guns where they carry them.</summary>
public sealed class GunFeatureActionTests : IDisposable
{
    private readonly FeatureWorld _f = new();

    public void Dispose() => _f.Dispose();

    private Character Hero => _f.Hero;

    private GunMgr Guns => _f.W.Guns;

    [Fact]
    public void The_storm_rifle_strengthens_its_holders_bullets_while_in_hand_and_stops_when_put_away()
    {
        _f.W.PickUp(FeatureWorld.StormRifle, 0);
        Assert.True(Hero.BuffMgr.HasBuffId(22));
        Guns.HangGun(null, true);
        Assert.False(Hero.BuffMgr.HasBuffId(22));
        Guns.TakeOutGun();
        // Putting the gun away drops the buff at once, but taking it out again lasts some frames,
        // so the test waits for the gun to be back in hand.
        Assert.True(_f.Until(() => Guns.MasterGun is not null, 120));
        Assert.True(Hero.BuffMgr.HasBuffId(22));
    }

    [Fact]
    public void The_storm_rifle_refills_five_bullets_a_second_while_not_firing_and_never_past_its_magazine()
    {
        var gun = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        gun.ClipMgr.ClipCount = 10;
        _f.Step();
        var first = gun.ClipCount;
        // The first step may already bring a refill of five, so either 10 or 15 can be the
        // starting count; what follows is measured from the value read.
        Assert.InRange(first, 10, 15);
        // One frame beyond a full second makes sure that the refill falls inside the window, while
        // a second one is still far off.
        _f.Step((int)(1f / GunWorld.FrameTime) + 1);
        Assert.Equal(first + 5, gun.ClipCount);

        gun.InFire = true;
        // Far longer than one refill interval, so an unchanged count shows that holding the
        // trigger blocks the refill.
        _f.Step(120);
        Assert.Equal(first + 5, gun.ClipCount);
        gun.InFire = false;

        // Only two places are free, so a refill of five has to stop at the magazine size instead
        // of ending three above it.
        gun.ClipMgr.ClipCount = gun.MaxClipCount - 2;
        _f.Step(60);
        Assert.Equal(gun.MaxClipCount, gun.ClipCount);
    }

    [Theory]
    [InlineData(ShootPrecise.High, true, 1.5f)]
    [InlineData(ShootPrecise.Mid, true, 1f)]
    [InlineData(ShootPrecise.High, false, 1f)]
    public void The_storm_rifle_adds_damage_only_to_precise_hits_on_monsters(ShootPrecise precise, bool onMonster, float factor)
    {
        var gun = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        Creature victim = onMonster ? _f.Near(0f, 30f) : CombatFixture_Character();
        var record = DamageParamPool.Create(1f, 10f, Hero)!;
        record.Precise = precise;
        // The event comes before the damage is worked out, so the action works by changing the
        // record's DamageFactor. It stays 1 when the hit is not precise or the victim is no
        // monster.
        Hero.Trigger.BeforeBulletHitEnemy(_f.BulletOf(gun), record, victim, null);
        Assert.Equal(factor, record.DamageFactor, 4);
        // The record belongs to the pool, so it is given back only after its factor has been read.
        DamageParamPool.Free(record);
    }

    private Character CombatFixture_Character() => Game.Tests.combat.CombatFixture.Character(77, team: 5);

    [Theory]
    [InlineData(eDamageType.sword, 1.25f)]
    [InlineData(eDamageType.bullet, 1f)]
    public void A_melee_only_damage_feature_raises_only_melee_hits(eDamageType type, float factor)
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        // The factor 0.25 is added to the record's 1, giving 1.25 for a melee hit; with isSword
        // set, a bullet hit leaves it at 1.
        FeatureWorld.Row(9001, 1, "AddDamage", """{"addDamageFactor":0.25,"isSword":true}""");
        FeatureWorld.Features(gun, 9001);
        var record = DamageParamPool.Create(1f, 10f, Hero)!;
        Hero.Trigger.OnMakeDamage(_f.Near(0f, 30f), 10f, record, type);
        Assert.Equal(factor, record.DamageFactor, 4);
        DamageParamPool.Free(record);
    }

    [Fact]
    public void A_dash_with_the_chain_smg_puts_ten_bullets_into_its_magazine_up_to_its_size()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        gun.ClipMgr.ClipCount = 3;
        Hero.Trigger.OnCastShift();
        Assert.Equal(13, gun.ClipCount);
        // With four places free only four of the ten bullets go in: the magazine ends full and the
        // other six are lost.
        gun.ClipMgr.ClipCount = gun.MaxClipCount - 4;
        Hero.Trigger.OnCastShift();
        Assert.Equal(gun.MaxClipCount, gun.ClipCount);
    }

    [Fact]
    public void A_hit_of_the_chain_smg_adds_reserve_ammunition_only_for_the_players_own_character()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        var wolf = _f.Near(0f, 30f);
        var reserve = Guns.GunClipMgr.GetGunClip(BulletType.SubmachineBullet);
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), wolf, null);
        Assert.Equal(reserve + 1, Guns.GunClipMgr.GetGunClip(BulletType.SubmachineBullet));

        var pid = GamePlayer.pid;
        // The player id is static state. Changing it makes the hero somebody else's character for
        // one hit, and it is restored before the assertion so that a failed comparison cannot
        // leave it changed for later tests.
        GamePlayer.pid = pid + 1000;
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), wolf, null);
        GamePlayer.pid = pid;
        Assert.Equal(reserve + 1, Guns.GunClipMgr.GetGunClip(BulletType.SubmachineBullet));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void An_enemy_buff_of_the_last_bullet_lands_only_while_the_magazine_holds_one_or_none(int inMagazine, bool lands)
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        // A probability of 1 takes chance out of the test, so the magazine count alone decides
        // whether the buff lands.
        FeatureWorld.Row(9002, 4, "AddEnemyBuff", """{"buffId":2,"probability":1,"isLastBullet":true}""");
        FeatureWorld.Features(gun, 9002);
        var wolf = _f.Near(0f, 30f);
        gun.ClipMgr.ClipCount = inMagazine;
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), wolf, null);
        Assert.Equal(lands, wolf.BuffMgr.HasBuffId(2));
    }

    [Fact]
    public void Buffs_of_hits_land_on_living_victims_only_and_a_random_one_comes_from_the_list()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        FeatureWorld.Row(9003, 4, "AddBuffRandom", """{"buffIds":[2],"probability":1}""");
        // An empty list has nothing to draw from. Both rows act on each hit, so a single buff on
        // the wolf also shows that this one adds nothing and does not fail.
        FeatureWorld.Row(9004, 4, "AddBuffRandom", """{"buffIds":[],"probability":1}""");
        FeatureWorld.Features(gun, 9003, 9004);
        var wolf = _f.Near(0f, 30f);
        var dead = _f.Near(2f, 30f);
        // The hit points go to zero before the hit event, so the action meets a victim that is
        // already dead.
        dead.AttrMgr.SetHpZero();
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), wolf, null);
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), dead, null);
        Assert.Equal([2], wolf.BuffMgr.Buffs.Select(b => b.deploy.id));
        Assert.Empty(dead.BuffMgr.Buffs);
    }

    [Fact]
    public void Saved_bullet_changes_alternate_with_the_rows_in_effect_before_them()
    {
        var gun = _f.W.PickUp(FeatureWorld.SonicShotgun, 0);
        FeatureWorld.Features(gun, 109);
        var data = gun.GunBattleDataMgr;
        (int, int, int) Ids() => (data.GetBulletId(BulletLevel.Low, false), data.GetBulletId(BulletLevel.High, false), data.GetBulletId(BulletLevel.Low, true));
        var before = Ids();
        Assert.Equal((30002, 30002, 30002), before);
        // Each reload event exchanges the ids in effect for the saved ones: 30003 after the first,
        // 30002 after the second, 30003 after the third. The third shows that the change keeps
        // alternating and is not used up by the way back.
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal((30003, 30003, 30003), Ids());
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal(before, Ids());
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal((30003, 30003, 30003), Ids());
    }

    /// <summary>
    /// The chances are summed from the left and the draw must be strictly below the sum. With 0.5,
    /// 0.5, 0, 0 a draw of 0.49 gives outcome 1, while 0.5 is not below 0.5 but below 1 and gives
    /// 2. A draw of 1 is below no sum and falls to outcome 4, as does every draw when all chances
    /// are zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0f, 0f }, new[] { 0f, 0.49f, 0.5f, 0.99f, 1f }, new[] { 1, 1, 2, 2, 4 })]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, new[] { 0f, 0.5f, 1f }, new[] { 4, 4, 4 })]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 0.4f }, new[] { 0.1f, 0.3f, 0.5f, 0.7f }, new[] { 1, 2, 3, 4 })]
    public void An_element_outcome_is_the_first_whose_running_chance_exceeds_the_draw(float[] chances, float[] draws, int[] outcomes)
        => Assert.Equal(outcomes, draws.Select(d => GunAction_ChangeElementAndBullet.Outcome(d, chances)));

    /// <summary>
    /// The first row is certain to give outcome 1 and takes its element and bullets. The second
    /// names element 0 and bullets 0, so the element becomes normal and the gun keeps bullet 30002.
    /// The third has no chance at all, so it falls to outcome 4 and takes the last element and
    /// Bullet4.
    /// </summary>
    [Theory]
    [InlineData("""{"ElementType":[2,0,0,0],"Bullet1":[30003,30003,30003],"Probability":[1,0,0,0]}""", eElementType.fire, 30003)]
    [InlineData("""{"ElementType":[0,0,0,0],"Bullet1":[0,0,0],"Probability":[1,0,0,0]}""", eElementType.normal, 30002)]
    [InlineData("""{"ElementType":[2,2,2,7],"Bullet4":[30003,30003,30003],"Probability":[0,0,0,0]}""", eElementType.ice, 30003)]
    public void An_element_change_sets_the_outcomes_element_or_normal_and_its_bullets_when_it_names_any(string json, eElementType element, int bullet)
    {
        var gun = _f.W.PickUp(FeatureWorld.SonicShotgun, 0);
        FeatureWorld.Row(9005, 6, "ChangeElementAndBullet", json);
        FeatureWorld.Features(gun, 9005);
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal(element, gun.GunData.ElementType);
        Assert.Equal(bullet, gun.GunBattleDataMgr.GetBulletId(BulletLevel.Low, false));
    }

    [Fact]
    public void A_reload_of_the_chain_smg_switches_it_to_single_shots_and_the_next_one_back()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        Assert.Equal(FireType.FullAuto, gun.FirePatternMgr.GetFireType());
        Hero.Trigger.OnReloadFinish(gun);
        Assert.Equal(FireType.Single, gun.FirePatternMgr.GetFireType());
        // The event names the gun that was reloaded, so a reload of the rifle must leave the fire
        // pattern of the smg alone.
        Hero.Trigger.OnReloadFinish(_f.W.PickUp(GunWorld.Rifle, 1));
        Assert.Equal(FireType.Single, gun.FirePatternMgr.GetFireType());
        Hero.Trigger.OnReloadFinish(gun);
        Assert.Equal(FireType.FullAuto, gun.FirePatternMgr.GetFireType());

        FeatureWorld.Row(9006, 7, "ChangeFirePattern", """{"FireType":0}""");
        FeatureWorld.Features(gun, 9006);
        Hero.Trigger.OnReloadFinish(gun);
        Hero.Trigger.OnReloadFinish(gun);
        Assert.Equal(FireType.FullAuto, gun.FirePatternMgr.GetFireType());
    }

    [Fact]
    public void A_reload_of_the_sonic_shotgun_alternates_its_rate_cost_and_damage_and_shows_its_tracer_only_while_changed()
    {
        var gun = _f.W.PickUp(FeatureWorld.SonicShotgun, 0);
        Assert.False(gun.IsPlayBallistic);
        FeatureWorld.Features(gun, 112);
        // Taken before the first event, since the changed values overwrite these in the gun's data
        // and the second event has to bring exactly them back.
        var (rate, cost, damage, max) = (gun.GunData.FireRate, gun.GunData.BulletCost, gun.GunData.DamageFactor, gun.MaxClipCount);
        gun.ClipMgr.ClipCount = 3;
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal((4f, 2, 1.5f), (gun.GunData.FireRate, gun.GunData.BulletCost, gun.GunData.DamageFactor));
        // The gun's own FireRate is the reciprocal of the one in its data: 4 there gives 0.25
        // here.
        Assert.Equal(0.25f, gun.FireRate, 4);
        Assert.True(gun.IsPlayBallistic);
        // Changing the cost and the rate must touch neither the three loaded bullets nor the size
        // of the magazine.
        Assert.Equal((3, max), (gun.ClipCount, gun.MaxClipCount));
        Hero.Trigger.BeforeGunReload(Hero, gun);
        Assert.Equal((rate, cost, damage), (gun.GunData.FireRate, gun.GunData.BulletCost, gun.GunData.DamageFactor));
        Assert.Equal(1f / rate, gun.FireRate, 4);
        Assert.False(gun.IsPlayBallistic);
    }

    [Fact]
    public void A_hit_of_the_laser_sniper_plays_its_mark_under_the_victim_which_carries_it_along()
    {
        var gun = _f.W.PickUp(FeatureWorld.LaserSniper, 0);
        FeatureWorld.Features(gun, 114);
        var wolf = _f.Near(0f, 6f);
        Hero.Trigger.AfterBulletHitEnemy(_f.BulletOf(gun), wolf, null);
        // The effect is not there straight after the event, so the test gives it up to 30 frames
        // to appear under the wolf.
        Assert.True(_f.Until(() => wolf.GetComponentInChildren<Effect>() is not null, 30));
        var mark = wolf.GetComponentInChildren<Effect>()!;
        Assert.Equal("hit_mark", mark.name);
        Assert.Equal(Vector3.Zero, mark.Transform.LocalPosition);
        // Moving only the wolf and finding the mark at the new place shows that it hangs on the
        // victim and was not merely placed there once.
        wolf.Transform.Position += new Vector3(3f, 0f, 0f);
        Assert.Equal(wolf.Transform.Position, mark.Transform.Position);
        // Played once, it goes back to the cache when its particles stop.
        Assert.True(_f.Until(() => mark.InCache, 120));
    }

    [Theory]
    [InlineData(1f, eDamageType.bullet, true)]
    [InlineData(0f, eDamageType.bullet, false)]
    [InlineData(1f, eDamageType.normal, false)]
    public void A_kill_by_bullet_may_leave_a_doodad_on_the_ground_where_the_creature_fell(float chance, eDamageType lastDamage, bool made)
    {
        var gun = _f.W.PickUp(FeatureWorld.LaserSniper, 0);
        // An attack value no other part of the test uses, so finding 321 on the doodad proves that
        // it came from this gun.
        gun.GunData.Atk = 321f;
        FeatureWorld.Row(9007, 5, "CreateMonsterDoodad", "{\"MonsterDoodadId\":1101,\"Probability\":" + chance + "}");
        FeatureWorld.Features(gun, 9007);
        // The wolf is placed 3 m above the hero's height, so a doodad at height 0 shows that it is
        // put on the ground below and not at the body.
        var wolf = _f.Monster(Hero.position + new Vector3(4f, 3f, 4f));
        _f.Step();
        // The kill event carries no damage type; the action goes by the last one noted on the
        // victim, so a normal hit leaves nothing even at probability 1.
        wolf.HitMgr.LastDamageType = lastDamage;
        List<Doodad> Doodads() => Enumerable.Range(0, SimpleMonster.entitySet.Count).Select(i => SimpleMonster.entitySet[i]).OfType<Doodad>().ToList();
        // The entity set is static and may already hold doodads, so only those that were not there
        // before the kill are counted.
        var before = Doodads();
        Hero.Trigger.KilledEnemy(wolf);
        _f.Step(10);
        var doodads = Doodads().Except(before).ToList();
        Assert.Equal(made, doodads.Count == 1);
        if (!made) return;
        Assert.Equal(new Vector3(wolf.position.X, 0f, wolf.position.Z), doodads[0].Transform.Position);
        Assert.Equal(321f, doodads[0].GetSourceAtk());
    }
}
