/*
 * Puts a buff on a wolf and asks the wolf's Trigger dispatcher what the buff's rule answers.
 * Holding writes a table row for one rule kind, adds it as many times as layers are wanted and
 * returns the wolf. The hook tests then call the dispatcher directly, without a real hit or shot.
 * A last test walks the content's own buff rows and matches them against the rule classes.
 */
namespace Game.Tests.combat;

/// <summary>What each buff rule changes in the holder's fight hooks, read through the holder's dispatcher.</summary>
public sealed class BuffAttrTests : IDisposable
{
    private const int RowId = 39201;

    private readonly CombatFixture _world = new();

    public BuffAttrTests() => BuffFactory.ClearStatic();

    public void Dispose()
    {
        // The table and the buff factory are static and outlive the test, so the row and the buffs
        // made from it must go, or a later test could meet them.
        TableMgr.GetTable<BuffDeploy>()!.Remove(RowId);
        BuffFactory.ClearStatic();
        _world.Dispose();
    }

    /// <summary>A wolf holding one buff of a row whose first slot is the kind with the parameters, layered that many times.</summary>
    private Monster Holding(EBuffAttrType kind, string json, int layers = 1, BuffDynamicParam? overrides = null)
    {
        var row = new BuffDeploy
        {
            id = RowId, buffType = 1, factor = 1, coverType = BuffDeploy.CoverType.overlap, duration = 30f, layerLimit = 5,
            buffAttrClass1 = kind, buffAttrParam1 = json,
        };
        TableMgr.GetTable<BuffDeploy>()!.SetSection(RowId, row);
        var wolf = CombatFixture.Monster();
        // Only the first add carries the override; the later ones just raise the layer count.
        for (var i = 0; i < layers; i++) wolf.BuffMgr.Add(RowId, wolf, 10f, i == 0 ? overrides : null);
        // The overlap cover type folds repeated adds into one buff, so there must be a single buff
        // with the full layer count.
        Assert.Equal(layers, Assert.Single(wolf.BuffMgr.Buffs).layerCount);
        return wolf;
    }

    // Kind, parameters, layers, hook asked, the dispatcher's answer.
    [Theory]
    [InlineData(EBuffAttrType.ReduceDamage, "{\"reduceDamageScale\":0.1}", 2, "hurt 100", -20f)]
    [InlineData(EBuffAttrType.ChangeDamage, "{\"damageValue\":5,\"damageFactor\":0.5}", 2, "make bullet 100", 110f)]
    [InlineData(EBuffAttrType.ChangeDamage, "{\"damageFactor\":0.5,\"damageType\":2}", 1, "make grenades 100", 0f)]
    [InlineData(EBuffAttrType.ChangeDamageSword, "{\"damageFactor\":0.5}", 1, "make sword 100", 50f)]
    [InlineData(EBuffAttrType.ChangeDamageSword, "{\"damageFactor\":0.5}", 1, "make bullet 100", 0f)]
    [InlineData(EBuffAttrType.ChangeReloadTime, "{\"changeFactor\":-0.5,\"changeValue\":1,\"gunType\":0}", 1, "reload 4", -1f)]
    [InlineData(EBuffAttrType.InfiniteBullet, "{}", 1, "cost 3", -3f)]
    [InlineData(EBuffAttrType.ImmuneElement, "{}", 1, "dot fire", 1f)]
    [InlineData(EBuffAttrType.ImmuneElement, "{}", 1, "dot explode", 0f)]
    [InlineData(EBuffAttrType.CanHatred, "{\"banHatred\":true}", 1, "hatred", 1f)]
    public void Each_rule_answers_its_hook(EBuffAttrType kind, string json, int layers, string hook, float answer)
    {
        // Damage and reload answers are changes, not totals. Two layers of 0.1 on 100 damage give
        // -20, and two layers of 5 + 0.5 x 100 give 110. The reload of 4 gives 4 x -0.5 + 1 = -1.
        // A rule for another damage type answers 0.
        var wolf = Holding(kind, json, layers);
        var t = wolf.Trigger;
        var parts = hook.Split(' ');
        // The hook's first word picks the call. For "make" the damage type comes second and the
        // amount third, and a word not listed falls through to the hatred check. Booleans become 1
        // or 0 so that one comparison serves all rows.
        float got = parts[0] switch
        {
            "hurt" => t.OnHurtMe(null, float.Parse(parts[1]), null, eDamageType.bullet),
            "make" => t.OnMakeDamage(null, float.Parse(parts[2]), null, Enum.Parse<eDamageType>(parts[1])),
            "reload" => t.OnCalcReloadTime(float.Parse(parts[1]), GunType.AssaultRifle),
            "cost" => t.OnShootCostBullet(null, int.Parse(parts[1])),
            "dot" => t.BeforeLayerDot(Enum.Parse<eElementType>(parts[1])) ? 1f : 0f,
            _ => t.OnCheckMonsterHatred() ? 1f : 0f,
        };
        Assert.Equal(answer, got, 4);
    }

    [Fact]
    public void An_add_s_override_stays_with_its_own_buff()
    {
        var overrides = BuffDynamicParam.GetFromPool();
        overrides.WriteBuffAttr(EBuffAttrType.ChangeDamage, EBuffAttrParam.damageType, (int)eDamageType.grenades);
        var wolf = Holding(EBuffAttrType.ChangeDamage, "{\"damageFactor\":1}", overrides: overrides);
        Assert.Equal(0f, wolf.Trigger.OnMakeDamage(null, 10f, null, eDamageType.bullet));
        Assert.Equal(10f, wolf.Trigger.OnMakeDamage(null, 10f, null, eDamageType.grenades));

        // A later buff of the same row without the override hurts with every type again.
        wolf.BuffMgr.RemoveBuffById(RowId);
        // The same row is added after its buff was removed, so a rule that kept the grenade-only
        // type would answer 0 for a bullet here.
        wolf.BuffMgr.Add(RowId, wolf, 10f);
        Assert.Equal(10f, wolf.Trigger.OnMakeDamage(null, 10f, null, eDamageType.bullet));
    }

    [Fact]
    public void A_kind_without_a_class_or_an_unreadable_parameter_text_leaves_the_buff_without_that_rule()
    {
        // Both log lines must be expected before the buffs are made, because making them is what
        // logs.
        _world.Log.Expect(BuffAttr.NoClassMessage + EBuffAttrType.DoubleShoot);
        _world.Log.Expect("param json error");
        var wolf = Holding(EBuffAttrType.DoubleShoot, "{}");
        Assert.Empty(wolf.BuffMgr.GetFightTriggers());
        wolf.BuffMgr.ClearAll();
        // The row id is used again with another kind, and buffs kept by the factory still hold the
        // old row.
        BuffFactory.ClearStatic();
        var other = Holding(EBuffAttrType.ReduceDamage, "{not json");
        Assert.Equal(0f, other.Trigger.OnHurtMe(null, 100f, null, eDamageType.bullet));
    }

    [Fact]
    public void Every_content_buff_row_makes_each_rule_it_names_and_every_rule_kind_is_named_by_a_row()
    {
        var named = new HashSet<EBuffAttrType>();
        foreach (var row in TableMgr.GetTable<BuffDeploy>()!)
        {
            var kinds = Enumerable.Range(1, 3).Select(row.AttrClass).Where(k => k != EBuffAttrType.none).ToList();
            var buff = new Buff(row);
            // A kind named in two slots of a row makes only one rule, so distinct kinds are
            // counted.
            Assert.Equal(kinds.Distinct().Count(), buff.buffAttrArray.Length);
            // A kind with parameters of its own reads them from the row.
            foreach (var attr in buff.buffAttrArray)
                Assert.True(attr.param is not null || attr.GetType().GetNestedType("Param") is null, $"row {row.id} {attr.attrType}");
            named.UnionWith(kinds);
        }
        // A rule class is found by name, Buff + kind + Attr. Kinds without a class, such as
        // DoubleShoot, are left out and need no row.
        var withClass = Enum.GetValues<EBuffAttrType>().Where(k => Common.GetPrefixType("Buff", k.ToString(), "Attr", typeof(BuffAttr)) is not null);
        Assert.Empty(withClass.Except(named));
    }
}
