/*
 * Builds trigger conditions by kind name and JSON parameters through MtcBase.Create, then checks
 * when Readied turns true. The tests share one pattern: create the condition, call Init, change
 * the world, then read Readied. The world is a small TriggerWorld made from four table rows, and
 * its player, triggers and events are what the conditions look at. Init has to come before the
 * change, because a condition that listens for an event misses one sent earlier. The table-driven
 * test covers the kinds one by one, and the others cover delay, reset, merged kill lists and bad
 * parameters.
 */
using System.Numerics;

namespace Game.Tests.mission;

/// <summary>Every condition kind, ready and not ready, and how readiness latches and waits.</summary>
public sealed class TriggerConditionTests : IDisposable
{
    /// <summary>
    /// Tab-separated rows: id, trigger class, JSON parameters, then empty columns. Spawns 10 and 11
    /// hold 5 and 3 monsters, 8 in all, and the kill cases below depend on those numbers. Trigger
    /// 20 is the one a case marks finished, while 21 is the owner passed to the conditions.
    /// </summary>
    private const string Rows =
        "10\tMonsterSpawn\t{\"region\":1,\"monster\":1001,\"count\":5}\t\t\t\t\t\t\t\r\n"
        + "11\tMonsterSpawn\t{\"region\":1,\"monster\":1001,\"count\":3}\t\t\t\t\t\t\t\r\n"
        + "20\tStopEnvironmentMusic\t\t\t\t\t\t\t\t\r\n"
        + "21\tStopEnvironmentMusic\t\t\t\t\t\t\t\t\r\n";

    /// <summary>
    /// A new world for each test, as xUnit makes a new instance each time, so kills and finished
    /// flags don't carry over.
    /// </summary>
    private readonly TriggerWorld _w = new(Rows);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reports a number of living monsters instead of killing any. The kills argument is a total,
    /// not an addition: 2 kills on spawn 10 report 5 - 2 = 3 alive, and a second call replaces
    /// that.
    /// </summary>
    private void Kill(int spawn, int kills) => _w.Trigger<MonsterSpawn>(spawn).ChangeAliveMonsterCount(_w.Trigger<MonsterSpawn>(spawn).SpawnCount - kills);

    /// <summary>
    /// Columns are the kind, its parameters, what happens after Init, and the expected readiness.
    /// KillMonster pairs counts with triggers by position, a count of -1 is met once all 5 are
    /// dead, and killAll makes 2 kills too few despite a count of 2. KillMonsterCount asks for 20
    /// of only 8 monsters, yet 5 + 3 kills are enough. RandomBattleEvent is ready for missions 3
    /// and 9 but not for 3 alone, so it is 9 that matches here.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases() => new()
    {
        { "Base", "", "", true },
        { "Alway", "", "", true },
        { "MissionStart", "", "", true },
        { "EnterRegion", "{\"region\":1}", "inside", true },
        { "EnterRegion", "{\"region\":1}", "", false },
        { "EnterRegion", "{\"region\":1}", "walk through", true },
        { "EnterRegion", "{\"region\":1}", "jump through", false },
        { "GameEvent", "{\"eventName\":\"gate\"}", "event", true },
        { "GameEvent", "{\"eventName\":\"gate\"}", "", false },
        { "WaitEvent", "{\"eventName\":\"gate\"}", "event", true },
        { "WaitEvent", "{\"eventName\":\"gate\"}", "", false },
        { "KillAllMonster", "", "kill all", true },
        { "KillAllMonster", "", "kill 5+2", false },
        { "KillMonster", "{\"trigger\":[10],\"count\":[2]}", "kill 2+0", true },
        { "KillMonster", "{\"trigger\":[10],\"count\":[2]}", "kill 1+0", false },
        { "KillMonster", "{\"trigger\":[10],\"count\":[99]}", "kill 4+0", false },
        { "KillMonster", "{\"trigger\":[10],\"count\":[-1]}", "kill 5+0", true },
        { "KillMonster", "{\"trigger\":[10],\"count\":[2],\"killAll\":1}", "kill 2+0", false },
        { "KillMonster", "{\"trigger\":[],\"triggerRange\":[10,11],\"count\":[1,3]}", "kill 1+3", true },
        { "KillMonsterCount", "{\"trigger\":[10,11],\"count\":20}", "kill 5+3", true },
        { "KillMonsterCount", "{\"trigger\":[10,11],\"count\":20}", "kill 3+0", false },
        { "KillPlayerCharacter", "{\"checkReborn\":0}", "die", true },
        { "KillPlayerCharacter", "{\"checkReborn\":0}", "", false },
        { "KillPlayerCharacter", "", "die", false },
        { "RandomBattleEvent", "{\"missionIds\":[3,9],\"rate\":100}", "", true },
        { "RandomBattleEvent", "{\"missionIds\":[9],\"rate\":0}", "", false },
        { "RandomBattleEvent", "{\"missionIds\":[3],\"rate\":100}", "", false },
        { "TriggerFinish", "{\"trigger\":[20]}", "finish 20", true },
        { "TriggerFinish", "{\"trigger\":[20,21]}", "finish 20", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_condition_is_ready_only_when_its_kind_says_so(string kind, string param, string arrange, bool ready)
    {
        var cond = MtcBase.Create(kind, param, _w.Triggers[21]);
        Assert.NotNull(cond);
        // Ties the kind name to the class that Create picks: "Alway" must give MtcAlway.
        Assert.Equal("Mtc" + kind, cond.GetType().Name);
        cond.Init();
        switch (arrange)
        {
            case "inside": _w.Stand(new Vector3(0, 0, 1.5f)); break;
            case "walk through":
                // Both ends outside, the step clips the corner.
                _w.Player.lastPosition = new Vector3(-2.5f, 0, -1.5f);
                // The step runs from (-2.5, -1.5) to (-1.5, -2.5) in x and z, about 1.4 long, with
                // its middle at (-2, -2).
                _w.Player.position = new Vector3(-1.5f, 0, -2.5f);
                break;
            case "jump through":
                _w.Player.lastPosition = new Vector3(-3, 0, 0.5f);
                // This path also crosses the region, but in one step of 6 units, and such a jump
                // must not count as entering.
                _w.Player.position = new Vector3(3, 0, 0.5f);
                break;
            case "event": GameEventCenter.Send("gate"); break;
            case "kill all": Kill(10, 5); Kill(11, 3); break;
            case "die": _w.Player.HitMgr.InDie = true; break;
            case "finish 20": _w.Triggers[20].Finished = true; break;
            default:
                if (arrange.StartsWith("kill ", StringComparison.Ordinal))
                {
                    // "kill 1+3" leaves "1+3" after the five-character prefix: 1 kill on spawn 10
                    // and 3 on spawn 11. An empty arrange also reaches this default branch and
                    // changes nothing.
                    var parts = arrange[5..].Split('+');
                    Kill(10, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
                    Kill(11, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                }
                break;
        }
        Assert.Equal(ready, cond.Readied);
        // Removes what the condition still has registered; a WaitEvent goes on listening after it
        // is ready, and the event centre is static.
        cond.OnDestroy();
    }

    [Fact]
    public void A_test_true_for_one_frame_makes_the_condition_ready_its_delay_later_and_it_stays_ready()
    {
        var cond = Assert.IsType<MtcEnterRegion>(MtcBase.Create("EnterRegion", "{\"region\":1,\"delay\":2}", _w.Triggers[21]));
        cond.Init();
        _w.Stand(Vector3.Zero);
        Assert.False(cond.Readied);
        // From here on the player is outside the region, so readiness can only come from the
        // earlier test having been remembered.
        _w.Stand(new Vector3(50, 0, 50));
        _w.Step(60);
        Assert.False(cond.Readied);
        // Sixty frames were too few for the delay of 2; these bring the total to 121, which is
        // enough.
        _w.Step(61);
        Assert.True(cond.Readied);
        _w.Step();
        Assert.True(cond.Readied);
    }

    [Fact]
    public void A_game_event_listens_once_and_a_wait_event_keeps_listening_and_both_wait_again_after_a_reset()
    {
        var game = MtcBase.Create("GameEvent", "{\"eventName\":\"gate\"}", _w.Triggers[21])!;
        var wait = MtcBase.Create("WaitEvent", "{\"eventName\":\"gate\"}", _w.Triggers[21])!;
        // An event before the set-up is not seen.
        GameEventCenter.Send("gate");
        game.Init();
        wait.Init();
        Assert.False(game.Readied || wait.Readied);
        GameEventCenter.Send("gate");
        Assert.True(game.Readied && wait.Readied);
        // Both listened after Init. The one listener left is the WaitEvent's, as the GameEvent
        // dropped its own when the event came.
        Assert.Equal(1, GameEventCenter.ListenerCount("gate"));
        game.Reset();
        wait.Reset();
        Assert.False(game.Readied || wait.Readied);
        // The GameEvent turns ready again below, so its Reset must have put its listener back.
        GameEventCenter.Send("gate");
        Assert.True(game.Readied && wait.Readied);
        game.OnDestroy();
        wait.OnDestroy();
        Assert.Equal(0, GameEventCenter.ListenerCount("gate"));
    }

    [Fact]
    public void Kill_lists_widen_by_their_range_and_a_kill_count_lowers_to_what_its_spawns_hold()
    {
        var kill = MtcBase.Create("KillMonster", "{\"trigger\":[21],\"triggerRange\":[10,11],\"count\":[1,1,1]}", _w.Triggers[21])!;
        _w.Combat.Log.Expect("can not find trigger : 21");
        kill.Init();
        // The range 10 to 11 and the listed 21 merge into one list, with the range's ids first, so
        // the three counts belong to 10, 11 and 21 in that order.
        Assert.Equal([10, 11, 21], ((MtcKillMonster.Param)kill.Params).trigger!);
        Kill(10, 5);
        Kill(11, 3);
        // Trigger 21 is no spawn: that position never passes.
        Assert.False(kill.Readied);
    }

    [Fact]
    public void An_unknown_kind_is_no_condition_and_an_unknown_region_or_trigger_is_never_ready()
    {
        // The expected messages are registered first, before the calls that log them.
        _w.Combat.Log.Expect("region id not found, please check the region asset file!!! --------id:77");
        _w.Combat.Log.Expect("TriggerFinish param format error");
        Assert.Null(MtcBase.Create("Time", "", _w.Triggers[21]));
        var region = MtcBase.Create("EnterRegion", "{\"region\":77}", _w.Triggers[21])!;
        var finish = MtcBase.Create("TriggerFinish", "", _w.Triggers[21])!;
        region.Init();
        finish.Init();
        _w.Stand(Vector3.Zero);
        Assert.False(region.Readied || finish.Readied);
        // JSON that is cut short gives no condition at all and an error through the out argument,
        // whereas the empty TriggerFinish parameters above still gave one that is never ready.
        Assert.Null(MtcBase.Create("KillMonster", "{\"trigger\":", _w.Triggers[21], out var error));
        Assert.NotNull(error);
    }
}
