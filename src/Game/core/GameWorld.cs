using System.Collections;
using Engine.Logging;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.Timing;

namespace Game;

/// <summary>
/// The running client: the start-step machine (none, init, start, run), the initialisation routine, the
/// once-only set-up, the run step that calls the other subsystems in a fixed order, scheduled callbacks,
/// the fixed-tick clock, screen settings and the hand-off from the start screen to the login view.
/// </summary>
public static class GameWorld
{
    /// <summary>Length of one fixed tick in seconds of real time.</summary>
    public const float MultiSyncTimeStep = 0.02f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public GameStartStep Step = GameStartStep.none;
        public bool InitOnce;
        public bool InitOnceForInit;
        public int MaxHeight;
        public bool FocusStatus;
        public bool PauseStatus;
        public readonly List<Schedule> ScheduleList = [];
        public readonly List<ScheduleDelegate> DeleteList = [];
        public Action? OnStartShown;
        public GameDefault? Default;
        public GameObject? Root;
        public UpdateMgr? UpMgr;
        public uint FixedFrameCount;
        public bool InitOver;
    }

    private static State S => GameContext.Current.World;

    private static GameStartStep _step { get => S.Step; set => S.Step = value; }
    private static bool _initOnce { get => S.InitOnce; set => S.InitOnce = value; }
    private static bool _initOnceForInit { get => S.InitOnceForInit; set => S.InitOnceForInit = value; }
    private static int _maxHeight { get => S.MaxHeight; set => S.MaxHeight = value; }
    private static bool focusStatus { get => S.FocusStatus; set => S.FocusStatus = value; }
    private static bool pauseStatus { get => S.PauseStatus; set => S.PauseStatus = value; }
    private static List<Schedule> scheduleList => S.ScheduleList;
    private static List<ScheduleDelegate> deleteList => S.DeleteList;
    private static Action? _onStartShown { get => S.OnStartShown; set => S.OnStartShown = value; }

    /// <summary>One shared end-of-frame wait, reused by every routine that waits for the end of a frame.</summary>
    public static readonly WaitForEndOfFrame WaitFrame = new();

    public static GameDefault? Default { get => S.Default; private set => S.Default = value; }

    public static GameObject? gameWorld { get => S.Root; private set => S.Root = value; }

    /// <summary>The update checker; set by the launcher. Absent means no update check runs.</summary>
    public static UpdateMgr? upMgr { get => S.UpMgr; set => S.UpMgr = value; }

    /// <summary>Whole 20 ms ticks of real time since start-up.</summary>
    public static uint FixedFrameCount { get => S.FixedFrameCount; private set => S.FixedFrameCount = value; }

    public static bool initOver { get => S.InitOver; private set => S.InitOver = value; }

    public static GameStartStep Step => _step;

    public static int MaxHeight => _maxHeight;

    // ---- lifecycle, forwarded by GameAgent ----

    internal static void OnCreate(GameAgent agent)
    {
        SoundListenter.Init();
        GlobalCoroutine.Start = agent.StartCoroutine;
        GlobalCoroutine.StartAuto = agent.StartCoroutine;
        GlobalCoroutine.Stop = agent.StopCoroutine;
        GlobalCoroutine.StopAll = agent.StopAllCoroutines;
        Default = agent.GetComponent<GameDefault>() ?? agent.AddComponent<GameDefault>();
        gameWorld = Default.GameObject;
        if (agent.GetComponent<Prestart>() is null) agent.AddComponent<Prestart>();
        XUI_Manager.Init();
        TimerUtility.InitTimerTaskPool(20);
    }

    internal static void OnBeforeFirstFrame()
    {
        SetSleepTimeoutSchema(true);
        GlobleValue.Init();
        ScreenScaleHelper.AdjustCamera();
        BuglyImpl.Init();
        UMeng.Instance.Init();
        AppFlyerX.Init();
        Dbg.Log("game world init finished!");
    }

    public static void GameWorldStartInit()
    {
        initOver = false;
        ShowStart();
    }

    public static void ShowStart()
    {
        _onStartShown ??= OnStartShown;
        UIStartGame.Show(_onStartShown);
    }

    private static void OnStartShown()
    {
        FirstStartGame.UnloadScenes();
        CheckUpate();
        UIStartGame.ShowLoginViewCall = ShowLoginView;
        UIStartGame.DoLoginCall = DoLogin;
        UIStartGame.CheckCanToLoginCall = CheckCanToLoginView;
    }

    public static void CheckUpate()
    {
        UIStartGame.SetText(G.R("正在检查更新..."));
        UIStartGame.ResetAlreadyInLoginFlag();
        // The engine's truth test: after a relogin the old checker is destroyed and counts as missing.
        if (!upMgr)
        {
            GameUpdateComplete(UpdateMgr.SKIP_UPDATE);
            return;
        }
        GlobalCoroutine.Start?.Invoke(upMgr!.Run());
    }

    /// <summary>Result of the update check: 0 nothing to update, 1 files updated, 2 a new app is required.</summary>
    public static void GameUpdateComplete(int updateActionType)
    {
        switch (updateActionType)
        {
            case UpdateMgr.INCREASE_UPDATE:
                UIStartGame.SetText(G.R("更新完成."));
                if (UpdateMgr.needRestartApp)
                {
                    UIDialogSingleButton.Show(G.R("更新成功,请重新启动游戏."), UIDialog.Sure, Engine.Hosting.Application.Quit);
                    return;
                }
                TableDatabase.UnLoadAll();
                XDataMultiLanguageManager.NotifySwitchLanguage();
                HttpConfig.ClearCache();
                GameEventCenter.Send(GameEvent.versionchanged, null);
                _step = GameStartStep.init;
                break;
            case UpdateMgr.SKIP_UPDATE:
                _step = GameStartStep.init;
                break;
            default:
                EngineLog.Log("Go to AppShop!");
                break;
        }
    }

    /// <summary>The root's frame step.</summary>
    internal static void Update()
    {
        FixedFrameCount = (uint)(Time.RealtimeSinceStartup / MultiSyncTimeStep);
        switch (_step)
        {
            case GameStartStep.run:
                Run();
                break;
            case GameStartStep.start:
                if (initOver)
                {
                    OnGameStart();
                    _step = GameStartStep.run;
                }
                break;
            case GameStartStep.init:
                GlobalCoroutine.Start?.Invoke(Init());
                _step = GameStartStep.start;
                break;
        }
        ServerPing.Update();
    }

    /// <summary>The run step, in its fixed order.</summary>
    public static void Run()
    {
        DoScheduleAndRemoveUnused();
        Net.Update();
        TouchMgr.Update();
        GamePlayer.Update(Time.DeltaTime);
        ResourcesDatabase.Update();
        XUI_Manager.Update();
    }

    /// <summary>The initialisation routine: one stage per resume, with start-screen texts and progress.</summary>
    public static IEnumerator Init()
    {
        UIStartGame.SetText(G.R("正在初始化..."));
        if (gameWorld is not null) EngineObject.DontDestroyOnLoad(gameWorld);
        if (Default?.UguiCanvas is { } canvas && canvas.Transform.Parent is null) EngineObject.DontDestroyOnLoad(canvas);
        EngineRandom.InitState(GameClock.Now.Second);
        yield return WaitFrame;

        UIStartGame.SetText(G.R("正在加载配置表文件，请稍候...(过程中不消耗流量)"));
        UIStartGame.SetProgress(0.6f);
        yield return TableMgr.StartPreload();

        yield return WaitFrame;

        UIStartGame.SetText(G.R("正在初始化资源文件..."));
        UIStartGame.SetProgress(0.7f);
        XUI_Utility.PreloadExternalIcon();
        yield return WaitFrame;

        UIStartGame.SetProgress(0.75f);
        XUI_NumberImage.InitPool();
        yield return WaitFrame;

        UIStartGame.SetProgress(0.8f);
        if (!_initOnceForInit)
        {
            _initOnceForInit = true;
            NetResolvers.RegisterDefault();
        }
        yield return WaitFrame;

        UIStartGame.SetProgress(0.85f);
        XGameSetting.InitSetting();
        _maxHeight = Screen.Height;
        SetGameResolutions();
        Sound.GlobalMusicVolume = XGameSetting.MusicVolume;
        Sound.GlobalAudioVolume = XGameSetting.AudioVolume;
        QualitySettings.MasterTextureLimit = XGameSetting.HighTexture ? 0 : 1;
        SetSleepTimeoutSchema(true);
        if (Default is not null)
        {
            Dbg.enableLog = Default.enableLog;
            Dbg.enableLogWarning = Default.enableLogWarning;
            Dbg.enableLogError = Default.enableLogError;
        }
        yield return WaitFrame;

        UIStartGame.SetText(G.R("正在初始化着色器..."));
        UIStartGame.SetProgress(0.95f);
        Default?.PreloadShader?.WarmUp();
        initOver = true;
        yield return WaitFrame;

        UIStartGame.SetProgress(1.0f);
    }

    /// <summary>The once-only set-up of the start step.</summary>
    public static void InitOnce()
    {
        if (_initOnce) return;
        Platform.inst.Create();
        Net.LoadConfig();
        GameNetData.InitRegRpc();
        GlobalCoroutine.Start?.Invoke(ServerDownData.Ins.DownLoadServer());
        _initOnce = true;
    }

    public static void OnGameStart() => InitOnce();

    // ---- scheduled callbacks ----

    public static void Schedule(ScheduleDelegate update, float interval) => scheduleList.Add(new Schedule(update, interval));

    /// <summary>Records the callback for removal at the next run step; it keeps running until then.</summary>
    public static void UnSchedule(ScheduleDelegate update) => deleteList.Add(update);

    public static void DoScheduleAndRemoveUnused()
    {
        // Read once: each read of the game's state is a few loads, and the loop runs every frame.
        var scheduleList = S.ScheduleList;
        var deleteList = S.DeleteList;
        foreach (var del in deleteList)
        {
            for (var i = scheduleList.Count - 1; i >= 0; i--)
            {
                if (!scheduleList[i].update.Equals(del)) continue;
                scheduleList.RemoveAt(i);
                break;
            }
        }
        deleteList.Clear();

        var count = scheduleList.Count;
        var dt = Time.DeltaTime;
        for (var i = 0; i < count && i < scheduleList.Count; i++)
        {
            var s = scheduleList[i];
            if (s.interval <= 0)
            {
                s.update(dt);
                continue;
            }
            s.delta += dt;
            if (s.delta >= s.interval)
            {
                s.update(s.interval);
                s.delta %= s.interval;
            }
        }
    }

    public static int ScheduleCount => scheduleList.Count;

    // ---- screen ----

    public static void SetGameResolutions()
    {
        var height = XGameSetting.XResolution == XGameSetting.EnumResolution.high ? _maxHeight : XGameSetting.GetXResolution(XGameSetting.XResolution);
        var width = Screen.Height == 0 ? 0 : height * Screen.Width / Screen.Height;
        SetResolutions([width, height]);
    }

    /// <summary>Sets the full-screen resolution [width, height] unless it is the current one.</summary>
    public static void SetResolutions(int[] resolutions)
    {
        if (resolutions.Length < 2) return;
        int w = resolutions[0], h = resolutions[1];
        if (w == Screen.Width && h == Screen.Height) return;
        Screen.SetResolution(w, h, true);
        EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SetResolution: {0}x{1} dpi:{2}", w, h, Screen.Dpi));
        EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Screen: {0}x{1} dpi:{2}", Screen.Width, Screen.Height, Screen.Dpi));
    }

    public static void SetSleepTimeoutSchema(bool neverSleep)
        => Screen.SleepTimeout = neverSleep ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting;

    public static void SetFrameRate(bool mainCity) => Time.TargetFrameRate = mainCity ? 30 : 60;

    // ---- login hand-off ----

    public static void ShowLoginView(Action? backNotice)
    {
        ServerDownData.Ins.getDownFinsh(_ =>
        {
            UIGameLogin.Show(() => backNotice?.Invoke());
            UIStartGame.HideProgress();
        });
        Sound.PlayMusic(2, true, 1.0f, "");
    }

    public static void DoLogin() => Startwidget.Show();

    public static bool CheckCanToLoginView() => initOver;

    // ---- pause, focus, relogin, exit ----

    internal static void OnPause(bool paused) => pauseStatus = paused;

    internal static void OnFocus(bool focused)
    {
        focusStatus = focused;
        TimerUtility.OnApplicationFocus(focused);
        if (focusStatus && pauseStatus) NetBattle.ReConnectNetBattle();
        if (focused && Platform.isSdkLogining)
        {
            Platform.isSdkLogining = false;
            Platform.doPlatformLogin(null);
        }
    }

    /// <summary>Forced relogin: the login flag first, so the relogin runs even when not logged in.</summary>
    public static void BeginRelogin()
    {
        GamePlayer.isLogin = true;
        GamePlayer.BeginRelogin(false);
    }

    /// <summary>Teardown when the root object is destroyed.</summary>
    public static void Exit()
    {
        XUI_Manager.Destory();
        GlobleValue.Destroy();
        XUI_Utility.DestoryPool();
        XUI_NumberImage.ClearPool();
        Net.Close();
    }
}
