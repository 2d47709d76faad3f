using System.Collections;
using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>A mission scene: its row, its triggers and its set-up with the preload.</summary>
public class Mission : GameScene
{
    // Regions, triggers, effects, then guns, bullets, monsters, animals and ground items.
    private static readonly float[] SetUpWeights = [13, 13, 30, 10, 10, 10, 10, 10];

    public readonly List<object> triggers = [];

    private CameraBlurMgr? _blurMgr;
    private WeatherMgr? _weatherMgr;

    /// <summary>The mission's camera blur, made on first use.</summary>
    public CameraBlurMgr BlurMgr => _blurMgr ??= new CameraBlurMgr();

    /// <summary>The mission's weather, made on first use.</summary>
    public WeatherMgr WeatherMgr => _weatherMgr ??= new WeatherMgr();

    protected override void Update() => _blurMgr?.Update();

    public static Mission? ActiveMission => ActiveScene as Mission;

    /// <summary>The mission's loading screen has closed; creature and character per-frame work waits for it.</summary>
    public static bool LoadingClosed { get; set; } = true;

    public MissionDeploy? MissionDeploy => SceneDeploy as MissionDeploy;

    /// <summary>True when a scene is active and it is scene row 0.</summary>
    public static bool IsMainCity() => ActiveScene is { } scene && scene.SceneId == 0;

    public List<T> FindTriggers<T>() where T : class => triggers.OfType<T>().ToList();

    /// <summary>Loads a mission row; a missing row hands back a finished state, notified once.</summary>
    public static Engine.Routines.Coroutine? Load(int missionId, out AsyncState state, AsyncNotify? notify)
    {
        if (TableMgr.GetDeploy<MissionDeploy>(missionId) is not { } row)
        {
            state = new AsyncState();
            state.SetFinish();
            notify?.Invoke(state);
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "mission id : {0} not exist", missionId));
            return null;
        }
        LoadingClosed = false;
        var inner = new ComplexAysncState();
        inner.AddSubstate(null, 5, false);
        inner.AddSubstate(null, 5, true);
        state = new AsyncStateReference(inner);
        return GlobalCoroutine.Start?.Invoke(LoadRoutine(row, inner, notify));
    }

    private static IEnumerator LoadRoutine(MissionDeploy row, ComplexAysncState state, AsyncNotify? notify)
    {
        Mission? mission = null;
        yield return LoadAndCreate<Mission>(row, state, notify, m => mission = m);
        var setUp = new ComplexAysncState();
        foreach (var weight in SetUpWeights) setUp.AddSubstate(null, weight, false);
        setUp.UpdateWeight();
        state.substateList[1].asyncState = setUp;
        yield return mission!.Init(setUp, notify);
        XUI_Manager.Close(Loader.View);
        LoadingClosed = true;
    }

    /// <summary>The set-up: regions and triggers (none are placed yet), then the preload.</summary>
    public IEnumerator Init(ComplexAysncState state, AsyncNotify? notify)
    {
        state.SubFinish(0, notify);
        state.SubFinish(1, notify);
        yield return PreLoader.PreLoadFromMissionDetailImpl(this, state, notify);
    }
}
