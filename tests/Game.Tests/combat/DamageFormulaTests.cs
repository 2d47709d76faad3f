/*
 * Checks the damage formula by building an attacker, a victim and a damage record, then comparing
 * the computed value with one worked out by hand. The inputs are the record's fields, the hook
 * answers of passive skills on both sides, the victim's property and the room state. Further tests
 * cover the record itself: how it stores factor and shoot speed, how the pool refuses and clears
 * it, and how it names the restraint. The last one covers the cutting of heals. The fixture must
 * exist first, as it points the tables at the content that holds the element factors.
 */
namespace Game.Tests.combat;

/// <summary>The damage of one hit through <see cref="DamageUtility.Compute"/>, against the element table in content.</summary>
public sealed class DamageFormulaTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Without fixed damage the result is attack x factor x extra plus the hooks, scaled by the
    /// element, cut to a whole number and raised to at least 1. So 10 x 1 x 2 + 3 = 23, 11 x 1.5 =
    /// 16.5 gives 16, and 10 - 50 = -40 gives 1. Fixed damage skips all of this and comes out as
    /// 12.5, but a room that is not yet fighting still turns it into 0.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, eElementType, ePropertyType, EMultiBattleRoomState, float> Cases => new()
    {
        // case, attack, factor, extra, hook sum, fixed damage, element, victim material, room, damage
        { "plain", 10f, 1.5f, 1f, 0f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Running, 15f },
        { "small damage is at least 1", 10f, 0.05f, 1f, 0f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Running, 1f },
        { "hooks below zero still 1", 10f, 1f, 1f, -50f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Running, 1f },
        { "hooks add to the base", 10f, 1f, 2f, 3f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Running, 23f },
        { "truncated towards zero", 7.9f, 1f, 1f, 0f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Running, 7f },
        { "fire on flesh x1.5 truncated", 11f, 1f, 1f, 0f, 0f, eElementType.fire, ePropertyType.flesh, EMultiBattleRoomState.Running, 16f },
        { "fire on metal x0.5", 11f, 1f, 1f, 0f, 0f, eElementType.fire, ePropertyType.metal, EMultiBattleRoomState.Running, 5f },
        { "no row for the pair", 11f, 1f, 1f, 0f, 0f, eElementType.ice, ePropertyType.flesh, EMultiBattleRoomState.Running, 11f },
        { "fixed damage wins, not cut", 10f, 3f, 3f, 40f, 12.5f, eElementType.fire, ePropertyType.flesh, EMultiBattleRoomState.Running, 12.5f },
        { "ready room deals nothing", 10f, 1f, 1f, 0f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.Ready, 0f },
        { "waiting room deals nothing, fixed too", 10f, 1f, 1f, 0f, 12.5f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.WaitStart, 0f },
        { "plane phase deals damage", 10f, 1f, 1f, 0f, 0f, eElementType.normal, ePropertyType.normal, EMultiBattleRoomState.AirPlane, 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damage_of_one_hit(string name, float atk, float factor, float extra, float hooks, float real, eElementType element, ePropertyType material,
        EMultiBattleRoomState room, float expected)
    {
        _ = name;
        // Makes the battle shared, without which the room column would have no effect and the
        // Ready case would deal 10.
        CombatFixture.MultiMission(1);
        var attacker = CombatFixture.Monster("attacker");
        var victim = CombatFixture.Monster("victim", property: material);
        victim.PassivitySkillMgr.Add(new ScriptedSkill { Hurt = hooks });
        // Overrides the Running state that the fixture set.
        GamePlayer.MultiBattleRoomMgr.RoomState = room;
        var record = CombatFixture.Record(atk, attacker, factor);
        record.ExtraDamageFactor = extra;
        record.RealDamageValue = real;
        record.ElementDamage.SetElement(element, eDamageType.bullet, 0f, 0f);

        Assert.Equal(expected, DamageUtility.Compute(victim, record, eDamageType.bullet));
    }

    [Fact]
    public void A_mission_of_one_player_deals_damage_though_its_room_stays_ready()
    {
        var attacker = CombatFixture.Monster("attacker");
        var victim = CombatFixture.Monster("victim");
        // No user was inserted, so this is not a shared battle and the Ready state does not block
        // the hit.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Ready;
        Assert.Equal(10f, DamageUtility.Compute(victim, CombatFixture.Record(10f, attacker, 1f), eDamageType.bullet));
    }

    [Fact]
    public void Both_hook_sums_see_the_raw_attack_value()
    {
        var attacker = CombatFixture.Monster("attacker");
        var victim = CombatFixture.Monster("victim");
        var seen = new List<float>();
        attacker.PassivitySkillMgr.Add(new Probe(seen, 2f));
        victim.PassivitySkillMgr.Add(new Probe(seen, 3f));
        var record = CombatFixture.Record(10f, attacker, 2f);

        // 10 x 2 is 20, and the answers 2 and 3 of the two probes bring it to 25.
        Assert.Equal(25f, DamageUtility.Compute(victim, record, eDamageType.bullet));
        // Both probes get 10 and not the multiplied 20. Two entries also show that each skill was
        // asked once, the attacker's for damage made and the victim's for damage taken.
        Assert.Equal([10f, 10f], seen);
    }

    /// <summary>
    /// Notes the value a hook is given and returns a fixed answer. Both hooks write to the same
    /// list, so a call to the wrong side would show as an extra entry.
    /// </summary>
    private sealed class Probe(List<float> seen, float answer) : PassivitySkill
    {
        public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        {
            seen.Add(hurtValue);
            return answer;
        }

        public override float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        {
            seen.Add(hurtValue);
            return answer;
        }
    }

    [Fact]
    public void A_negative_factor_is_stored_as_zero_and_the_hooks_alone_make_the_damage()
    {
        var victim = CombatFixture.Monster("victim");
        victim.PassivitySkillMgr.Add(new ScriptedSkill { Hurt = 4.5f });
        var record = CombatFixture.Record(10f, CombatFixture.Monster("a"), -2f);
        Assert.Equal(0f, record.DamageFactor);
        // With the factor at 0 the attack adds nothing: 10 x 0 + 4.5 = 4.5, cut to 4.
        Assert.Equal(4f, DamageUtility.Compute(victim, record, eDamageType.bullet));
    }

    [Fact]
    public void Each_shot_speed_set_divides_the_attack_again_and_a_zero_speed_divides_nothing()
    {
        var record = CombatFixture.Record(12f, CombatFixture.Monster());
        record.ShootSpeed = 2f;
        // Setting the same speed again is not ignored: 12 / 2 = 6, then 6 / 2 = 3. Code that
        // assigns the speed twice therefore weakens the shot twice.
        record.ShootSpeed = 2f;
        Assert.Equal(3f, record.AtkValue);
        record.ShootSpeed = 0f;
        Assert.Equal(3f, record.AtkValue);
    }

    [Fact]
    public void A_record_without_attacker_is_refused_and_logged()
    {
        // Announced before the call that logs it.
        _world.Log.Expect(DamageParamPool.NoAttackerMessage);
        Assert.Null(DamageParamPool.Create(1f, 10f, null));
    }

    [Fact]
    public void The_pool_hands_records_back_cleared()
    {
        var record = CombatFixture.Record(10f, CombatFixture.Monster(), 3f);
        // The fields are moved off their defaults before the record is freed, so a field the pool
        // forgot to reset would show below.
        record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0.5f, 1f);
        record.Precise = ShootPrecise.High;
        record.RealDamageValue = 9f;
        DamageParamPool.Free(record);
        var again = Pool.New<DamageParam>();
        // It must be the same object, or the check that follows would only prove that a new record
        // starts out clean.
        Assert.Same(record, again);
        // The factors and the shoot speed go back to 1, since they multiply or divide; the amounts
        // go to 0, and the attacker is let go.
        Assert.Equal((1f, 0f, 1f, ShootPrecise.Low, 0f, 1f, 0, (Creature?)null, eElementType.normal, 0f),
            (again.DamageFactor, again.AtkValue, again.ExtraDamageFactor, again.Precise, again.RealDamageValue, again.ShootSpeed, again.GunId, again.Attacker,
                again.ElementDamage.eType, again.ElementDamage.probability));
    }

    /// <summary>
    /// Fire has factor 1.5 on flesh, which reads as RESTRAINT, and 0.5 on metal, which reads as
    /// BE_RESTRAINT.
    /// </summary>
    [Theory]
    [InlineData(eElementType.fire, ePropertyType.flesh, RestraintType.RESTRAINT)]
    [InlineData(eElementType.fire, ePropertyType.metal, RestraintType.BE_RESTRAINT)]
    [InlineData(eElementType.ice, ePropertyType.metal, RestraintType.NONE)]
    public void The_restraint_follows_the_element_factor(eElementType element, ePropertyType material, RestraintType expected)
    {
        var record = CombatFixture.Record(1f, CombatFixture.Monster());
        record.ElementDamage.SetElement(element, eDamageType.bullet, 0f, 0f);
        Assert.Equal(expected, record.GetRestraint(CombatFixture.Monster("v", property: material)));
        // Without a victim there is no material to compare, so the answer is NONE whatever the
        // element.
        Assert.Equal(RestraintType.NONE, record.GetRestraint(null));
    }

    /// <summary>
    /// At 95 of 100 hp only 5 of a heal of 10 fits, and at full hp nothing does. A negative value
    /// is passed through unchanged.
    /// </summary>
    [Theory]
    [InlineData(95f, 10f, 5f)]
    [InlineData(100f, 5f, 0f)]
    [InlineData(50f, 10f, 10f)]
    [InlineData(50f, -30f, -30f)]
    public void A_heal_is_cut_to_what_fits(float hp, float value, float expected)
    {
        var wolf = CombatFixture.Monster(hp: 100f);
        // Lowers only the current hp; the full hp stays at the 100 given above and is the limit
        // for the heal.
        wolf.AttrMgr.SetHp(hp);
        Assert.Equal(expected, DamageUtility.CureHpValue(wolf, value));
    }
}
