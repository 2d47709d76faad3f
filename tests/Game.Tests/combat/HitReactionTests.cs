/*
 * Plays hit and death reactions in a GunWorld and looks at what appears in the scene. A test puts
 * a reaction row in a deploy table or uses row 1, calls LogicHit or LogicPlayDie on the victim's
 * HitMgr, then steps the world until the effect shows or the movement is done. Effects are found
 * by template name among active root objects. Surface material and the ban on being moved sit on
 * the victim's CreatureDeploy, so they are set before the hit. The reaction pool is also tested
 * directly, without a victim.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.weapon;

namespace Game.Tests.combat;

/// <summary>
/// Hit and death reactions as the hit intake plays them after a broadcast: the reaction kind by the row's
/// class name, the hit effect by the victim's surface, the death animation, the death effect and wall blood.
/// </summary>
public sealed class HitReactionTests : IDisposable
{
    private const string Zidan = "effects/prefabs/x_effect/zidan/";

    /// <summary>
    /// The effects that the tests look up by name, such as hit_blood or wallblood_01, have their
    /// prefab paths in this list.
    /// </summary>
    private readonly GunWorld _w = new(Zidan + "hit_blood.prefab", Zidan + "hit_spark.prefab", Zidan + "hit_default.prefab",
        "effects/prefabs/x_effect/guaiwu/die_default.prefab", "effects/prefabs/x_effect/guaiwu/die_blood.prefab",
        "effects/prefabs/x_effect/changjing/wallblood_01.prefab", "effects/prefabs/x_effect/changjing/wallblood_02.prefab", "effects/prefabs/x_effect/UI/hit_shield.prefab");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; the count goes on, so
    /// a row added by one test is not overwritten by the next. The first id handed out is 901.
    /// </summary>
    private static int _nextRow = 900;

    private static int MonsterRow(string className, float distance = 0f, float speed = 0f)
    {
        var id = ++_nextRow;
        // The row must be in the table before the reaction is requested, since the pool and the
        // hit are given just its id.
        TableMgr.GetTable<MonsterHitDeploy>()!.SetSection(id, new MonsterHitDeploy { id = id, className = className, hitEffectId = 1, distance = distance, speed = speed });
        return id;
    }

    /// <summary>
    /// Drops the height before normalising, so the result is a horizontal unit vector. Two points
    /// straight above each other would give a zero vector and a NaN result.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>The effects of that template showing in the scene now.</summary>
    private static List<Effect> Shown(string name)
    {
        // An effect that is switched off, or parented under another object, is not counted.
        var found = new List<Effect>();
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.GetRootGameObjects())
                if (root.ActiveInHierarchy && root.GetComponent<Effect>() is { } e && e.name == name) found.Add(e);
        return found;
    }

    [Theory]
    [InlineData("Retreat", typeof(RetreatHit))]
    [InlineData("Tumble", typeof(TumbleHit))]
    [InlineData("Fall", typeof(FallHit))]
    [InlineData("", typeof(CreatureHit))]
    [InlineData("NoSuchReaction", typeof(CreatureHit))]
    [InlineData("GunAction_Laser", null)]
    public void The_row_names_the_reaction_class_and_a_class_that_is_no_reaction_gives_none(string className, Type? expected)
    {
        if (expected is null) _w.Log.Expect(CreatureHitPool.BadTypeMessage);
        var id = MonsterRow(className);
        var hit = CreatureHitPool.Create(id, EntityType.Monster);
        Assert.Equal(expected, hit?.GetType());
        // A refused class gives null, which reads as id 0 here; the accepted ones carry the row's
        // id, also when the name is empty or unknown and the plain CreatureHit is used.
        Assert.Equal(expected is null ? 0 : id, hit?.Id ?? 0);
        // In the GunAction_Laser case this passes null, so Free has to accept it.
        CreatureHitPool.Free(hit);
        // The pooled reaction comes back with the row of the next request.
        if (expected is not null) Assert.Same(hit, CreatureHitPool.Create(id, EntityType.Monster));
        // The same row gives no reaction for a prop, whatever its class name.
        Assert.Null(CreatureHitPool.Create(id, EntityType.Prop));
    }

    [Theory]
    [InlineData(EntityMaterial.Flesh, "hit_blood")]
    [InlineData(EntityMaterial.MetalSolid, "hit_spark")]
    [InlineData(EntityMaterial.Snow, "hit_default")]
    [InlineData(EntityMaterial.Wood, "hit_default")]
    public void A_hit_shows_the_effect_of_the_victims_surface_at_the_attack_point_facing_the_attack(EntityMaterial material, string effect)
    {
        var wolf = CombatFixture.SolidMonster(501, new Vector3(0f, 0f, 6f));
        // Flesh and MetalSolid have effects of their own; Snow and Wood both end at hit_default.
        wolf.CreatureDeploy!.material = material;
        _w.Step();
        var at = new Vector3(0f, 1f, 5.6f);
        wolf.HitMgr.LogicHit(_w.Hero, (int)ShootPrecise.Mid, 10f, 0f, eDamageType.bullet, 0, 1, at);
        // The effect need not be there right after the hit; it has up to 30 steps to appear, and
        // exactly one may show.
        Assert.True(_w.Until(() => Shown(effect).Count == 1, 30), "no " + effect);
        var shown = Shown(effect)[0];
        Assert.True(Vector3.Distance(at, shown.Transform.Position) < 1e-3f, shown.Transform.Position.ToString());
        // The attack runs flat from the hero to the victim.
        Assert.True(Vector3.Dot(shown.Transform.Forward, Flat(wolf.position - _w.Hero.position)) > 0.999f, shown.Transform.Forward.ToString());
        // The two effects of the other surfaces must stay away, so a hit that played several at
        // once would fail.
        Assert.All(new[] { "hit_blood", "hit_spark", "hit_default" }.Where(n => n != effect), n => Assert.Empty(Shown(n)));
    }

    [Fact]
    public void A_knock_back_slides_the_victim_along_the_attack_by_its_distance_unless_its_row_bans_it()
    {
        var id = MonsterRow("Retreat", distance: 2f, speed: 4f);
        var wolf = CombatFixture.SolidMonster(502, new Vector3(0f, 0f, 6f));
        var bear = CombatFixture.SolidMonster(503, new Vector3(3f, 0f, 6f));
        // Both monsters get the same reaction row, so this flag on the victim's own row is what
        // keeps the bear in place.
        bear.CreatureDeploy!.banHitMove = true;
        _w.Step();
        wolf.HitMgr.LogicHit(_w.Hero, 1, 10f, 0f, eDamageType.bullet, 0, id, wolf.position);
        bear.HitMgr.LogicHit(_w.Hero, 1, 10f, 0f, eDamageType.bullet, 0, id, bear.position);
        // 2 m at 4 m/s: half a second.
        _w.Step(45);
        // The slide follows the flattened line from hero to victim, not the victim's facing, and
        // ends 2 m beyond the start.
        var expected = new Vector3(0f, 0f, 6f) + Flat(new Vector3(0f, 0f, 6f) - _w.Hero.position) * 2f;
        Assert.True(Vector3.Distance(expected, wolf.Transform.Position) < 0.05f, wolf.Transform.Position + " against " + expected);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 6f), bear.Transform.Position) < 1e-3f, bear.Transform.Position.ToString());
    }

    [Fact]
    public void A_dying_character_without_an_animation_plays_Dead_its_death_effect_at_its_body_centre_and_blood_on_the_wall_behind()
    {
        // The empty class name selects the plain CreatureHit, and dieAnim is left unset, so the
        // death falls back to the state named Dead.
        var row = new CharacterHitDeploy { id = 950, className = "", dieEffectId = 1, wallBloodId = 1 };
        TableMgr.GetTable<CharacterHitDeploy>()!.SetSection(row.id, row);
        var hero = _w.Hero;
        hero.CreatureDeploy!.material = EntityMaterial.Flesh;
        // Standing 8 m behind the hero on -Z makes the attack run towards +Z, through the hero and
        // on to the wall.
        var shooter = CombatFixture.SolidMonster(504, hero.position + new Vector3(0f, 0f, -8f));
        // A wall 3 m behind the hero, seen from the shooter, tagged as concrete.
        var wall = BulletRig.Wall(hero.position + new Vector3(0f, 1.5f, 3f));
        _w.Step();
        hero.HitMgr.LogicPlayDie(shooter, row.id, hero.position, 0);
        // Either of the two wall blood templates may be picked, so their counts are added and the
        // sum must be one.
        Assert.True(_w.Until(() => Shown("die_blood").Count == 1 && Shown("wallblood_01").Count + Shown("wallblood_02").Count == 1, 30));
        Assert.Equal("Dead", _w.Loco.FullBodyState);
        // The effect is measured against the body centre slot, not the hero's position, which was
        // the point passed to LogicPlayDie.
        var centre = hero.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
        Assert.True(Vector3.Distance(centre, Shown("die_blood")[0].Transform.Position) < 0.05f);
        var blood = Shown("wallblood_01").Concat(Shown("wallblood_02")).Single();
        // On the wall's near face, 2 m up, facing back out of it.
        Assert.InRange(blood.Transform.Position.Z - hero.position.Z, 2.8f, 3f);
        Assert.Equal(2f, blood.Transform.Position.Y, 2);
        Assert.True(Vector3.Dot(blood.Transform.Forward, -Vector3.UnitZ) > 0.99f, blood.Transform.Forward.ToString());
        EngineObject.Destroy(wall);
    }

    [Fact]
    public void A_character_whose_shield_holds_shows_no_hit_effect()
    {
        var hero = _w.Hero;
        hero.CreatureDeploy!.material = EntityMaterial.Flesh;
        var wolf = CombatFixture.SolidMonster(505, hero.position + new Vector3(0f, 0f, 5f));
        hero.ShieldMgr.ServerChangeValue(50f, 50f);
        _w.Step();
        // The two amounts are the hit point loss and the part the shield took: nothing reaches the
        // hero and 5 stays on the shield.
        hero.HitMgr.LogicHit(wolf, 1, 0f, 5f, eDamageType.bullet, 0, 1, hero.position);
        _w.Step(5);
        Assert.Empty(Shown("hit_blood"));
        // With the shield emptied, the same row must show blood. This proves that the silence
        // before came from the shield and not from a missing effect.
        hero.ShieldMgr.ServerChangeValue(0f, 50f);
        _w.Step(20);
        hero.HitMgr.LogicHit(wolf, 1, 5f, 0f, eDamageType.bullet, 0, 1, hero.position);
        Assert.True(_w.Until(() => Shown("hit_blood").Count == 1, 10));
    }
}
