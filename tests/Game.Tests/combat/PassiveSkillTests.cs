/*
 * Covers how passive skills are loaded by class name, attached to a creature and used to filter
 * hits. InitCreature reads the names from the creature's row and fills PassivitySkillMgr, and a
 * later Hit lets each loaded skill judge the damage record's element. The manager keeps its skills
 * in a list and also offers them as fight triggers, so OnDestroy has to empty both.
 */
using System.Numerics;

namespace Game.Tests.combat;

/// <summary>Passive skills by name, and the two that filter hits by element.</summary>
public sealed class PassiveSkillTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("FireCanDamage", eElementType.normal, 100f)]
    [InlineData("FireCanDamage", eElementType.fire, 90f)]
    [InlineData("FireCanDamage", eElementType.superfire, 90f)]
    [InlineData("SuperFireCanDamage", eElementType.fire, 90f)]
    [InlineData("SuperFireCanDamage", eElementType.superfire, 100f)]
    [InlineData("SuperFireCanDamage", eElementType.ice, 90f)]
    public void A_creature_row_names_skills_that_let_only_some_elements_through(string skill, eElementType element, float hpAfter)
    {
        var golem = CombatFixture.Monster("golem");
        // Just the middle name loads; the empty and the unknown one are skipped without stopping
        // the rest.
        golem.CreatureDeploy!.passivitys = ["", skill, "NoSuchSkill"];
        // The names were changed after the monster was built, so it is initialised again to read
        // them.
        golem.InitCreature(fromCache: false);
        var attacker = CombatFixture.Monster("a");
        // The attack is 10 on 100 hit points: 90 means the element got through, 100 that it was
        // stopped.
        var record = CombatFixture.Record(10f, attacker);
        record.ElementDamage.SetElement(element, eDamageType.bullet, 0f, 0f);

        golem.Hit(attacker, 0, 0, Vector3.Zero, record, eDamageType.bullet);

        Assert.Single(golem.PassivitySkillMgr.list);
        Assert.Same(golem, golem.PassivitySkillMgr.list[0].GetMaster());
        Assert.Equal(hpAfter, golem.AttrMgr.GetCurHp());
    }

    /// <summary>
    /// The level is checked even for a valid name. Creature is a real class but not a passive
    /// skill, and it is refused like an empty or null name.
    /// </summary>
    [Theory]
    [InlineData("FireCanDamage", 0)]
    [InlineData("FireCanDamage", -1)]
    [InlineData("Creature", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void Only_a_passive_skill_class_at_level_one_or_more_loads(string? name, int level)
        => Assert.Null(PassivitySkill.Load(name, level));

    [Fact]
    public void Destroying_the_holder_empties_both_lists()
    {
        var golem = CombatFixture.Monster("golem");
        golem.PassivitySkillMgr.EquipPassivitySkill(["FireCanDamage", "SuperFireCanDamage"]);
        var holder = golem.PassivitySkillMgr;
        Assert.Equal(2, holder.GetFightTriggers().Count);
        holder.OnDestroy();
        Assert.Empty(holder.list);
        Assert.Empty(holder.GetFightTriggers());
    }
}
