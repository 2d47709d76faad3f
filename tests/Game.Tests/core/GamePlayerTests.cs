/*
 * Compares manager references taken before and after BeginRelogin, and checks what the static
 * player properties do when they are set. BeginRelogin acts only while isLogin is true, so a test
 * raises that flag first; it then asks for the gameStart scene, whose failure to load here is an
 * expected log line. The constructor clears tables, timers and factory state so that nothing from
 * an earlier test takes part.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.core;

/// <summary>The session root's managers: made on first access, and which of them a relogin drops.</summary>
public sealed class GamePlayerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public GamePlayerTests()
    {
        TableContent.Reset();
        TimerUtility.Clear();
        FactoryState.Reset();
    }

    public void Dispose()
    {
        _log.Dispose();
        _ = _host;
    }

    /// <summary>
    /// The order is part of the tests: places 0 to 4 are replaced by a relogin, places 5 to 11
    /// survive it, and place 1 is cast to FriendDataMgr. A new manager must go into the matching
    /// group, with the loop bounds adjusted.
    /// </summary>
    private static object[] Managers() =>
    [
        GamePlayer.MultiUserMgr, GamePlayer.FriendDataMgr, GamePlayer.InventoryMgr, GamePlayer.playerAttributeMgr, GamePlayer.bag,
        GamePlayer.MultiBattleRoomMgr, GamePlayer.heroHeadMgr, GamePlayer.LoadingDataMgr, GamePlayer.TeamManager,
        GamePlayer.FashionClothesMgr, GamePlayer.RankDataMgr, GamePlayer.team,
    ];

    [Fact]
    public void Each_manager_is_made_once_on_first_access()
    {
        var first = Managers();
        Assert.All(first, Assert.NotNull);
        Assert.Equal(first, Managers());
    }

    [Fact]
    public void A_relogin_drops_the_five_session_managers_and_keeps_the_seven_others()
    {
        _log.Expect("Scene 'gameStart' couldn't be loaded");
        GamePlayer.pid = 77;
        GamePlayer.FriendDataMgr.friendDataList.Add(new FriendData { pid = 5 });
        var before = Managers();
        GamePlayer.isLogin = true;

        GamePlayer.BeginRelogin(false);

        var after = Managers();
        Assert.Equal(0ul, GamePlayer.pid);
        Assert.False(GamePlayer.isLogin);
        // The friend added above went with the old manager, so the new list starts empty.
        Assert.Empty(((FriendDataMgr)before[1]).friendDataList);
        for (var i = 0; i < 5; i++) Assert.NotSame(before[i], after[i]);
        for (var i = 5; i < before.Length; i++) Assert.Same(before[i], after[i]);
    }

    [Fact]
    public void A_relogin_while_logged_out_does_nothing_and_drops_the_timers_when_it_runs()
    {
        _log.Expect("Scene 'gameStart' couldn't be loaded");
        var bag = GamePlayer.bag;
        GamePlayer.pid = 5;
        // isLogin has not been set, so the call returns without touching the bag or the pid.
        GamePlayer.BeginRelogin(false);
        Assert.Same(bag, GamePlayer.bag);
        Assert.Equal(5ul, GamePlayer.pid);

        var fired = false;
        TimerUtility.CreateTimerTask(0.01f, () => fired = true);
        GamePlayer.isLogin = true;
        GamePlayer.BeginRelogin(false);
        _host.Step(5);
        // Run by hand after five frames, to give a timer that survived the relogin its chance to
        // fire.
        TimerUtility.OnUpdate();
        Assert.False(fired);
    }

    [Fact]
    public void Setting_the_name_and_then_the_level_writes_the_server_history_twice()
    {
        var saved = GlobalCoroutine.Start;
        var host = new Engine.Objects.GameObject("routines").AddComponent<Game.Tests.resources.LauncherProbe>();
        var started = 0;
        // Counts each routine as it is started and still hands it to a real component, so the
        // setters get a working routine back.
        GlobalCoroutine.Start = routine =>
        {
            started++;
            return host.StartCoroutine(routine);
        };
        try
        {
            GamePlayer.name = "role";
            GamePlayer.level = 2;
        }
        finally
        {
            GlobalCoroutine.Start = saved;
        }
        // One start for the name and one for the level; the second is not merged into the first.
        Assert.Equal(2, started);
    }

    [Fact]
    public void The_level_and_rank_setters_keep_the_old_value()
    {
        var (level, integral) = (GamePlayer.level, GamePlayer.integral);
        try
        {
            GamePlayer.level = 3;
            GamePlayer.level = 4;
            GamePlayer.integral = 10;
            GamePlayer.integral = 12;
            // Each setter copies the current value before overwriting it: level goes 3 then 4,
            // leaving 3 as the old one, and integral goes 10 then 12, leaving 10.
            Assert.Equal((4, 3, 12, 10), (GamePlayer.level, GamePlayer.old_level, GamePlayer.integral, GamePlayer.old_integral));
        }
        finally
        {
            // A level past the level table's rows would leak into later tests that show the main city.
            (GamePlayer.level, GamePlayer.integral) = (level, integral);
        }
    }
}
