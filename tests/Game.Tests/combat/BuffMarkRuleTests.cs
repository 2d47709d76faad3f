using System.Numerics;
using Engine.Timing;
using Game.Tests.factories;

namespace Game.Tests.combat;

/// <summary>The buff rules of charged shots, kill streaks and the marks that explode on their holder.</summary>
public sealed class BuffMarkRuleTests : IDisposable
{
    // Content rows.
    private const int Charge = 30, HunterMark = 31, Streak = 32, Sticky = 33;

    private static readonly string[] EffectPaths =
    [
        "effects/prefabs/x_effect/zhuangtai/dash_start", "effects/prefabs/x_effect/skill/teleport_beacon",
        "effects/prefabs/x_effect/zidan/hit_spark", "effects/prefabs/x_effect/baozha/gas_boom",
    ];

    // The rows' effects, packed as the game ships them.
    private readonly FactoryFixture _run = new(EffectPaths.ToDictionary(p => p + ".prefab",
        p => File.ReadAllText(Path.Combine(Game.Tests.data.TableContent.Root, "content", p + ".prefab"))));

    private readonly CombatFixture _world = new(withHost: false);
    private readonly Character _hero;

    public BuffMarkRuleTests()
    {
        BuffFactory.ClearStatic();
        _hero = CombatFixture.Character(1, hp: 1000f);
        // A hero without a gun in hand hurts with its own attack value.
        _hero.AttrMgr.atk = 100f;
    }

    public void Dispose()
    {
        BuffFactory.ClearStatic();
        _world.Dispose();
        _run.Dispose();
    }

    private void Seconds(float s) => _run.Seconds(s);

    private static Monster Wolf()
    {
        var wolf = CombatFixture.Monster(hp: 1000f);
        wolf.BuffMgr.EnableAllEffect(false);
        return wolf;
    }

    private static T Rule<T>(Creature holder, int buffId) where T : BuffAttr
        => (T)holder.BuffMgr.Buffs.Single(b => b.deploy.id == buffId).buffAttrArray.Single();

    [Fact]
    public void Holding_fire_charges_levels_that_cost_more_bullets_and_hurt_more_and_a_new_press_starts_again()
    {
        _hero.BuffMgr.Add(Charge, _hero, 10f);
        var charge = Rule<BuffElephantKillerAttr>(_hero, Charge);
        var t = _hero.Trigger;
        (int Level, int Cost, float Bullet, float Grenade) Now() => (charge.Level, t.OnShootCostBullet(null, 1),
            t.OnMakeDamage(null, 100f, null, eDamageType.bullet), t.OnMakeDamage(null, 100f, null, eDamageType.grenades));

        Assert.Equal((0, 0, 0f, 0f), Now());
        t.OnPressFireButton(null);
        Seconds(0.4f);
        Assert.Equal((0, 0, 0f, 0f), Now());
        // Charge times 0.5, 1 and 1.5 s: levels cost 1, 2, 3 more bullets and add 0.5, 1, 2 x the attack value to bullets.
        Seconds(0.2f);
        Assert.Equal((1, 1, 50f, 0f), Now());
        // Each level plays the charge effect on the holder.
        Assert.True(_run.StepUntil(() => _hero.Transform.Children.Any(c => c.GameObject.Name.Contains("dash_start", StringComparison.Ordinal)), 10));
        Seconds(0.5f);
        Assert.Equal((2, 2, 100f, 0f), Now());
        Seconds(2f);
        Assert.Equal((3, 3, 200f, 0f), Now());

        // A second press while held does not restart; a release keeps the level for the charged shot.
        t.OnPressFireButton(null);
        t.OnReleaseFireButton(null);
        Seconds(1f);
        Assert.Equal(3, charge.Level);
        t.OnPressFireButton(null);
        Assert.Equal((0, 0, 0f, 0f), Now());
    }

    [Fact]
    public void Marks_grow_with_the_layers_and_at_the_full_count_explode_as_a_hit_from_the_caster_and_end_the_buff()
    {
        var wolf = Wolf();
        wolf.BuffMgr.Add(HunterMark, _hero, 10f);
        var mark = Rule<BuffHunterMarkAttr>(wolf, HunterMark);
        wolf.BuffMgr.Add(HunterMark, _hero, 10f);
        Assert.True(_run.StepUntil(() => mark.MarkCount == 2));
        Assert.Equal(1000f, wolf.AttrMgr.GetCurHp());
        var feet = wolf.GetCommonSlot(CommonSlot.bodyFoot).Transform;
        Assert.Equal(2, feet.Children.Count());

        // The third mark reaches the count of 3: a hit of 2 x the caster's attack value.
        wolf.BuffMgr.Add(HunterMark, _hero, 10f);
        Assert.True(_run.StepUntil(() => !wolf.BuffMgr.HasBuffId(HunterMark)));
        Assert.Equal(800f, wolf.AttrMgr.GetCurHp());
        Assert.Equal(0, mark.MarkCount);
        Assert.True(_run.StepUntil(() => !feet.Children.Any(), 5));

        // Marks handed back from the effect cache arrive at once, inside the layer's start: the same again.
        for (var i = 0; i < 3; i++) wolf.BuffMgr.Add(HunterMark, _hero, 10f);
        Assert.True(_run.StepUntil(() => !wolf.BuffMgr.HasBuffId(HunterMark)));
        Assert.Equal(600f, wolf.AttrMgr.GetCurHp());
        Assert.True(_run.StepUntil(() => !feet.Children.Any(), 5));
    }

    [Fact]
    public void Kills_raise_the_damage_level_every_few_up_to_the_cap_and_each_hit_taken_lowers_it()
    {
        _hero.BuffMgr.Add(Streak, _hero, 10f);
        var streak = Rule<BuffKillEnemyBonusAttr>(_hero, Streak);
        var wolf = Wolf();
        // A level per 2 kills, 3 at most, each 0.1 x the attack value more on every damage type.
        _hero.Kill(wolf);
        Assert.Equal(0, streak.Level);
        _hero.Kill(wolf);
        Assert.Equal(1, streak.Level);
        for (var i = 0; i < 8; i++) _hero.Kill(wolf);
        Assert.Equal(3, streak.Level);
        Assert.Equal(30f, _hero.Trigger.OnMakeDamage(null, 100f, null, eDamageType.grenades), 4);

        _hero.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(10f, wolf), eDamageType.bullet);
        Assert.Equal(2, streak.Level);
        wolf.Hit(_hero, 0, 0, Vector3.Zero, CombatFixture.Record(100f, _hero), eDamageType.bullet);
        Assert.Equal(880f, wolf.AttrMgr.GetCurHp());
        for (var i = 0; i < 3; i++) _hero.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(10f, wolf), eDamageType.bullet);
        Assert.Equal(0, streak.Level);
    }

    [Fact]
    public void Sticky_points_explode_one_by_one_three_tenths_of_a_second_apart_when_the_buff_ends_each_a_bullet_hit()
    {
        var wolf = Wolf();
        for (var i = 0; i < 3; i++) wolf.BuffMgr.Add(Sticky, _hero, 10f);
        var sticky = Rule<BuffViscoelasticBulletAttr>(wolf, Sticky);
        Assert.True(_run.StepUntil(() => sticky.PointCount == 3));
        var body = wolf.GetCommonSlot(CommonSlot.bodyCenter).Transform;
        Assert.All(body.Children, c => Assert.InRange(c.LocalPosition.X, 0f, 0.3f));

        wolf.BuffMgr.RemoveBuffById(Sticky);
        Assert.Equal(3, sticky.PointCount);
        var hits = new List<(float At, int Points, float Hp)>();
        var start = Time.RealtimeSinceStartup;
        for (var i = 0; i < 120 && hits.Count < 3; i++)
        {
            var hp = wolf.AttrMgr.GetCurHp();
            _run.Step();
            if (wolf.AttrMgr.GetCurHp() < hp) hits.Add((Time.RealtimeSinceStartup - start, sticky.PointCount, wolf.AttrMgr.GetCurHp()));
        }
        // Each 0.5 x the caster's attack value, taking one point.
        Assert.Equal([(2, 950f), (1, 900f), (0, 850f)], hits.Select(h => (h.Points, h.Hp)));
        Assert.Equal([0.3f, 0.6f, 0.9f], hits.Select(h => MathF.Round(h.At * 10f) / 10f));
        Assert.True(_run.StepUntil(() => !body.Children.Any(), 5));
    }
}
