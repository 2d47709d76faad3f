/*
 * Checks who may damage whom by team number, and the circle, sector, rectangle and line queries of
 * GameUtility. Tests that search for creatures build them with Body, which gives each a collider,
 * and then call Settle so that a host step has run before the query. The geometry tests for a
 * single point need neither. xUnit builds a new instance per case, so each case gets its own
 * fixture and disposes it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.combat;

/// <summary>The team rule from content and the area searches built on it.</summary>
public sealed class TeamRuleTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static Monster Body(string name, int team, Vector3 at)
    {
        var m = CombatFixture.Monster(name, team: team, at: at);
        GameObjectUtility.SetLayer(m, Layers.Monster);
        m.AddComponent<SphereCollider>().Radius = 0.5f;
        return m;
    }

    private void Settle() => _world.Host!.Step();

    /// <summary>
    /// Equal team numbers do not decide the answer: 0 and 2 spare their own, while 1 and 3 damage
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, true)]
    public void The_matrix_comes_from_the_rule_table(int attackerTeam, int targetTeam, bool expected)
    {
        var a = CombatFixture.Monster("a", team: attackerTeam);
        var t = CombatFixture.Monster("t", team: targetTeam);
        Assert.Equal(expected, GameUtility.teamLogic.GetDamageRule(a, t));
        // With no attacker the damage is allowed, even against teams 0 and 2, which spare their
        // own members.
        Assert.True(GameUtility.teamLogic.GetDamageRule(null, t));
    }

    /// <summary>
    /// One row puts the attacker outside the table, the other the target with a negative number, so
    /// both indexes are checked at both ends.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(0, -1)]
    public void A_team_outside_the_table_deals_no_damage_and_is_logged(int attackerTeam, int targetTeam)
    {
        _world.Log.Expect(TeamLogic.OutOfRangeMessage);
        var a = CombatFixture.Monster("a", team: attackerTeam);
        var t = CombatFixture.Monster("t", team: targetTeam);
        Assert.False(GameUtility.teamLogic.GetDamageRule(a, t));
        Assert.Equal(1, _world.Log.Count(TeamLogic.OutOfRangeMessage));
    }

    [Fact]
    public void A_circle_search_keeps_enemies_unless_a_condition_takes_teammates_and_counts_each_entity_once()
    {
        var self = Body("self", 2, Vector3.Zero);
        var mate = Body("mate", 2, new Vector3(1f, 0f, 0f));
        var enemy = Body("enemy", 3, new Vector3(0f, 0f, 1f));
        var far = Body("far", 3, new Vector3(20f, 0f, 0f));
        // A child with its own collider gives the enemy two shapes inside the circle, yet the
        // search must return the enemy once.
        var arm = new GameObject("arm");
        arm.Transform.SetParent(enemy.Transform, false);
        arm.Layer = Layers.Monster;
        arm.AddComponent<BoxCollider>();
        Settle();

        // Without a condition the team rule filters: self and mate are both team 2, and 2 against
        // 2 deals no damage.
        var found = GameUtility.FindCircleDamage<Creature>(Vector3.Zero, 3f, 0f, 0f, self, 0, null);
        Assert.Equal([enemy], found);
        // A condition takes the place of the team test, so mate is now returned, and self is left
        // out only because the lambda excludes it.
        var all = GameUtility.FindCircleDamage<Creature>(Vector3.Zero, 3f, 0f, 0f, self, 0, c => c != self);
        Assert.Equal(new HashSet<Creature> { mate, enemy }, all.ToHashSet());
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.DoesNotContain(far, GameUtility.FindCircleDamageAllEntity<Creature>(Vector3.Zero, 3f, 0));
        // The 20 moves the circle and does not widen it: far at x = 20 is found with radius 1,
        // while enemy, 1 unit from the origin, is not.
        Assert.Equal([far], GameUtility.FindCircleDamage<Creature>(Vector3.Zero, 1f, 20f, 0f, self, 0, null));
    }

    /// <summary>
    /// Ninety degrees is the full opening, 45 to each side, so 44 is inside and 46 outside. The
    /// range is 10, so 10.5 fails. A target on the eye itself has no direction and counts as
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(44f, 5f, true)]
    [InlineData(46f, 5f, false)]
    [InlineData(0f, 10.5f, false)]
    [InlineData(0f, 0f, true)]
    public void A_sector_of_ninety_degrees(float degreesOff, float distance, bool inside)
    {
        var eye = new GameObject("eye").Transform;
        var r = degreesOff * MathF.PI / 180f;
        var target = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
        Assert.Equal(inside, GameUtility.CheckInSector(target, eye, 90f, 10f));
    }

    [Fact]
    public void A_sector_search_finds_only_damageable_bodies_in_front()
    {
        var self = Body("self", 2, Vector3.Zero);
        var ahead = Body("ahead", 3, new Vector3(0f, 0f, 3f));
        Body("behind", 3, new Vector3(0f, 0f, -3f));
        // About 9.5 degrees off the axis and well within range, so only the team rule can drop it.
        Body("mate", 2, new Vector3(0.5f, 0f, 3f));
        Settle();
        Assert.Equal([ahead], GameUtility.FindSectorDamage<Creature>(self.Transform, 90f, 5f, self, null));
    }

    [Fact]
    public void A_trigger_first_on_the_line_is_no_obstruction_and_a_wall_is()
    {
        var gate = new GameObject("gate") { Layer = Layers.Obstacle };
        gate.Transform.Position = new Vector3(0f, 0f, 3f);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        Settle();
        Assert.False(GameUtility.HasObjectObstruct(Vector3.Zero, new Vector3(0f, 0f, 10f)));

        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>();
        Settle();
        // Only the first hit on the line is judged: the trigger at z = 3 comes before the wall at
        // z = 6, so the wall goes unseen until the gate's collider is disabled.
        Assert.False(GameUtility.HasObjectObstruct(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        gate.GetComponent<BoxCollider>()!.Enabled = false;
        Settle();
        Assert.True(GameUtility.HasObjectObstruct(Vector3.Zero, new Vector3(0f, 0f, 10f)));
    }

    /// <summary>
    /// The rectangle is centred sideways and starts at the transform: x may reach 1 to either side,
    /// and z runs from 0 to 2 ahead.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(-0.5f, 1.9f, true)]
    [InlineData(0f, -0.1f, false)]
    public void A_rectangle_ahead_of_a_transform(float x, float z, bool inside)
        => Assert.Equal(inside, GameUtility.CheckInRectangleByCenter(new Vector3(x, 0f, z), new GameObject("o").Transform, 2f, 2f, 0f));

    [Fact]
    public void The_master_of_a_combat_object()
    {
        var wolf = CombatFixture.Monster();
        var skill = new ScriptedSkill { master = wolf };
        Assert.Same(wolf, GameUtility.GetMaster(skill));
        Assert.Same(wolf, GameUtility.GetMaster(wolf));
        Assert.Null(GameUtility.GetMaster("text"));
    }
}
