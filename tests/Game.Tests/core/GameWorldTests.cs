/*
 * Drives GameWorld on a headless host: the start-up steps from none through init and start to run,
 * the outcomes of an update check, the fixed frame counter, the schedules and the resolution
 * change. Tests of the running world create a GameAgent through StartRoot and then just step the
 * host; the others call GameWorld directly. Tables and event listeners are reset in the
 * constructor, because start-up and the update path use both.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class GameWorldTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public GameWorldTests()
    {
        Game.Tests.data.TableContent.Reset();
        GameEventCenter.ClearListener();
        _log.Expect("unload first scene failed");
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    /// <summary>
    /// StartInit has to be called explicitly after the component is added. It leaves the step at
    /// none, and the machine moves once the host is stepped.
    /// </summary>
    private static GameAgent StartRoot()
    {
        var agent = new GameObject("gameWorld").AddComponent<GameAgent>();
        agent.StartInit();
        return agent;
    }

    [Fact]
    public void WithoutAnUpdateCheckerTheStepMachineRunsInitIntoRun()
    {
        // The run step starts the login music, whose bundle this content-less run has no manifest for.
        _log.Expect("Please initialize AssetBundleManifest");
        _log.Expect("audios/bgm/login.wav");
        // The server-list download starts without a remote URL configuration.
        _log.Expect("can not find url whit id 1");
        StartRoot();
        Assert.Equal(GameStartStep.none, GameWorld.Step);

        var progress = new List<float>();
        var steps = new List<GameStartStep>();
        // The table preload spreads over twelve extra frames.
        for (var i = 0; i < 27; i++)
        {
            _host.Step();
            steps.Add(GameWorld.Step);
            // Progress is stored only when it changes, so the list shows the distinct stages,
            // while steps gets one entry per frame.
            if (progress.Count == 0 || progress[^1] != UIStartGame.Progress) progress.Add(UIStartGame.Progress);
        }

        Assert.True(_log.Contains("正在检查更新..."));
        Assert.Equal([0f, 0.6f, 0.7f, 0.75f, 0.8f, 0.85f, 0.95f, 1f], progress);
        Assert.Equal(GameStartStep.run, steps[^1]);
        // init lasts one frame, start lasts until initOver, run follows the frame that saw initOver.
        var firstStart = steps.IndexOf(GameStartStep.start);
        Assert.Equal(GameStartStep.init, steps[firstStart - 1]);
        Assert.True(GameWorld.initOver);
        Assert.True(GameNetData.Registered);
        Assert.True(NetResolvers.IsRegistered);
        string[] texts = ["正在初始化...", "正在加载配置表文件，请稍候...(过程中不消耗流量)", "正在初始化资源文件...", "正在初始化着色器..."];
        var lines = _log.Lines.Select(l => l.Message).ToList();
        // Matches line endings, because a logged line may carry a time prefix before its text.
        var positions = texts.Select(t => lines.FindIndex(l => l.EndsWith(t, StringComparison.Ordinal))).ToList();
        // A missing text yields -1, which in first place would still pass as sorted, so absence is
        // ruled out before the order is compared.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.True(_log.Contains("game world init finished!"));
    }

    [Fact]
    public void FilesUpdatedWithoutRestartReloadThenSendVersionChanged()
    {
        var order = new List<string>();
        foreach (var key in new[] { GameEvent.languageChanged, GameEvent.tabReload, GameEvent.versionchanged })
            GameEventCenter.AddListener(key, _ => order.Add(key));
        UIStartGame.Show(() => { });
        _host.Step();

        // An incremental update needs no restart: language and tables are reloaded first, so
        // listeners to versionchanged already see the new data, and the step then moves to init.
        GameWorld.GameUpdateComplete(UpdateMgr.INCREASE_UPDATE);

        Assert.Equal(["languageChanged", "tabReload", "versionchanged"], order);
        Assert.Equal(GameStartStep.init, GameWorld.Step);
    }

    [Fact]
    public void AnAppStoreUpdateStopsStartUp()
    {
        GameWorld.GameUpdateComplete(UpdateMgr.ALL_UPDATE);
        Assert.True(_log.Contains("Go to AppShop!"));
        // The step stays at none, so start-up does not go on with the outdated program.
        Assert.Equal(GameStartStep.none, GameWorld.Step);
    }

    [Fact]
    public void FixedFrameCountFollowsRealTimeWhateverTheTimeScale()
    {
        StartRoot();
        Time.TimeScale = 0.25f;
        _host.FrameSeconds = 0.25f;
        _host.Step(4);
        // Four frames of 0.25 s make one real second, which is 50 fixed frames of 0.02 s. If the
        // time scale counted, a quarter second would give only 12.
        Assert.Equal(50u, GameWorld.FixedFrameCount);
    }

    [Fact]
    public void AnIntervalScheduleIsCalledWithTheIntervalAndKeepsTheRemainder()
    {
        _host.FrameSeconds = 0.2f;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The schedules are run from the probe's update, once per host step, with no GameAgent
        // involved.
        probe.OnUpdate = GameWorld.DoScheduleAndRemoveUnused;
        var calls = new List<(int Frame, float Value)>();
        var frame = 0;
        GameWorld.Schedule(v => calls.Add((frame, v)), 0.5f);
        // The loop reuses the variable the callback captured, so each call records the frame it
        // happened in.
        for (frame = 1; frame <= 3; frame++) _host.Step();
        // Elapsed time is 0.2, 0.4, then 0.6 s, so the 0.5 s interval is first passed in frame 3.
        // The callback receives the interval, 0.5, not the 0.6 s that went by.
        Assert.Equal([(3, 0.5f)], calls);
    }

    [Fact]
    public void UnScheduleOfACallbackAddedTwiceRemovesTheLaterEntryAtTheNextRunStep()
    {
        var a = 0;
        ScheduleDelegate cb = _ => a++;
        GameWorld.Schedule(cb, 0);
        GameWorld.Schedule(cb, 0);
        GameWorld.UnSchedule(cb);
        // UnSchedule leaves the entry in the list until the next run, so the count is still 2
        // here.
        Assert.Equal(2, GameWorld.ScheduleCount);
        GameWorld.DoScheduleAndRemoveUnused();
        Assert.Equal(1, GameWorld.ScheduleCount);
        // The removed entry was not called in that run; the remaining one, with interval 0, was
        // called once.
        Assert.Equal(1, a);
    }

    [Fact]
    public void SetResolutionsWithTheCurrentSizeChangesNothing()
    {
        // What the set-up logged (a fresh game's first language switch empties the tables) is not the call's.
        var before = _log.Lines.Count;
        GameWorld.SetResolutions([1280, 720]);
        // The size asked for is already the current one, so the call returns without logging.
        Assert.Equal(before, _log.Lines.Count);
        GameWorld.SetResolutions([854, 480]);
        Assert.True(_log.Contains("SetResolution: 854x480 dpi:96"));
        Assert.True(_log.Contains("Screen: 854x480 dpi:96"));
    }
}
