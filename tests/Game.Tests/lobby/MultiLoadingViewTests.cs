/*
 * Runs UiMultiLoadingView inside a UI fixture, with the roster handed over through a static call
 * before the view opens. The constructor makes GamePlayer the roster's player Me, and the tests
 * then set the view's Process or send global events, step frames and read back timer, bars,
 * portraits or visibility. Sixty steps make one second of the countdown, so frame counts in the
 * tests stand for time.
 */
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The shared battle's loading screen: the countdown in minutes and seconds, every player's bar, relayed progress and robots.</summary>
public sealed class MultiLoadingViewTests : IDisposable
{
    private const ulong Me = 10001;
    private const ulong Ann = 10002;

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public MultiLoadingViewTests()
    {
        _ui = new UiFixture();
        // The static player must carry the same id as one roster entry, because the view tells the
        // own bar and the own name from the others by it.
        GamePlayer.pid = Me;
        GamePlayer.heroId = 1;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Two people and two robots; a robot is marked by a RobotId above zero and has no nickname.
    /// </summary>
    private static Dictionary<ulong, UserPlayer> Users() => new()
    {
        [Me] = new UserPlayer { Pid = Me, NickName = "Walker", HeroId = 1 },
        [Ann] = new UserPlayer { Pid = Ann, NickName = "Ann", HeroId = 2 },
        [9_000_000_000] = new UserPlayer { Pid = 9_000_000_000, HeroId = 1, RobotId = 1 },
        [9_000_000_001] = new UserPlayer { Pid = 9_000_000_001, HeroId = 1, RobotId = 2 },
    };

    /// <summary>
    /// The roster has to be set first, since showing the view takes no arguments and it picks up
    /// the data set here.
    /// </summary>
    private UiMultiLoadingView Show(bool insert = false)
    {
        UiMultiLoadingView.SetNextMultiData(Users(), insert);
        return _ui.Show<UiMultiLoadingView>();
    }

    /// <summary>
    /// Single throws when a player has no bar or two, so each lookup also checks that the id occurs
    /// once.
    /// </summary>
    private static float Bar(UiMultiLoadingView view, ulong pid) => view.dicProgress.Single(p => p.Key.Pid == pid).Value.FillAmount;

    [Fact]
    public void Ninety_seconds_count_down_as_minutes_and_seconds_and_stop_at_zero()
    {
        var view = Show();
        Assert.True(view.bInit);
        Assert.Equal("01:30", view.TimerText);
        Assert.Equal("01:30", view.UiBind!.timerText!.Content);
        // 60 * 31 frames are 31 seconds, and 90 - 31 leaves 59, which crosses the step from
        // minutes to seconds only.
        _ui.Step(60 * 31);
        Assert.Equal("00:59", view.TimerText);
        // Together 92 seconds have now passed, two more than the countdown holds, so a timer
        // without a lower limit would show here.
        _ui.Step(60 * 61);
        Assert.Equal("00:00", view.TimerText);
    }

    [Fact]
    public void Relayed_progress_moves_the_other_players_bars_and_robots_follow_the_own_progress()
    {
        var view = Show();
        Assert.Equal(4, view.dicProgress.Count);
        view.Process = 0.4f;
        GameEventCenter.Send(MultiBattleRoom.SyncLoadingProgressEvent, new UiMultiLoadingView.MultiLoadingProgressData { Pid = Ann, Progress = 0.7f });
        // The own relayed progress is not taken: the own bar follows the load.
        GameEventCenter.Send(MultiBattleRoom.SyncLoadingProgressEvent, new UiMultiLoadingView.MultiLoadingProgressData { Pid = Me, Progress = 0.9f });
        // The bars are compared for exact equality, so they need these frames to arrive at their
        // targets first. The robots must end at 0.4, the own Process, and not at the relayed 0.9.
        _ui.Step(61);
        Assert.Equal(0.7f, Bar(view, Ann));
        Assert.Equal(0.4f, Bar(view, Me));
        Assert.Equal(0.4f, Bar(view, 9_000_000_000));
        Assert.Equal(0.4f, Bar(view, 9_000_000_001));
        Assert.Equal("40", view.ShownText);
    }

    // Every entry draws its portrait over the placeholder: the player's own, a random one for everybody else.
    [Fact]
    public void Every_entry_shows_a_portrait_the_players_own_its_heros()
    {
        var view = Show();
        // OfType drops the nulls of children without the bind, so the count covers real entries
        // alone.
        var entries = view.UiBind!.scrollView!.Transform.Children.Select(c => c.GameObject.GetComponent<MultiLoadindHeadBind>()).OfType<MultiLoadindHeadBind>().ToList();
        Assert.Equal(4, entries.Count);
        var heads = TableMgr.GetTable<HeadInfoDeploy>()!.Select(r => r.headName).ToHashSet();
        // A missing sprite is turned into the word placeholder, so it fails the lookup among the
        // table's portrait names instead of throwing.
        foreach (var entry in entries) Assert.Contains(entry.headIcon!.sprite?.Name ?? "placeholder", heads);
        var own = Assert.Single(entries, e => e.name!.GameObject.ActiveSelf);
        Assert.Equal("Walker", own.name!.Content);
        Assert.Equal(GamePlayer.heroHeadMgr.GetHeroHeadName(GamePlayer.headId, 1), own.headIcon!.sprite!.Name);
    }

    [Fact]
    public void Joining_a_running_battle_shows_the_others_loaded_and_the_own_bar_empty()
    {
        var view = Show(insert: true);
        Assert.Equal(1f, Bar(view, Ann));
        Assert.Equal(0f, Bar(view, Me));
    }

    [Fact]
    public void It_closes_once_the_start_has_come_and_the_load_is_complete()
    {
        var closed = 0;
        GameEventCenter.AddListener(GameEvent.loadingViewClose, _ => closed++);
        var view = Show();
        // The start event alone must not close the view while Process is below 1; both conditions
        // are needed.
        GameEventCenter.Send(GameEvent.CloseLoadingView, null);
        _ui.Step(3);
        Assert.True(view.GameObject.ActiveInHierarchy);
        view.Process = 1f;
        _ui.Step(3);
        // The counter proves the close event was sent once, and the view converts to false because
        // its object is gone, not merely hidden.
        Assert.Equal(1, closed);
        Assert.False(view);
    }
}
