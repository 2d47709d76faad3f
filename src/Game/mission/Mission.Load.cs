using System.Collections;
using System.Globalization;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

public partial class Mission
{
    public const string StartGameEvent = GameEvent.CloseLoadingView;

    // The load: the scene, then the initialisation.
    private const float SceneWeight = 5, InitWeight = 5;

    // State and variables; regions and triggers; effects, guns, bullets, monsters, animals, drop items; characters; the rest.
    private static readonly float[] InitWeights = [3, 3, 30, 10, 10, 10, 10, 10, 10, 10];

    private static readonly Engine.Routines.WaitForEndOfFrame EndOfFrame = new();

    private GameEventCenter.EventListener? _loadingFinish;

    /// <summary>Loads a mission row; a missing row hands back a finished state, notified once.</summary>
    public static Engine.Routines.Coroutine? Load(int missionId, out AsyncState state, AsyncNotify? notify)
    {
        P.LoadWatch = Stopwatch.New();
        P.LoadWatch.LogTick("start load mission", true, true);
        if (TableMgr.GetDeploy<MissionDeploy>(missionId) is not { } row)
        {
            state = new AsyncState();
            state.SetFinish();
            notify?.Invoke(state);
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "mission id : {0} not exist", missionId));
            return null;
        }
        LoadingClosed = false;
        var forward = new AsyncStateReference(new AsyncState());
        state = forward;
        return GlobalCoroutine.Start?.Invoke(LoadMissionImpl(row, forward, notify));
    }

    /// <summary>The load routine: the scene, the mission's controls and cameras, then the initialisation.</summary>
    public static IEnumerator LoadMissionImpl(MissionDeploy row, AsyncStateReference state, AsyncNotify? notify)
    {
        P.LoadWatch.LogTick("Mission.LoadImpl Start", true, true);
        var load = new ComplexAysncState();
        state.asyncState = load;
        load.AddSubstate(null, SceneWeight, true);
        load.AddSubstate(null, InitWeight, true);
        yield return LoadSceneFromMission(row, out var sceneState, notify, null);
        load.substateList[0].asyncState = sceneState;
        if (sceneState.mainObject is Mission mission && mission)
        {
            mission.AddInputAndCameras();
            var init = new ComplexAysncState();
            load.substateList[1].asyncState = init;
            yield return GlobalCoroutine.Start?.Invoke(mission.Init(init, notify));
            state.mainObject = mission;
        }
        state.SetFinish();
        notify?.Invoke(state);
        P.LoadWatch.LogTick("Mission.LoadImpl End", true, true);
    }

    // The operators with their joysticks sit on the mission's object; the camera components on the main camera.
    private void AddInputAndCameras()
    {
        Operator.AddOperator(GameObject.AddComponent<MoveJoystick>());
        Operator.AddOperator(GameObject.AddComponent<AttackJoystick>());
        Operator.AddOperator(GameObject.AddComponent<ControlledJoystick>());
        if (CameraControl.GetMainCamera() is not { } main)
        {
            Dbg.LogError("mission not has main camera");
            return;
        }
        var go = main.GameObject;
        if (go.GetComponent<CameraControl>() is null) go.AddComponent<CameraControl>();
        CameraControl.CameraMoveInstance = go.GetComponent<CameraMove>() ?? go.AddComponent<CameraMove>();
    }

    public static void SetStateForInit(ComplexAysncState state)
    {
        state.Reset();
        foreach (var weight in InitWeights) state.AddSubstate(null, weight, false);
        state.UpdateWeight();
    }

    /// <summary>The initialisation routine, one stage per resumption (see the load order in the class summary).</summary>
    public IEnumerator Init(ComplexAysncState state, AsyncNotify? notify)
    {
        P.LoadWatch.LogTick("MissionInit Start", true, true);
        SetStateForInit(state);
        XUI_Manager.InitMissionUgui();
        if (IsBattleGround) MapDataMgr.Init();
        _bInitFinished = false;
        LoadingClosed = false;
        AddListener();
        TimeScaleManager.SetTimeScale(1f);
        if (XUI_Manager.Camera3D is { } camera3D) camera3D.ClearFlags = CameraClearFlags.Nothing;
        XGameSetting.ChangeQualitySettingBattle();
        SoundManager.Init(MissionDeploy);
        P.LoadWatch.LogTick("MissionInit 状态、变量初始化完成", true, true);
        state.SubFinish(0, notify);

        Region.Load(MissionDeploy);
        if (MissionDeploy is { triggerId: > 0 } row)
        {
            TriggerDict = [];
            MissionTriggerUtl.LoadMissionTrigger(this, row, TriggerDict);
        }
        P.LoadWatch.LogTick("MissionInit 初始化trigger、读取region信息完成", true, true);
        state.SubFinish(1, notify);
        yield return GlobalCoroutine.Start?.Invoke(PreLoader.PreLoadFromMissionDetailImpl(this, state, notify));

        UIHurtNumberX.InitHurtNumberPool();
        UIMonsterHUD.InitPool();
        P.LoadWatch.LogTick("MissionInit 预加载资源完成", true, true);
        UIFightTipView.Cache();
        SkarnTipView.Cache();
        yield return EndOfFrame;

        InitMgr();
        InitSceneLoader();
        state.SubFinish(7, notify);
        yield return EndOfFrame;

        // The battle view with its controls first; the rest of the set-up continues once it is shown.
        UIMissionView.Show(() => OnMissionViewShown(state, notify));
    }

    private void OnMissionViewShown(ComplexAysncState state, AsyncNotify? notify)
    {
        UiBtnSight.Show();
        BattleFps.Show();
        BattleSignTip.Show();
        // The battle map and the radar are shown in the same way: the continuation runs at once.
        if (IsBattleGround)
        {
            MinmapMarkEffect.Init();
            BattleGroundMinMap.Show(null);
            UiSoundWarnView.Show();
            ScanCountDownView.Show();
        }
        ParachuteMgr.OnMissionInitOver();
        UIMissionView.ShowHideUi(true);
        PickItemFlyView.PreShow(this);
        UIPickItemView.Show(this);
        CharacterFactory.CreateBattleGroundsCharacter(() => OnCharactersCreated(state, notify));
    }

    private void OnCharactersCreated(ComplexAysncState state, AsyncNotify? notify)
    {
        if (IsLeft) return;
        P.LoadWatch.LogTick("MissionInit  创建角色完成", true, true);
        BattleUIBase.CharacterCreateOver();
        if (GamePlayer.MultiUserMgr.IsMultiMission)
        {
            StartPrevent();
            GamePlayer.MultiBattleRoomMgr.RpcSendMissionStart();
        }
        else
        {
            GameEventCenter.Send(StartGameEvent);
            // The loading screen takes the start as its end.
            XUI_Manager.Close(Loader.View);
        }
        notify?.Invoke(state);
        state.SubFinish(8, notify);
        state.SetFinish();
        _bInitFinished = true;
        P.LoadWatch.LogTick("Mission Init: Finished!!", true, true);
    }

    /// <summary>Scene streaming around the main camera and the terrain's detail; this engine streams nothing, so only the terrain is set.</summary>
    public void InitSceneLoader()
    {
        RobotNavigation.Attach(GameObject);
        foreach (var root in SceneManager.ActiveScene.Roots)
            foreach (var terrain in root.GetComponentsInChildren<BattleTerrain>())
                terrain.DrawTreesAndFoliage = XGameSetting.HighTexture;
    }

    public override void OnEnter()
    {
        GameWorld.SetSleepTimeoutSchema(true);
        base.OnEnter();
    }

    /// <summary>The loading screen has closed: characters may start their frame work.</summary>
    public void OnLoadingFinish(object? argument)
    {
        _ = argument;
        LoadingClosed = true;
    }

    public void AddListener()
    {
        _loadingFinish ??= OnLoadingFinish;
        GameEventCenter.AddListener(GameEvent.loadingViewClose, _loadingFinish);
    }

    public void RemoveListener()
    {
        if (_loadingFinish is not null) GameEventCenter.RemoveListener(GameEvent.loadingViewClose, _loadingFinish);
    }
}
