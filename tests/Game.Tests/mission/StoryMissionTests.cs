using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.combat;
using Game.Tests.data;

namespace Game.Tests.mission;

/// <summary>The outpost story mission's script played through from its start to its end trigger.</summary>
public sealed class StoryMissionTests
{
    private const int Story = 19002;

    private static List<RegionSource.SceneRegion> ShippedRegions()
    {
        var row = TableMgr.GetDeploy<MissionDeploy>(Story)!;
        var text = File.ReadAllText(Path.Combine(TableContent.Root, "content", "scenes/region", row.region + ".asset"));
        return RegionSource.Parse(text, out _)!.regionList;
    }

    private static TriggerWorld OpenStory()
    {
        TableContent.Reset();
        var row = TableMgr.GetDeploy<MissionDeploy>(Story)!;
        var w = new TriggerWorld(null, true, Story, row.triggerId, ShippedRegions());
        w.Combat.Log.Expect("Failed downloading bundle");
        w.Combat.Log.ExpectLoadsWithoutBundles();
        // The welcome text's spot is an object of the scene, which this world does not load.
        w.Combat.Log.Expect(WorldUITrigger.RootName + "] is not found!");
        return w;
    }

    private static void WalkThroughTheGate(TriggerWorld w)
    {
        for (var z = 0f; z <= 22f; z += 1f)
        {
            w.Player.lastPosition = w.Player.position;
            w.Player.position = new Vector3(0, 0, z);
            w.Step();
        }
    }

    [Fact]
    public void The_story_mission_plays_from_its_start_to_its_end()
    {
        using var w = OpenStory();
        var t = w.Triggers;
        // Every action class and condition kind of the game is in the script.
        Assert.Equal(11, t.Values.Select(x => x.GetType()).Distinct().Count());
        Assert.Equal(12, t.Values.SelectMany(x => x.ConditionList ?? []).Select(c => c.GetType()).Distinct().Count());

        w.Stand(Vector3.Zero);
        GameEventCenter.Send("ServierNoticeGameStart");
        w.Step(90);
        Assert.All(new[] { 1, 2, 3, 12, 13, 14 }, id => Assert.Equal(TriggerStatusType.Done, t[id].Status));
        Assert.False(Region.FindRegion(4)!.active);
        Assert.False(Region.FindRegion(1)!.active);
        Assert.Equal(TriggerStatusType.Undo, t[4].Status);

        // Walking through the gate wakes the arena: three wolves, then the two patrolling ones.
        WalkThroughTheGate(w);
        Assert.True(w.StepUntil(() => SimpleMonster.entitySet.Count == 5, 120));
        Assert.All(SimpleMonster.entitySet.ToArray(), m => Assert.True(Region.FindRegion(3)!.InRegion(m.position)));

        // The fight: each death comes back as the battle reports it.
        var hp = w.Player.AttrMgr.GetCurHp();
        foreach (var m in SimpleMonster.entitySet.ToArray().Where(m => m.Spawn is { Id: 4 }))
        {
            m.HitMgr.LogicPlayDie(w.Player, 0, m.position, 0);
            w.Step(2);
        }
        Assert.Equal(hp - 40f, w.Player.AttrMgr.GetCurHp());
        Assert.Equal(TriggerStatusType.Done, t[7].Status);
        Assert.Equal(TriggerStatusType.Done, t[8].Status);
        foreach (var m in SimpleMonster.entitySet.ToArray().Where(m => !m.inDie)) m.HitMgr.LogicPlayDie(w.Player, 0, m.position, 0);
        w.Step(2);
        Assert.True(Region.FindRegion(4)!.active);
        Assert.Equal(TriggerStatusType.Undo, t[10].Status);

        // The exit ends the script; the player's side never fell, so the failure branch stays waiting.
        w.Stand(new Vector3(0, 0, 60));
        w.Step(2);
        Assert.True(t[10].Finished);
        Assert.Equal(TriggerStatusType.Undo, t[11].Status);
    }

    [Fact]
    public void Played_alone_the_shots_the_kill_action_and_the_players_fall_each_kill_and_the_failure_branch_sees_the_fall()
    {
        using var w = OpenStory();
        var t = w.Triggers;
        Assert.False(GamePlayer.MultiUserMgr.IsMultiMission);
        w.Stand(Vector3.Zero);
        GameEventCenter.Send("ServierNoticeGameStart");
        w.Step(90);
        WalkThroughTheGate(w);
        Assert.True(w.StepUntil(() => SimpleMonster.entitySet.Count == 5, 120));

        // The player shoots the three arena wolves dead; the third kill's action finishes the two patrolling ones.
        var arena = SimpleMonster.entitySet.ToArray().Where(m => m.Spawn is { Id: 4 }).ToArray();
        var patrol = SimpleMonster.entitySet.ToArray().Where(m => m.Spawn is { Id: 5 }).ToArray();
        foreach (var m in arena)
        {
            m.Hit(w.Player, 0, 0, m.position, CombatFixture.Record(m.AttrMgr.GetFullHp() / 2f, w.Player), eDamageType.bullet);
            Assert.False(m.inDie);
            m.Hit(w.Player, 0, 0, m.position, CombatFixture.Record(m.AttrMgr.GetFullHp(), w.Player), eDamageType.bullet);
            Assert.Same(w.Player, m.HitMgr.Killer);
            w.Step(2);
        }
        Assert.Equal(TriggerStatusType.Done, t[8].Status);
        Assert.All(patrol, m => Assert.Equal((true, (Creature)m), (m.inDie, m.HitMgr.Killer!)));
        w.Step(2);
        Assert.True(Region.FindRegion(4)!.active);
        Assert.Equal(TriggerStatusType.Undo, t[11].Status);

        // A fall onto the ground hard enough to kill: the player's side has fallen, and the failure branch fires.
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 22);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        w.Player.GameObject.Layer = Layers.Character;
        w.Player.GameObject.AddComponent<CapsuleCollider>().Radius = 0.35f;
        var body = w.Player.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        w.Player.Transform.Position = new Vector3(0, 3, 22);
        body.Velocity = new Vector3(0, -90, 0);
        Assert.True(w.StepUntil(() => w.Player.inDie, 30));
        Assert.Same(w.Player, w.Player.HitMgr.Killer);
        w.Step(2);
        Assert.Equal(TriggerStatusType.Done, t[11].Status);
    }
}
