/*
 * Drives the element rules on bare scene objects and on factory-made creatures, then checks what
 * each one carries afterwards. The fixture _run steps frames and serves templates, while _world
 * records what the client would send. A test builds its target with Make or Thing, adds an element
 * directly or through a hit, steps time with Seconds where a duration matters, and reads back
 * elements, buffs or effect children. Elements and buffs keep static state, so the constructor and
 * Dispose both clear it around each case.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.factories;
using Tests.Shared;
using Game.Tests.Support;

namespace Game.Tests.combat;

/// <summary>
/// Elements on scene objects: how each material meets a new element, grass that catches fire and water that
/// puts it out, the debuffs an element brings a creature, and the fire that water and ice put out.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class ElementTests : IDisposable
{
    private const int Wolf = 1001, Campfire = 1102, BurnBuff = 3;
    private const string BurnEffect = "effects/prefabs/x_effect/zhuangtai/buff_huo";

    /// <summary>
    /// Static because the initializer of _run reads it, and an instance field initializer cannot
    /// use another instance field.
    /// </summary>
    private static readonly string[] _templates =
        ["entitys/npc/wolf.prefab", "entitys/doodads/poison_fog.prefab", BurnEffect + ".prefab", "effects/prefabs/x_effect/zhuangtai/born_shield.prefab"];

    /// <summary>
    /// Maps each asset path to the text of its file. xUnit builds a new instance of the class for
    /// each case, so a missing file fails the case during construction.
    /// </summary>
    private readonly FactoryFixture _run = new(_templates.ToDictionary(p => p, p => File.ReadAllText(Path.Combine(Game.Tests.data.TableContent.Root, "content", p))));
    private readonly CombatFixture _world = new(withHost: false);

    public ElementTests()
    {
        BuffFactory.ClearStatic();
        ELE_ElementMgr.Clear();
        Mission.LoadingClosed = true;
    }

    /// <summary>
    /// Static state goes first, while both fixtures still exist, then the fixtures in the reverse
    /// of their building order.
    /// </summary>
    public void Dispose()
    {
        ELE_ElementMgr.Clear();
        BuffFactory.ClearStatic();
        _world.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds up, so 1.9 s gives 114 frames and 5.1 s gives 306.
    /// </summary>
    private void Seconds(float s) => _run.Step((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Creation answers through a callback that may come some frames later, so frames are stepped
    /// until it has run, with 30 as the limit. IsType wants the exact type: a subclass of T fails
    /// too.
    /// </summary>
    private T Make<T>(int id, ulong creatorUid = 0, uint creatorType = 0) where T : SimpleMonster
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(id, Vector3.Zero, Quaternion.Identity, m => made = m, creatorUid, creatorType, 0);
        Assert.True(_run.StepUntil(() => made is not null, 30));
        return Assert.IsType<T>(made);
    }

    private static GameObject Thing(ePropertyType material, params string[] modules)
    {
        var obj = new GameObject(material.ToString());
        Assert.NotNull(ELE_GameObject.AddElementMgr(obj, material, modules));
        return obj;
    }

    /// <summary>
    /// Lists elements by enum value, not in the order they were added: water first and electric
    /// second still reads "electric,water".
    /// </summary>
    private static string Carried(GameObject obj)
        => string.Join(",", Enum.GetValues<eElementType>().Where(e => ELE_GameObject.HasElement(obj, e)));

    // Material, modules, elements already there (added in order), the new element, whether it takes, what the object carries after.
    [Theory]
    [InlineData(ePropertyType.flesh, "", "water", eElementType.fire, false, "")]
    [InlineData(ePropertyType.flesh, "", "ice", eElementType.fire, false, "water")]
    [InlineData(ePropertyType.flesh, "", "", eElementType.superfire, false, "")]
    [InlineData(ePropertyType.metal, "", "fire", eElementType.water, false, "")]
    [InlineData(ePropertyType.Grass, "", "", eElementType.electric, false, "fire")]
    [InlineData(ePropertyType.Grass, "", "water", eElementType.electric, true, "electric,water")]
    [InlineData(ePropertyType.Grass, "", "ice", eElementType.electric, false, "")]
    [InlineData(ePropertyType.wood, "", "", eElementType.electric, false, "fire")]
    [InlineData(ePropertyType.Grass, "Grass", "", eElementType.electric, false, "")]
    [InlineData(ePropertyType.Grass, "", "", eElementType.superfire, true, "superfire")]
    [InlineData(ePropertyType.Grass, "", "", eElementType.corrode, false, "")]
    [InlineData(ePropertyType.wood, "", "", eElementType.corrode, false, "")]
    [InlineData(ePropertyType.stone, "", "", eElementType.ice, true, "ice")]
    [InlineData(ePropertyType.stone, "", "ice", eElementType.fire, false, "")]
    [InlineData(ePropertyType.stone, "", "", eElementType.fire, false, "")]
    [InlineData(ePropertyType.moss, "", "", eElementType.fire, true, "fire")]
    [InlineData(ePropertyType.moss, "", "", eElementType.water, false, "")]
    [InlineData(ePropertyType.normal, "", "", eElementType.explode, false, "")]
    [InlineData(ePropertyType.metal, "", "", eElementType.normal, false, "")]
    [InlineData(ePropertyType.normal, "Fire_Doodad", "", eElementType.fire, false, "")]
    [InlineData(ePropertyType.normal, "Unknown", "", eElementType.corrode, true, "corrode")]
    public void Each_material_meets_a_new_element_by_its_rules(ePropertyType material, string modules, string before, eElementType added, bool takes, string after)
    {
        var obj = Thing(material, modules.Length == 0 ? [] : [modules]);
        foreach (var e in before.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(ELE_GameObject.AddElement(obj, Enum.Parse<eElementType>(e)));
        // False means that the new element did not stay, not that nothing happened: fire on iced
        // flesh returns false and leaves water, electricity on dry grass returns false and leaves
        // fire.
        Assert.Equal(takes, ELE_GameObject.AddElement(obj, added));
        Assert.Equal(after, Carried(obj));
    }

    /// <summary>
    /// Element and effect are checked apart: the element is gone as soon as water meets it, while
    /// the effect's child object is looked for again after 306 frames.
    /// </summary>
    [Fact]
    public void Grass_catches_fire_shows_its_burn_for_five_seconds_and_water_puts_the_fire_out()
    {
        var grass = Thing(ePropertyType.Grass, "Grass");
        Assert.True(ELE_GameObject.AddElement(grass, eElementType.fire));
        Assert.True(_run.StepUntil(() => grass.Transform.ChildCount == 1));
        Assert.Equal("buff_huo", grass.Transform.GetChild(0).GameObject.Name);

        // Water on burning grass: the fire goes out and the water does not stay.
        Assert.False(ELE_GameObject.AddElement(grass, eElementType.water));
        Assert.Equal("", Carried(grass));
        Seconds(5.1f);
        Assert.Equal(0, grass.Transform.ChildCount);

        // Dry grass without the module catches fire from electricity as well; wet grass only takes the electricity.
        var dry = Thing(ePropertyType.Grass);
        Assert.False(ELE_GameObject.AddElement(dry, eElementType.electric));
        Assert.Equal("fire", Carried(dry));
        Assert.False(ELE_GameObject.AddElement(dry, eElementType.water));
        Assert.Equal("", Carried(dry));
    }

    /// <summary>
    /// Follows a hit to its debuff: the record carries fire, Hit puts it on the wolf, and the
    /// element brings the burn buff with the same attacker.
    /// </summary>
    [Fact]
    public void A_fire_hit_sets_a_creature_burning_with_its_debuff_for_the_table_s_time_and_water_puts_it_out()
    {
        var wolf = Make<Monster>(Wolf);
        Assert.Equal(ePropertyType.flesh, ELE_GameObject.GetElementMgr(wolf.GameObject)!.MaterialType);
        var attacker = CombatFixture.Monster("hunter", 1000f);
        // A hit the wolf lives through: played alone, a lethal one kills it and its death clears its buffs.
        var record = CombatFixture.Record(20f, attacker);
        record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0f, 1f);
        wolf.Hit(attacker, 0, 0, Vector3.Zero, record, eDamageType.bullet);
        Assert.False(wolf.inDie);
        Assert.True(ELE_GameObject.HasElement(wolf.GameObject, eElementType.fire));
        var burn = wolf.BuffMgr.Buffs.Single(b => b.deploy.id == BurnBuff);
        Assert.Same(attacker, burn.attacker);

        // A second fire neither takes nor restarts the element's time.
        var started = ELE_GameObject.GetElement(wolf.GameObject, eElementType.fire)!.startTime;
        // Sixty frames pass so that a restarted element would show a later startTime than the
        // saved one.
        Seconds(1f);
        Assert.False(ELE_GameObject.AddElement(wolf.GameObject, eElementType.fire, attacker, 0f, 100f));
        Assert.Equal(started, ELE_GameObject.GetElement(wolf.GameObject, eElementType.fire)!.startTime);

        // Water does not stay, yet it takes the fire and its debuff away within the same call,
        // with no frame stepped between.
        Assert.False(ELE_GameObject.AddElement(wolf.GameObject, eElementType.water));
        Assert.False(ELE_GameObject.HasElement(wolf.GameObject, eElementType.fire));
        Assert.False(wolf.BuffMgr.HasBuffId(BurnBuff));
    }

    /// <summary>
    /// The waits stand on either side of the 2 s limit: 114 frames reach 1.9 s and 12 more reach
    /// 2.1 s. With the buff row at 30 s, the slow can be gone by then through the element's end but
    /// not through its own time.
    /// </summary>
    [Fact]
    public void An_element_whose_time_ends_takes_its_debuff_with_it()
    {
        var wolf = Make<Monster>(Wolf);
        // Ice on flesh lasts 2 s and brings the slow; the slow alone would last as long, so its row is lengthened here.
        TableMgr.GetDeploy<BuffDeploy>(6)!.duration = 30f;
        // The lengthened row sits in a shared table, so it must go back to 2 s even when an
        // assertion throws.
        try
        {
            Assert.True(ELE_GameObject.AddElement(wolf.GameObject, eElementType.ice, wolf, 0f, 10f));
            Assert.True(wolf.BuffMgr.HasBuffId(6));
            Seconds(1.9f);
            Assert.True(wolf.BuffMgr.HasBuffId(6));
            Seconds(0.2f);
            Assert.False(ELE_GameObject.HasElement(wolf.GameObject, eElementType.ice));
            Assert.False(wolf.BuffMgr.HasBuffId(6));
        }
        finally
        {
            TableMgr.GetDeploy<BuffDeploy>(6)!.duration = 2f;
        }
    }

    /// <summary>
    /// The second Make has to return the very instance that was cached, or nothing about reuse
    /// would be shown. Corrode taking again on that body confirms that its first life left none
    /// behind.
    /// </summary>
    [Fact]
    public void A_body_going_back_to_its_cache_carries_no_element_into_its_next_life()
    {
        var wolf = Make<Monster>(Wolf);
        Assert.True(ELE_GameObject.AddElement(wolf.GameObject, eElementType.corrode, wolf, 0f, 10f));
        MonsterFactory.DestroyMonster(wolf);
        Assert.True(wolf.InCache);
        Assert.False(ELE_GameObject.HasElement(wolf.GameObject, eElementType.corrode));

        var again = Make<Monster>(Wolf);
        Assert.Same(wolf, again);
        Assert.Equal(ePropertyType.flesh, ELE_GameObject.GetElementMgr(again.GameObject)!.MaterialType);
        Assert.True(ELE_GameObject.AddElement(again.GameObject, eElementType.corrode, again, 0f, 10f));
    }

    /// <summary>
    /// The campfire's creator is the local hero in a shared battle, so its death shows up as a sent
    /// message. The refused fire must send nothing; water or ice then sends one hurt of full hp
    /// plus 5.
    /// </summary>
    [Theory]
    [InlineData(eElementType.water)]
    [InlineData(eElementType.ice)]
    public void A_campfire_put_out_by_water_or_ice_dies_and_fire_does_not_take_on_it(eElementType element)
    {
        CombatFixture.MultiMission(1);
        GamePlayer.pid = 1;
        var hero = CombatFixture.Character(1);
        var fire = Make<Doodad>(Campfire, hero.UniqueId, (uint)EntityType.Character);
        Assert.IsType<ELE_Fire_Doodad_ActionModule>(Assert.Single(ELE_GameObject.GetElementMgr(fire.GameObject)!.ActionModules));
        Assert.False(ELE_GameObject.AddElement(fire.GameObject, eElementType.fire));
        Assert.Empty(_world.Sent.Cures);

        Assert.True(ELE_GameObject.AddElement(fire.GameObject, element));
        var death = Assert.Single(_world.Sent.Cures);
        Assert.Equal((fire, fire.AttrMgr.GetFullHp() + 5f), ((Doodad)death.Creature, death.Hurt));
    }

    [Fact]
    public void Once_warm_an_element_with_its_debuff_and_a_buff_come_and_go_without_allocating()
    {
        var wolf = Make<Monster>(Wolf);
        wolf.BuffMgr.EnableAllEffect(false);
        // Each cycle removes what it adds, so a later cycle starts with the same elements and
        // buffs as the first.
        void Cycle()
        {
            ELE_GameObject.AddElement(wolf.GameObject, eElementType.fire, wolf, 0f, 50f);
            ELE_GameObject.RemoveElement(wolf.GameObject, eElementType.fire);
            wolf.BuffMgr.Add(12, wolf, 10f);
            wolf.BuffMgr.RemoveBuffById(12);
        }

        // These cycles are not measured; they let reusable storage reach its working size before
        // counting starts.
        for (var i = 0; i < 100; i++) Cycle();
        Assert.Equal(0L, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 1000; i++) Cycle();
        }));
    }
}
