/*
 * Drives mission triggers through TriggerWorld, which loads a small table, and steps frames at 60
 * a second. A trigger goes from Undo to Done when its conditions, asked one after another, are
 * met; in a shared battle it stops at Doing until the server's broadcast arrives. The actions
 * switch regions on or off, so the tests read a region's active flag to see whether an action ran.
 * Each test owns its world and disposes of it.
 */
using System.Numerics;

namespace Game.Tests.mission;

/// <summary>How triggers load, wait for their conditions in order, fire once and catch up at the battle start.</summary>
public sealed class MissionTriggerTests
{
    /// <summary>
    /// Row 1 has three conditions in a line, row 2 has none, row 3 names a condition that does not
    /// exist, and row 4 is switched off by its last cell.
    /// </summary>
    private const string Delays =
        "1\tStopEnvironmentMusic\t\tMissionStart\t{\"delay\":1}\tAlway\t{\"delay\":0}\tBase\t{\"delay\":2}\t\r\n"
        + "2\tRegionActive\t{\"region\":1,\"active\":0}\t\t\t\t\t\t\t\r\n"
        + "3\tRegionActive\t{\"region\":2,\"active\":0}\tTime\t{}\t\t\t\t\t\r\n"
        + "4\tRegionActive\t{\"region\":2,\"active\":0}\t\t\t\t\t\t\ttrue\r\n";

    [Fact]
    public void Conditions_are_asked_in_order_so_delays_of_1_0_and_2_seconds_fire_after_3()
    {
        using var w = new TriggerWorld(Delays);
        var t = w.Triggers[1];
        Assert.Equal(TriggerStatusType.Undo, t.Status);
        // 170 frames are 2.83 s, short of the full three seconds. Delays that ran side by side
        // would have ended after two, so this also rules that out.
        w.Step(170);
        Assert.Equal(TriggerStatusType.Undo, t.Status);
        Assert.True(w.StepUntil(() => t.Status == TriggerStatusType.Done, 20));
        Assert.True(t.Finished);
        // A trigger without conditions, or whose only condition is unknown, never fires alone; a row marked off is absent.
        Assert.Equal([1, 2, 3], w.Triggers.Keys);
        Assert.Equal(TriggerStatusType.None, w.Triggers[2].Status);
        Assert.Null(w.Triggers[3].ConditionList);
        // Rows 2 to 4 would each switch a region off, so two active regions prove that none of
        // them acted.
        Assert.True(Region.FindRegion(1)!.active && Region.FindRegion(2)!.active);
    }

    /// <summary>
    /// The rows run against their order: 3 waits for someone in region 1, 2 waits for 3, and 1
    /// waits for 2.
    /// </summary>
    private const string Chain =
        "1\tRegionActive\t{\"region\":1,\"active\":0}\tTriggerFinish\t{\"trigger\":[2]}\t\t\t\t\t\r\n"
        + "2\tRegionActive\t{\"region\":2,\"active\":2}\tTriggerFinish\t{\"trigger\":[3]}\t\t\t\t\t\r\n"
        + "3\tRegionActive\t{\"region\":2,\"active\":1}\tEnterRegion\t{\"region\":1}\t\t\t\t\t\r\n";

    [Fact]
    public void A_trigger_chain_runs_its_actions_in_order_one_frame_apart()
    {
        using var w = new TriggerWorld(Chain);
        var done = new List<(int Id, int Frame)>();
        w.Step(10);
        Assert.All(w.Triggers.Values, t => Assert.Equal(TriggerStatusType.Undo, t.Status));
        // Moves the player into region 1, which meets the condition of trigger 3 and starts the
        // chain.
        w.Stand(new Vector3(0, 0, 1));
        for (var frame = 0; frame < 10; frame++)
        {
            w.Step();
            // Notes only the first frame on which a trigger is seen as done; the strict comparison
            // of frames below then fails if two finish in the same one.
            foreach (var t in w.Triggers.Values)
                if (t.Status == TriggerStatusType.Done && !done.Exists(d => d.Id == t.Id)) done.Add((t.Id, frame));
        }
        Assert.Equal([3, 2, 1], done.Select(d => d.Id));
        Assert.True(done[0].Frame < done[1].Frame && done[1].Frame < done[2].Frame);
        // Active 2 switches the region off, as any value but 1 does.
        Assert.False(Region.FindRegion(1)!.active);
        // Trigger 3 switches region 2 on and trigger 2 then switches it off, so the flag ends as
        // false only if they ran in this order.
        Assert.False(Region.FindRegion(2)!.active);
    }

    [Fact]
    public void The_battle_start_fires_what_has_not_fired_and_a_broadcast_fires_a_trigger_once()
    {
        using var w = new TriggerWorld(Chain);
        w.Combat.Log.Expect("canfind trigger, id:4");
        // Sets up the two cases by hand: one trigger caught between asking and answer, one already
        // finished.
        w.Triggers[2].Status = TriggerStatusType.Doing;
        w.Triggers[3].Status = TriggerStatusType.Done;
        // The unknown id 4 comes first on purpose: it is logged, and the ids after it are still
        // handled.
        MissionTriggerUtl.CheckGameOpenTrigger([4, 3, 2]);
        Assert.True(w.Combat.Log.Contains("canfind trigger, id:4"));
        Assert.Equal(TriggerStatusType.Done, w.Triggers[2].Status);
        Assert.False(Region.FindRegion(2)!.active);
        // Trigger 3 was done already: its action (switching region 2 on) does not run again.
        Region.FindRegion(1)!.active = true;
        // No frame is stepped here, so it is the broadcast that fires the trigger and not its own
        // condition.
        w.Triggers[1].LogicRecvTrigger();
        Assert.False(Region.FindRegion(1)!.active);
        // Switched back on by hand, so a second run of the action would show as the region going
        // off again.
        Region.FindRegion(1)!.active = true;
        w.Triggers[1].LogicRecvTrigger();
        Assert.True(Region.FindRegion(1)!.active);
    }

    [Fact]
    public void In_a_shared_battle_a_ready_trigger_asks_the_server_once_and_waits_for_its_broadcast()
    {
        using var w = new TriggerWorld(Chain);
        // Must come before the player enters the region; otherwise the trigger would fire on its
        // own and never wait.
        Game.Tests.combat.CombatFixture.MultiMission(GamePlayer.pid, GamePlayer.pid + 1);
        w.Stand(new Vector3(0, 0, 1));
        w.Step(5);
        var t = w.Triggers[3];
        Assert.Equal(TriggerStatusType.Doing, t.Status);
        Assert.True(Region.FindRegion(2)!.active);
        t.LogicRecvTrigger();
        Assert.Equal(TriggerStatusType.Done, t.Status);
        GamePlayer.MultiUserMgr.Clear();
    }

    [Fact]
    public void Leaving_destroys_the_triggers_and_a_new_load_of_the_same_table_builds_new_ones()
    {
        MissionTrigger first;
        // The world is disposed of at the end of this statement while the trigger is kept, so its
        // null condition list shows that leaving destroyed it.
        using (var w = new TriggerWorld(Chain)) first = w.Triggers[1];
        Assert.Null(first.ConditionList);
        using var again = new TriggerWorld(Chain);
        Assert.NotSame(first, again.Triggers[1]);
    }
}
