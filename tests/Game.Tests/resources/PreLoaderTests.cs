/*
 * Checks what the preloader plans to create ahead of a battle, and how many of each. A
 * PreLoader.Collector holds one dictionary per kind, from id or effect path to count. The
 * PrecacheCollect methods of guns, bullets, monsters and animals fill it from their table rows,
 * and the tests read the dictionaries back. The rows come from shared tables, so the constructors
 * reset the table content, and tests that edit a row put the old value back.
 */
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>The precache plan: its caps, its set and add rules, and the class-level collection.</summary>
public sealed class PreLoaderTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset runs before each of them.
    /// </summary>
    public PreLoaderTests() => TableContent.Reset();

    /// <summary>
    /// The cap applies differently to new and known ids. A new bullet id asked for 25 is stored as
    /// 10, and being at the cap it then stays there. One stored as 4 is still below the cap, so a
    /// later 25 replaces it whole. Monsters add instead: 2 + 2 gives 4, past the new-id cap of 3,
    /// and a third request changes nothing. Effects add too, but their sum is held at the cap, so 4
    /// + 4 gives 5.
    /// </summary>
    public static TheoryData<string, int[], int> Rules => new()
    {
        // kind, counts asked one after the other for one id, the planned count
        { "bullet", [25], 10 },
        { "bullet", [25, 25], 10 },
        { "bullet", [4, 25], 25 },
        { "gun", [1, 1], 1 },
        { "gun", [2, 1], 2 },
        { "gun", [5], 3 },
        { "drop", [5], 2 },
        { "monster", [2, 2], 4 },
        { "monster", [2, 2, 2], 4 },
        { "monster", [7], 3 },
        { "animal", [1, 5], 6 },
        { "effect", [1, 1, 1, 1, 1, 1], 5 },
        { "effect", [4, 4], 5 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_plan_caps_new_ids_and_raises_or_adds_below_the_cap(string kind, int[] counts, int expected)
    {
        // One collector takes the counts in turn, because the result depends on what an earlier
        // request stored.
        var cc = new PreLoader.Collector();
        foreach (var count in counts)
        {
            switch (kind)
            {
                case "bullet": cc.SetBulletPreload(7, count); break;
                case "gun": cc.SetGunPreload(7, count); break;
                case "drop": cc.SetDropItemPreload(7, count); break;
                case "monster": cc.AddMonsterPreload(7, count); break;
                case "animal": cc.AddAnimalPreload(7, count); break;
                case "effect": cc.SetEffectPreload("effects/hit", count); break;
            }
        }
        // The indexer throws when the id was never planned, so a missing entry fails the test as
        // well.
        var planned = kind switch
        {
            "bullet" => cc.BulletDict[7],
            "gun" => cc.GunDict[7],
            "drop" => cc.DropItemDict[7],
            "monster" => cc.MonsterDict[7],
            "animal" => cc.AnimalDict[7],
            _ => cc.EffectDict["effects/hit"],
        };
        Assert.Equal(expected, planned);
    }

    [Fact]
    public void An_empty_effect_path_is_ignored_and_clearing_keeps_the_animals()
    {
        // Null and empty paths must both be dropped before they reach the dictionary, where a null
        // key would throw.
        var cc = new PreLoader.Collector();
        cc.SetEffectPreload("", 3);
        cc.SetEffectPreload(null, 3);
        Assert.Empty(cc.EffectDict);

        cc.AddAnimalPreload(4, 3);
        cc.AddMonsterPreload(9, 1);
        cc.SetGunPreload(1, 1);
        cc.SetBulletPreload(1, 1);
        cc.SetDropItemPreload(1, 1);
        cc.SetEffectPreload("a", 1);
        // Animals are the one kind that survives Clear. The others are filled first, so that the
        // empty checks below prove something.
        cc.Clear();

        Assert.Equal(3, cc.AnimalDict[4]);
        Assert.Empty(cc.MonsterDict);
        Assert.Empty(cc.GunDict);
        Assert.Empty(cc.BulletDict);
        Assert.Empty(cc.DropItemDict);
        Assert.Empty(cc.EffectDict);
    }

    public sealed class WithCollect
    {
        /// <summary>
        /// Found by its name through the type passed in, with no interface or attribute to mark it.
        /// Renaming it or changing its parameters would break the lookup.
        /// </summary>
        public static void PrecacheCollect(PreLoader.Collector cc, string path, int count) => cc.SetEffectPreload(path, count);
    }

    /// <summary>
    /// Declares no method of its own. Reflection does not return inherited static methods by
    /// default, so the lookup has to reach the base class on purpose.
    /// </summary>
    public sealed class DerivedWithCollect : BaseWithCollect;

    public class BaseWithCollect
    {
        /// <summary>
        /// The "/base" suffix shows in the result that this method ran.
        /// </summary>
        public static void PrecacheCollect(PreLoader.Collector cc, string path, int count) => cc.SetEffectPreload(path + "/base", count);
    }

    [Fact]
    public void The_class_level_collection_is_found_on_the_class_or_its_base_and_skipped_without_one()
    {
        var cc = new PreLoader.Collector();
        PreLoader.CallPrecacheCollect(cc, typeof(WithCollect), "own", 2);
        PreLoader.CallPrecacheCollect(cc, typeof(DerivedWithCollect), "derived", 1);
        PreLoader.CallPrecacheCollect(cc, typeof(PreLoaderTests), "none", 1);
        // The number 5 does not fit the string parameter. The call must add nothing and must not
        // throw, as with the null type after it.
        PreLoader.CallPrecacheCollect(cc, typeof(WithCollect), 5, 1);
        PreLoader.CallPrecacheCollect(cc, null, "null", 1);

        // The whole dictionary is compared, so an entry from any of the three skipped calls would
        // show up here.
        Assert.Equal(new Dictionary<string, int> { ["own"] = 2, ["derived/base"] = 1 }, cc.EffectDict);
    }

    [Fact]
    public void A_gun_row_plans_the_gun_its_effects_and_its_bullets_by_gun_kind()
    {
        // Takes the first matching row of the real table, so the test does not depend on a fixed
        // gun id.
        var gun = TableMgr.GetTable<GunBattleDeploy>()!.First(g => g.bullets is { Length: > 0 } && g.gunType == GunType.AssaultRifle);
        var cc = new PreLoader.Collector();
        GunFactory.PrecacheCollect(cc, gun, null, 1);

        Assert.Equal(1, cc.GunDict[gun.id]);
        var bullet = TableMgr.GetDeploy<BulletDeploy>(gun.bullets![0])!;
        // A split count of 0 still means one bullet per shot. Larger counts are planned as they
        // are, up to the collector's cap.
        Assert.Equal(bullet.splitCount == 0 ? 1 : Math.Min(bullet.splitCount, PreLoader.Collector.MaxSigleBulletCount), cc.BulletDict[bullet.id]);
        if (gun.ballistic.Length > 0) Assert.True(cc.EffectDict.ContainsKey(gun.ballistic));
    }

    [Fact]
    public void A_bullet_row_plans_its_explosion_its_trail_and_each_obstacle_impact_once()
    {
        // An invented row that sets only the fields under test. It has no hit ids, so no hit
        // reaction effects mix into the result.
        var row = new BulletDeploy { id = 39001, bombEffect = "effects/boom", ballistic = "effects/trail", hitObstacleEffectId = 1 };
        var cc = new PreLoader.Collector();
        BaseBullet.PrecacheCollect(cc, row, null, 3);
        var impacts = CreatureHitEffectDeploy.GetBulletHitObstacleEffect(1)!;
        string[] expected = [.. impacts.Default!, .. impacts.Concrete!, .. impacts.MetalSolid!, .. impacts.Wood!];
        // The explosion and the trail take the requested count of 3, while the obstacle impacts
        // are planned once whatever the count. Both sides are sorted, so order does not matter.
        // The impact lists must not share a path, since the dictionary would hold it once and the
        // expected list twice.
        Assert.Equal(expected.Select(p => (p, 1)).Prepend(("effects/trail", 3)).Prepend(("effects/boom", 3)).Order(), cc.EffectDict.Select(e => (e.Key, e.Value)).Order());
    }

    [Fact]
    public void The_battle_ground_plan_holds_the_blast_of_each_exploding_doodad_the_server_places()
    {
        // Creating the host sets up the engine that the mission needs, so it comes before
        // TestMission.Enter.
        _ = new Engine.Hosting.HeadlessHost();
        var mission = TestMission.Enter();
        var cc = PreLoader.GetMissionPreLoadCollector(mission);
        // The drum and the mine, neither in any list the plan reads for monsters.
        foreach (var id in new[] { 1201, 1301 })
            Assert.Equal("effects/prefabs/x_effect/baozha/grenade_boom", TableMgr.GetDeploy<MonsterDeploy>(id)!.BlastEffect());
        Assert.True(cc.EffectDict.ContainsKey("effects/prefabs/x_effect/baozha/grenade_boom"));
        // The counter-example: a monster without a blast gives null, so callers must test for it
        // before planning.
        Assert.Null(TableMgr.GetDeploy<MonsterDeploy>(1001)!.BlastEffect());
    }

    [Fact]
    public void Monsters_and_animals_without_a_row_add_nothing()
    {
        var cc = new PreLoader.Collector();
        // With no row passed in, the id is used to look one up. An unknown id adds nothing, and
        // the real id further down is counted in the same way of calling.
        SimpleMonster.PrecacheCollect(cc, null, -12345, 2);
        Animal.PrecacheCollect(cc, null, -12345, 2);
        Assert.Empty(cc.MonsterDict);
        Assert.Empty(cc.AnimalDict);

        var monster = TableMgr.GetTable<MonsterDeploy>()!.First();
        SimpleMonster.PrecacheCollect(cc, null, monster.id, 2);
        Assert.Equal(2, cc.MonsterDict[monster.id]);
    }

    [Fact]
    public void A_monster_born_with_buffs_plans_their_effects_only_when_its_row_has_parameters()
    {
        const string Shield = "effects/prefabs/x_effect/zhuangtai/born_shield";
        var zombie = TableMgr.GetDeploy<MonsterDeploy>(1002)!;
        // Guards the premise: were this row to lose its buff, the missing effect below would prove
        // nothing.
        Assert.Equal([1], zombie.bornBuffs!);
        var cc = new PreLoader.Collector();
        SimpleMonster.PrecacheCollect(cc, null, zombie.id, 2);
        Assert.False(cc.EffectDict.ContainsKey(Shield));

        // The shared row is put back, so no later test sees the change.
        var kept = zombie.extra_param;
        // An empty object is enough, as it is the presence of parameters that lets the buffs'
        // effects be planned.
        zombie.extra_param = "{}";
        try
        {
            SimpleMonster.PrecacheCollect(cc, null, zombie.id, 2);
            // The count is 2 and not 4 because the earlier call on this collector planned no
            // shield.
            Assert.Equal(2, cc.EffectDict[Shield]);
        }
        finally
        {
            zombie.extra_param = kept;
        }
    }
}

/// <summary>Hit reactions are planned with what brings them: a bullet's hit and killing hit, a monster's or animal's death hit.</summary>
public sealed class HitReactionPreloadTests
{
    /// <summary>
    /// The materials a creature's hit can show: default, flesh and metal. The tests compare this
    /// list with dictionary keys, so a path named twice in the row would make them fail.
    /// </summary>
    private static readonly string[] HitEffects =
        [.. CreatureHitEffectDeploy.GetHitDeploy(1)!.Default!, .. CreatureHitEffectDeploy.GetHitDeploy(1)!.Flesh!, .. CreatureHitEffectDeploy.GetHitDeploy(1)!.MetalSolid!];

    public HitReactionPreloadTests() => TableContent.Reset();

    [Fact]
    public void A_bullet_plans_the_effects_of_its_hit_and_killing_hit_rows_with_its_count()
    {
        // The first call leaves each effect at 2. The second adds 2 for the hit and 2 for the
        // killing hit, which makes 6 and is held at the cap of 5.
        var cc = new PreLoader.Collector();
        BaseBullet.PrecacheCollect(cc, new BulletDeploy { id = 39002, hitId = 1 }, new MissionDeploy { chapterType = ChapterType.BattleGround }, 2);
        Assert.Equal(HitEffects.Order(), cc.EffectDict.Keys.Order());
        Assert.All(cc.EffectDict.Values, count => Assert.Equal(2, count));
        // The killing hit's row names the same effects: their counts add up to the plan's cap.
        BaseBullet.PrecacheCollect(cc, new BulletDeploy { id = 39002, hitId = 1, hitDieId = 2 }, null, 2);
        Assert.All(cc.EffectDict.Values, count => Assert.Equal(PreLoader.Collector.MaxSigleEffectCount, count));

        // With no hit ids set, a count of 4 still plans no effect.
        var none = new PreLoader.Collector();
        BaseBullet.PrecacheCollect(none, new BulletDeploy { id = 39003 }, null, 4);
        Assert.Empty(none.EffectDict);
    }

    [Fact]
    public void A_monster_and_an_animal_plan_the_effects_of_their_death_hit()
    {
        var wolf = TableMgr.GetDeploy<MonsterDeploy>(1001)!;
        var animal = TableMgr.GetTable<AnimalDeploy>()!.First();
        // Both rows are shared with other tests, so their values are kept here and written back in
        // the finally block.
        var (keptWolf, keptAnimal) = (wolf.lockCreatureDieId, animal.lockCreatureDieId);
        try
        {
            var cc = new PreLoader.Collector();
            // Zero means no death hit. The empty result also shows that the wolf plans no other
            // effect that could blur the next check.
            wolf.lockCreatureDieId = 0;
            SimpleMonster.PrecacheCollect(cc, null, wolf.id, 2);
            Assert.Empty(cc.EffectDict);

            wolf.lockCreatureDieId = 2;
            SimpleMonster.PrecacheCollect(cc, null, wolf.id, 2);
            Assert.Equal(HitEffects.Order(), cc.EffectDict.Keys.Order());

            // A fresh collector, so the wolf's effects cannot stand in for the animal's.
            var forAnimal = new PreLoader.Collector();
            animal.lockCreatureDieId = 1;
            Animal.PrecacheCollect(forAnimal, null, animal.id, 1);
            Assert.Equal(HitEffects.Order(), forAnimal.EffectDict.Keys.Order());
            Assert.Equal(1, forAnimal.AnimalDict[animal.id]);
        }
        finally
        {
            (wolf.lockCreatureDieId, animal.lockCreatureDieId) = (keptWolf, keptAnimal);
        }
    }
}
