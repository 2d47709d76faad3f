/*
 * Checks how FightTriggerMgr passes a combat event to listeners that are grouped in sources: one
 * walk sums their numbers, one stops at a refusal, one just notifies. Some tests use the manager
 * of a real creature; the others build one from ListSource and ScriptedSkill, whose preset results
 * and call counts show which listeners were reached and in what order.
 */
using System.Numerics;

namespace Game.Tests.combat;

/// <summary>The dispatcher's three walks over a creature's listener sources.</summary>
public sealed class FightTriggerMgrTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_creature_without_listeners_sums_to_zero_and_refuses_nothing()
    {
        var wolf = CombatFixture.Monster();
        Assert.Equal(0f, wolf.Trigger.OnHurtMe(null, 10f, null, eDamageType.bullet));
        Assert.Equal(0, wolf.Trigger.OnShootCostBullet(null, 1));
        Assert.False(wolf.Trigger.BeforeHitMe(null, Vector3.Zero, null, eDamageType.bullet));
    }

    /// <summary>
    /// The order matters because a refusal ends the walk: a buff that refuses keeps passives, gun
    /// and skill from being asked.
    /// </summary>
    [Fact]
    public void A_character_asks_its_buffs_passives_gun_and_skill_in_that_order()
    {
        var hero = CombatFixture.Character(5);
        Assert.Equal<object>([hero.BuffMgr, hero.PassivitySkillMgr, hero.GunMgr, hero.SkillMgr], hero.Trigger.Sources);
        Assert.Empty(hero.GunMgr.GetFightTriggers());
    }

    /// <summary>
    /// The sources give 3 and -1 + 0.5 = -0.5, together 2.5.
    /// </summary>
    [Fact]
    public void The_sum_walk_adds_every_listener_of_every_source()
    {
        var trigger = new FightTriggerMgr([new ListSource(new ScriptedSkill { Hurt = 3f }), new ListSource(new ScriptedSkill { Hurt = -1f }, new ScriptedSkill { Hurt = 0.5f })]);
        Assert.Equal(2.5f, trigger.OnHurtMe(null, 10f, null, eDamageType.bullet));
    }

    /// <summary>
    /// Near 1e8 neighbouring floats are 8 apart, so 1 + 1e8 rounds back to 1e8 and a flat sum ends
    /// at 0. By source it is 1 + (1e8 - 1e8) = 1.
    /// </summary>
    [Fact]
    public void The_sum_is_formed_per_source_then_across_sources()
    {
        // Flat left-to-right would lose the 1 against 1e8; per-source subtotals keep it.
        var trigger = new FightTriggerMgr([new ListSource(new ScriptedSkill { Hurt = 1f }), new ListSource(new ScriptedSkill { Hurt = 1e8f }, new ScriptedSkill { Hurt = -1e8f })]);
        Assert.Equal(1f, trigger.OnHurtMe(null, 0f, null, eDamageType.bullet));
    }

    [Fact]
    public void A_refusal_stops_the_walk_before_later_sources()
    {
        var later = new ScriptedSkill();
        var trigger = new FightTriggerMgr([new ListSource(new ScriptedSkill { Refuse = true }), new ListSource(later)]);
        Assert.True(trigger.BeforeHitMe(null, Vector3.Zero, null, eDamageType.bullet));
        Assert.Equal(0, later.Calls);
    }

    /// <summary>
    /// The walk must read the list's length as it goes: first adds a listener while being called,
    /// and 1 + 4 = 5 needs that one reached too. The Contains check keeps it from being added
    /// twice.
    /// </summary>
    [Fact]
    public void A_listener_that_adds_to_its_own_source_is_followed_by_the_new_one_in_the_same_walk()
    {
        var source = new ListSource();
        var added = new ScriptedSkill { Hurt = 4f };
        var first = new ScriptedSkill { Hurt = 1f };
        first.During = () => { if (!source.Listeners.Contains(added)) source.Listeners.Add(added); };
        source.Listeners.Add(first);
        Assert.Equal(5f, new FightTriggerMgr([source]).OnHurtMe(null, 0f, null, eDamageType.bullet));
    }

    /// <summary>
    /// The broken listener's 100 and its refusal must not count, since it throws. Three walks give
    /// three log entries and three calls to the listener behind it.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run_in_every_walk()
    {
        _world.Log.Expect(FightTriggerMgr.ListenerFailedMessage);
        var broken = new ScriptedSkill { Throws = true, Refuse = true, Hurt = 100f };
        var after = new ScriptedSkill { Hurt = 2f, Refuse = true };
        var trigger = new FightTriggerMgr([new ListSource(broken), new ListSource(after)]);

        Assert.Equal(2f, trigger.OnHurtMe(null, 0f, null, eDamageType.bullet));
        Assert.True(trigger.BeforeHitMe(null, Vector3.Zero, null, eDamageType.bullet));
        trigger.AfterHitMe(null);
        Assert.Equal(3, after.Calls);
        Assert.Equal(3, _world.Log.Count(FightTriggerMgr.ListenerFailedMessage));
    }

    /// <summary>
    /// The hp change itself must happen, 100 - 10 = 90, so that zero calls means the hook is not
    /// dispatched and not that nothing occurred.
    /// </summary>
    [Fact]
    public void A_hook_outside_the_dispatched_set_is_never_called()
    {
        var wolf = CombatFixture.Monster();
        var skill = new ScriptedSkill();
        wolf.PassivitySkillMgr.Add(skill);
        wolf.AttrMgr.CalculateHp(10f, out _);
        Assert.Equal(90f, wolf.AttrMgr.GetCurHp());
        Assert.Equal(0, skill.Calls);
    }
}
