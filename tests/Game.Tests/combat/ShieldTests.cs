/*
 * Tests the shield's arithmetic and its visuals. Server messages set, start and remove it through
 * ShieldMgr, and hits draw on it through CalcDamage before hit points are touched. The visuals
 * load over several steps and one of them waits on a timer, so those tests call Init first and
 * then step the FactoryFixture until the effect appears. CombatFixture supplies the creatures, and
 * it is built without a host because the second fixture does the stepping.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.data;
using Game.Tests.factories;

namespace Game.Tests.combat;

/// <summary>The shield absorbs first; its values follow the server.</summary>
public sealed class ShieldTests : IDisposable
{
    private const string Folder = "effects/prefabs/x_effect/UI/";

    private readonly CombatFixture _world = new(withHost: false);
    /// <summary>
    /// Maps each prefab path to the text read from the content tables, so the four shield visuals
    /// can be loaded by their full path.
    /// </summary>
    private readonly FactoryFixture _run = new(new[] { "creature_shield", "creature_shield_show", "creature_shield_break", "creature_shield_over" }
        .ToDictionary(n => Folder + n + ".prefab", n => TableContent.Read(Folder + n + ".prefab")!));

    public ShieldTests() => GameComponentTypes.Register();

    public void Dispose()
    {
        // The fixtures are released in the reverse of the order in which the fields build them.
        _run.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Inactive children count as well, so a visual that exists but is switched off cannot slip
    /// past the empty checks.
    /// </summary>
    private static List<string> EffectsUnder(Character hero)
        => [.. hero.GameObject.GetComponentsInChildren<Effect>(includeInactive: true).Select(e => e.GameObject.Name)];

    /// <summary>
    /// Runs 60 steps to the second and rounds up, so the time is not cut short: 0.5 becomes 30
    /// steps.
    /// </summary>
    private void Seconds(float seconds) => _run.Step((int)MathF.Ceiling(seconds * 60f));

    [Theory]
    [InlineData(30f, 20f, 0f, 20f, 10f)]
    [InlineData(30f, 50f, 20f, 30f, 0f)]
    [InlineData(0f, 50f, 50f, 0f, 0f)]
    [InlineData(30f, 30f, 0f, 30f, 0f)]
    public void The_shield_takes_what_it_holds_and_passes_the_rest(float shield, float hurt, float passed, float absorbed, float left)
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.ServerChangeValue(shield, 100f);
        // The return value is what passes on to hit points and the out value what the shield kept;
        // together they make up the hurt. With 30 held and 50 coming in, 30 is absorbed, 20 passes
        // and 0 is left.
        Assert.Equal(passed, hero.ShieldMgr.CalcDamage(hurt, out var taken));
        Assert.Equal((absorbed, left), (taken, hero.ShieldMgr.CurrValue));
    }

    [Theory]
    [InlineData(100f, 0f, 30f, 70f, 0f)]
    [InlineData(100f, 40f, 30f, 100f, 10f)]
    [InlineData(20f, 5f, 500f, 0f, 0f)]
    public void A_hit_goes_through_the_shield_and_hit_points_stay_within_zero_and_max(float hp, float shield, float atk, float hpAfter, float shieldAfter)
    {
        var hero = CombatFixture.Character(3, hp);
        hero.ShieldMgr.ServerChangeValue(shield, 100f);
        var wolf = CombatFixture.Monster();
        // With 40 on the shield, an attack of 30 leaves hit points at 100 and the shield at 10.
        // With 5, an attack of 500 uses up the shield and stops at zero hit points.
        hero.Hit(wolf, 0, 0, default, CombatFixture.Record(atk, wolf), eDamageType.normal);
        Assert.Equal((hpAfter, shieldAfter), (hero.AttrMgr.GetCurHp(), hero.ShieldMgr.CurrValue));
        Assert.InRange(hero.AttrMgr.GetCurHp(), 0f, hero.AttrMgr.GetFullHp());
    }

    [Fact]
    public void A_board_that_empties_the_shield_removes_it_once()
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.ServerChangeValue(40f, 100f);
        Assert.Equal(0.4f, hero.ShieldMgr.Percent);
        // The message still names a maximum of 100, but a value of 0 removes the shield and clears
        // the maximum too.
        hero.ShieldMgr.ServerChangeValue(0f, 100f);
        Assert.Equal((0f, 0f, 0f), (hero.ShieldMgr.CurrValue, hero.ShieldMgr.MaxValue, hero.ShieldMgr.Percent));

        // Removed already: a later remove message leaves values it did not set.
        hero.ShieldMgr.ServerChangeValue(10f, 20f);
        hero.ShieldMgr.LogicRemoveShield(false);
        Assert.Equal(10f, hero.ShieldMgr.CurrValue);
    }

    [Fact]
    public void A_start_with_no_max_sets_the_values_and_shows_nothing()
    {
        var hero = CombatFixture.Character(3);
        // Timers may already be waiting, so the count is compared with this one and not with zero.
        var pending = TimerUtility.PendingCount;
        hero.ShieldMgr.LogicInitShield(50f, 0f);
        // With a maximum of 0 the percentage is 0; dividing 50 by it would give infinity.
        Assert.Equal((50f, 0f, 0f), (hero.ShieldMgr.CurrValue, hero.ShieldMgr.MaxValue, hero.ShieldMgr.Percent));
        Assert.Equal(pending, TimerUtility.PendingCount);
        Assert.Null(hero.ShieldMgr.ShieldShowEffect);
    }

    [Fact]
    public void A_start_shows_the_appear_visual_then_the_idle_one_a_second_later()
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.Init();
        hero.ShieldMgr.LogicInitShield(50f, 100f);
        Assert.True(_run.StepUntil(() => hero.ShieldMgr.ShieldShowEffect is not null, 30));
        Assert.True(hero.ShieldMgr.ShieldShowEffect!.GameObject.ActiveSelf);
        Assert.Null(hero.ShieldMgr.ShieldEffect);

        // The 1.2 seconds reach past the one-second delay; the idle visual then still has up to 30
        // steps to load.
        Seconds(1.2f);
        Assert.True(_run.StepUntil(() => hero.ShieldMgr.ShieldEffect is not null, 30));
        // The appear visual is switched off but not dropped, so its reference stays usable.
        Assert.False(hero.ShieldMgr.ShieldShowEffect.GameObject.ActiveSelf);
        Assert.True(hero.ShieldMgr.ShieldEffect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_starts_within_a_second_show_the_idle_visual_only_after_the_second_delay()
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.Init();
        hero.ShieldMgr.LogicInitShield(50f, 100f);
        Assert.True(_run.StepUntil(() => hero.ShieldMgr.ShieldShowEffect is not null, 30));
        Seconds(0.5f);
        hero.ShieldMgr.LogicInitShield(60f, 100f);
        // About 1.2 seconds after the first start its delay would be over, but just 0.7 have
        // passed since the second. The idle visual must still be missing, so the second start has
        // to replace the first one's timer.
        Seconds(0.7f);
        Assert.Null(hero.ShieldMgr.ShieldEffect);
        Assert.True(hero.ShieldMgr.ShieldShowEffect!.GameObject.ActiveSelf);
        // Now about 1.2 seconds have passed since the second start, which is beyond its own delay.
        Seconds(0.5f);
        Assert.True(_run.StepUntil(() => hero.ShieldMgr.ShieldEffect is not null, 30));
    }

    [Theory]
    [InlineData(true, 0f, "creature_shield_break")]
    [InlineData(false, 40f, "creature_shield_over")]
    public void The_end_of_a_shield_shows_the_break_or_run_out_visual_on_the_character(bool isBreak, float left, string visual)
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.Init();
        // In the break case this already empties the shield, yet the removal below must still end
        // with one visual on the hero, not none and not two.
        hero.ShieldMgr.ServerChangeValue(left, 100f);
        hero.ShieldMgr.LogicRemoveShield(isBreak);
        Assert.True(_run.StepUntil(() => EffectsUnder(hero).Count > 0, 30));
        Assert.Equal((0f, 0f), (hero.ShieldMgr.CurrValue, hero.ShieldMgr.MaxValue));
        // The template name is looked for inside the object's name, so extra text around it does
        // no harm.
        Assert.Contains(visual, Assert.Single(EffectsUnder(hero)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_remove_of_an_empty_shield_shows_nothing()
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.Init();
        // The shield was never set. A removal that is not a break then has nothing to end, unlike
        // the run-out case that still held 40.
        hero.ShieldMgr.LogicRemoveShield(false);
        _run.Step(10);
        Assert.Empty(EffectsUnder(hero));
    }

    [Fact]
    public void A_shield_hit_turns_the_idle_visual_towards_the_attacker()
    {
        var hero = CombatFixture.Character(3);
        hero.ShieldMgr.Init();
        // Placed on the +X side, so a visual turned towards it must have a forward X of 1.
        var wolf = CombatFixture.Monster(at: new Vector3(10f, 0f, 0f));
        _run.Step();
        hero.ShieldMgr.LogicInitShield(50f, 100f);
        Seconds(1.2f);
        // The idle visual has to exist before the hit, since it is the object that gets turned.
        Assert.True(_run.StepUntil(() => hero.ShieldMgr.ShieldEffect is not null, 30));
        hero.ShieldMgr.PlayShieldHitEffect(wolf);
        var forward = hero.ShieldMgr.ShieldEffect!.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        // The hit also switches on the hit object bound inside the idle visual.
        Assert.True(hero.ShieldMgr.ShieldEffect.GameObject.GetComponentInChildren<ShieldEffectBind>()!.HitEffect!.ActiveSelf);
    }
}
