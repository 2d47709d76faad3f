/*
 * Adds buffs to wolves and compares hit points, speed, pause and materials after simulated time
 * has passed. Most rules come from the content's rows, while Row makes a single-slot row for
 * parameters that the content lacks. FactoryFixture moves time through Seconds and Frames, and
 * CombatFixture supplies creatures and hit records. The third argument of Add is the caster's
 * attack value, from which the damage over time is worked out.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.factories;

namespace Game.Tests.combat;

/// <summary>What each buff rule of the content's rows does to its holder over time: damage and heals, hit points, speed, pauses and looks.</summary>
public sealed class BuffRuleTests : IDisposable
{
    private const int RowId = 39301;

    // Content rows.
    private const int Burn = 3, Bleed = 7, Gas = 8, Heal = 9, Vigour = 10, Weakness = 11, Haste = 12, Thorns = 13, Revival = 14, Stun = 15,
        Vampire = 16, Immune = 27;

    // The revival glow's material, packed as the game ships it.
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        [BuffResurgenceEffectAttr.MaterialPath] = File.ReadAllText(Path.Combine(Game.Tests.data.TableContent.Root, "content", BuffResurgenceEffectAttr.MaterialPath)),
    });

    private readonly CombatFixture _world = new(withHost: false);

    public BuffRuleTests() => BuffFactory.ClearStatic();

    public void Dispose()
    {
        TableMgr.GetTable<BuffDeploy>()!.Remove(RowId);
        BuffFactory.ClearStatic();
        // The fixtures are taken down in the reverse order of their creation.
        _world.Dispose();
        _run.Dispose();
    }

    private void Seconds(float s) => _run.Seconds(s);

    private void Frames(int n) => _run.Step(n);

    /// <summary>A wolf whose row shows no buff effects, so no effect load starts.</summary>
    private static Monster Wolf(float hp = 1000f)
    {
        var wolf = CombatFixture.Monster(hp: hp);
        wolf.BuffMgr.EnableAllEffect(false);
        return wolf;
    }

    /// <summary>A row of the test's own with one slot, for parameters the content does not carry.</summary>
    private static int Row(EBuffAttrType kind, string json, float duration = 30f)
    {
        // Pooled buffs keep the row they were made from.
        BuffFactory.GetPool(RowId).Clear();
        // Setting the row replaces the one before it, so a test can call Row again with other
        // parameters under the same id, once the earlier buff is cleared.
        TableMgr.GetTable<BuffDeploy>()!.SetSection(RowId, new BuffDeploy
        {
            id = RowId, buffType = 39, factor = 1, coverType = BuffDeploy.CoverType.overlap, duration = duration, layerLimit = 5,
            buffAttrClass1 = kind, buffAttrParam1 = json,
        });
        return RowId;
    }

    [Fact]
    public void A_layered_element_dot_ticks_at_once_with_its_layers_then_once_a_second_and_ends_with_its_time()
    {
        var wolf = Wolf();
        var caster = Wolf();
        // The burn row: a tick of 0.1 x the attack value per layer, every second, for 3 s.
        wolf.BuffMgr.Add(Burn, caster, 100f);
        // The second add makes a second layer, so each tick takes 2 x 0.1 x 100 = 20. The damage
        // comes with the next frame, not inside Add.
        wolf.BuffMgr.Add(Burn, caster, 100f);
        Frames(1);
        Assert.Equal(980f, wolf.AttrMgr.GetCurHp());
        Seconds(0.5f);
        Assert.Equal(980f, wolf.AttrMgr.GetCurHp());
        // 1.1 s after the first tick, just one more has come. The margin of 0.1 s keeps the check
        // clear of the tick's own frame.
        Seconds(0.6f);
        Assert.Equal(960f, wolf.AttrMgr.GetCurHp());

        // A new layer restarts the timing with a tick at once, now of three layers.
        wolf.BuffMgr.Add(Burn, caster, 100f);
        Frames(1);
        Assert.Equal(930f, wolf.AttrMgr.GetCurHp());
        // The third layer also renewed the time, so the 3 s count from that add and not from the
        // first.
        Seconds(3.1f);
        Assert.False(wolf.BuffMgr.HasBuffId(Burn));
    }

    [Fact]
    public void A_holder_immune_to_elements_ends_a_fire_dot_without_damage_but_not_an_explosion_dot()
    {
        var wolf = Wolf();
        wolf.BuffMgr.Add(Immune, wolf, 10f);
        // The wolf is its own caster here; the immunity is asked of the holder, and the whole buff
        // ends rather than just its damage.
        wolf.BuffMgr.Add(Burn, wolf, 100f);
        Frames(2);
        Assert.False(wolf.BuffMgr.HasBuffId(Burn));
        Assert.Equal(1000f, wolf.AttrMgr.GetCurHp());

        // Same holder, still immune: the explosion dot takes 0.1 x 100 = 10 and its buff stays.
        wolf.BuffMgr.Add(Row(EBuffAttrType.LayerDot, "{\"interval\":1,\"damageFactor\":0.1,\"dotType\":5}"), wolf, 100f);
        Frames(2);
        Assert.True(wolf.BuffMgr.HasBuffId(RowId));
        Assert.Equal(990f, wolf.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_bleed_ticks_by_its_interval_and_layers_and_stops_when_the_holder_dies()
    {
        var wolf = Wolf(hp: 100f);
        var caster = Wolf();
        // 0.05 x 100 per layer every second.
        wolf.BuffMgr.Add(Bleed, caster, 100f);
        wolf.BuffMgr.Add(Bleed, caster, 100f);
        // Unlike the burn, a bleed waits one interval before its first tick: two layers take 10
        // after the first second.
        Seconds(1.05f);
        Assert.Equal(90f, wolf.AttrMgr.GetCurHp());
        Seconds(1f);
        Assert.Equal(80f, wolf.AttrMgr.GetCurHp());
        // Five hit points are fewer than the next tick's 10, so that tick kills the holder, and
        // the buff is gone when checked a second later.
        wolf.AttrMgr.SetHp(5f);
        Seconds(1f);
        Assert.True(wolf.AttrMgr.IsZeroHp());
        Seconds(1f);
        Assert.False(wolf.BuffMgr.HasBuffId(Bleed));
    }

    [Fact]
    public void A_gas_cloud_slows_and_takes_a_share_of_full_hit_points_at_every_gate()
    {
        var wolf = Wolf(hp: 500f);
        wolf.MoveSpeedMgr.InitNormalSpeed(4f);
        wolf.BuffMgr.Add(Gas, wolf, 10f);
        Assert.Equal(-0.3f, wolf.MoveSpeedMgr.Factor, 4);
        // Each second takes 2% of the full 500, which is 10. The second tick takes 10 again, so
        // the share is not of what is left.
        Seconds(1.1f);
        Assert.Equal(490f, wolf.AttrMgr.GetCurHp());
        Seconds(1f);
        Assert.Equal(480f, wolf.AttrMgr.GetCurHp());
        wolf.BuffMgr.RemoveBuffById(Gas);
        Assert.Equal(0f, wolf.MoveSpeedMgr.Factor, 4);
    }

    [Fact]
    public void A_heal_cures_at_once_and_then_by_its_interval_and_the_caster_s_full_hit_points_when_asked()
    {
        var wolf = Wolf(hp: 1000f);
        wolf.AttrMgr.SetHp(100f);
        // 5 + 1% of 1000 at once, then every second.
        wolf.BuffMgr.Add(Heal, wolf, 10f);
        Assert.Equal(115f, wolf.AttrMgr.GetCurHp());
        Seconds(1.1f);
        Assert.Equal(130f, wolf.AttrMgr.GetCurHp());
        wolf.BuffMgr.ClearAll();

        var healer = Wolf(hp: 5000f);
        // The share is of the healer's 5000 hit points, so 50 are added to 130. The wolf's own
        // 1000 would give only 140.
        wolf.BuffMgr.Add(Row(EBuffAttrType.Cure, "{\"interval\":10,\"cureFactor\":0.01,\"isMasterFactor\":true,\"canFirstCure\":true}"), healer, 10f);
        Assert.Equal(180f, wolf.AttrMgr.GetCurHp());
        wolf.BuffMgr.ClearAll();
        // Without a first cure nothing happens until the interval of 10 s, so the hit points stay
        // at 180.
        wolf.BuffMgr.Add(Row(EBuffAttrType.Cure, "{\"interval\":10,\"cureValue\":7,\"canFirstCure\":false}"), healer, 10f);
        Assert.Equal(180f, wolf.AttrMgr.GetCurHp());
    }

    [Fact]
    public void More_maximum_hit_points_keep_what_is_missing_and_go_back_at_the_end()
    {
        var wolf = Wolf(hp: 500f);
        wolf.AttrMgr.SetHp(300f);
        wolf.BuffMgr.Add(Vigour, wolf, 10f);
        // The maximum rises by 100 and the current value with it, so 200 are still missing.
        Assert.Equal((400f, 600f), (wolf.AttrMgr.GetCurHp(), wolf.AttrMgr.GetFullHp()));
        wolf.BuffMgr.RemoveBuffById(Vigour);
        // Only the maximum goes back; the current 400 fits under 500 and is kept.
        Assert.Equal((400f, 500f), (wolf.AttrMgr.GetCurHp(), wolf.AttrMgr.GetFullHp()));
    }

    [Fact]
    public void Fewer_maximum_hit_points_stack_by_layer_and_come_back_at_the_end()
    {
        var wolf = Wolf(hp: 500f);
        // 10% of the base per layer.
        wolf.BuffMgr.Add(Weakness, wolf, 10f);
        Assert.Equal(450f, wolf.AttrMgr.GetFullHp());
        wolf.BuffMgr.Add(Weakness, wolf, 10f);
        // Each layer takes 50 of the base 500. Working from the reduced 450 would give 405.
        Assert.Equal(400f, wolf.AttrMgr.GetFullHp());
        // The current value is pressed down to the new maximum, and the end of the buff does not
        // give it back.
        Assert.Equal(400f, wolf.AttrMgr.GetCurHp());
        wolf.BuffMgr.RemoveBuffById(Weakness);
        Assert.Equal((400f, 500f), (wolf.AttrMgr.GetCurHp(), wolf.AttrMgr.GetFullHp()));
    }

    [Fact]
    public void A_speed_change_counts_its_layers_and_is_taken_back()
    {
        var wolf = Wolf();
        wolf.MoveSpeedMgr.InitNormalSpeed(4f);
        wolf.BuffMgr.Add(Haste, wolf, 10f);
        Assert.Equal(4f * 1.3f, wolf.MoveSpeedMgr.GetValue(), 4);
        // Factors of different buffs add up: 0.3 from the haste row and two layers of -0.1 leave
        // 0.1.
        wolf.BuffMgr.Add(Row(EBuffAttrType.ChangeMoveSpeed, "{\"changeFactor\":-0.1}"), wolf, 10f);
        wolf.BuffMgr.Add(RowId, wolf, 10f);
        Assert.Equal(0.1f, wolf.MoveSpeedMgr.Factor, 4);
        wolf.BuffMgr.ClearAll();
        Assert.Equal(0f, wolf.MoveSpeedMgr.Factor, 4);
    }

    [Fact]
    public void Thorns_send_a_share_of_the_hit_back_to_the_attacker_and_the_holder_takes_the_rest()
    {
        var holder = Wolf();
        var attacker = Wolf();
        holder.BuffMgr.Add(Thorns, holder, 10f);
        // Hit returns what the holder lost. Of 100 damage, 30 go back to the attacker and 70 stay.
        var lost = holder.Hit(attacker, 0, 0, Vector3.Zero, CombatFixture.Record(100f, attacker), eDamageType.bullet);
        Assert.Equal(70f, lost);
        Assert.Equal(970f, attacker.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_revival_glow_adds_its_skin_material_for_as_long_as_it_lasts_and_makes_the_holder_unhittable()
    {
        var wolf = Wolf();
        var body = new GameObject("body");
        body.Transform.SetParent(wolf.Transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Materials = [new Material(Shader.Find("Character/StandIn")) { Name = "body" }];
        wolf.BuffMgr.Add(Revival, wolf, 10f);
        // The material is loaded over several frames, so the loop waits for it, 60 frames at most;
        // if it never comes, the next assertion fails.
        for (var i = 0; i < 60 && skin.Materials.Length < 2; i++) Frames(1);
        Assert.Contains(skin.Materials, m => m is not null && m.Name.Contains(BuffResurgenceEffectAttr.MaterialName, StringComparison.Ordinal));
        // A return of 0 shows that the hit was refused while the glow lasts.
        Assert.Equal(0f, wolf.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(100f, wolf), eDamageType.bullet));

        Seconds(3.1f);
        // The glow's material is taken off again and the skin's own one is still there.
        Assert.Equal(["body"], skin.Materials.Select(m => m?.Name));
    }

    [Fact]
    public void A_stun_pauses_the_holder_again_whenever_something_clears_it_and_frees_it_at_the_end()
    {
        var wolf = Wolf();
        wolf.BuffMgr.Add(Stun, wolf, 10f);
        Assert.True(wolf.SelfPause);
        // Stands for other code that ends the pause; the buff sets it again within a frame.
        wolf.SelfPause = false;
        Frames(1);
        Assert.True(wolf.SelfPause);
        Seconds(2.1f);
        Assert.False(wolf.SelfPause);
    }

    [Fact]
    public void Damage_dealt_heals_the_holder_by_a_share_and_by_a_stronger_share_when_low()
    {
        var holder = Wolf(hp: 1000f);
        var victim = Wolf();
        holder.BuffMgr.Add(Vampire, holder, 10f);
        // At half of its hit points the holder gets 10% of the 100 dealt. At 200 of 1000 the
        // stronger share of 30% applies, giving 230.
        holder.AttrMgr.SetHp(500f);
        victim.Hit(holder, 0, 0, Vector3.Zero, CombatFixture.Record(100f, holder), eDamageType.bullet);
        Assert.Equal(510f, holder.AttrMgr.GetCurHp());
        holder.AttrMgr.SetHp(200f);
        victim.Hit(holder, 0, 0, Vector3.Zero, CombatFixture.Record(100f, holder), eDamageType.bullet);
        Assert.Equal(230f, holder.AttrMgr.GetCurHp());
        // The healing is not taken from the victim on top: two hits of 100 leave 800.
        Assert.Equal(800f, victim.AttrMgr.GetCurHp());
    }
}
