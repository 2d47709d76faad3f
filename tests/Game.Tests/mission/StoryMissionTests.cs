using System.Numerics;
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

    [Fact]
    public void The_story_mission_plays_from_its_start_to_its_end()
    {
        TableContent.Reset();
        var row = TableMgr.GetDeploy<MissionDeploy>(Story)!;
        using var w = new TriggerWorld(null, true, Story, row.triggerId, ShippedRegions());
        w.Combat.Log.Expect("Failed downloading bundle");
        w.Combat.Log.ExpectLoadsWithoutBundles();
        var t = w.Triggers;
        // Every action class and condition kind of the game is in the script.
        Assert.Equal(10, t.Values.Select(x => x.GetType()).Distinct().Count());
        Assert.Equal(12, t.Values.SelectMany(x => x.ConditionList ?? []).Select(c => c.GetType()).Distinct().Count());

        w.Stand(Vector3.Zero);
        GameEventCenter.Send("ServierNoticeGameStart");
        w.Step(90);
        Assert.All(new[] { 1, 2, 3, 12, 13 }, id => Assert.Equal(TriggerStatusType.Done, t[id].Status));
        Assert.False(Region.FindRegion(4)!.active);
        Assert.False(Region.FindRegion(1)!.active);
        Assert.Equal(TriggerStatusType.Undo, t[4].Status);

        // Walking through the gate wakes the arena: three wolves, then the two patrolling ones.
        for (var z = 0f; z <= 22f; z += 1f)
        {
            w.Player.lastPosition = w.Player.position;
            w.Player.position = new Vector3(0, 0, z);
            w.Step();
        }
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
}
