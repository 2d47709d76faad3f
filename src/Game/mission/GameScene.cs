using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The component of a loaded scene on its "gameScene" object; exactly one is the active scene. Row 0 of the
/// scene table is the main city; a row's class name picks the component class from <see cref="GameSceneClasses"/>.
/// </summary>
public class GameScene : CommonObject
{
    public const string LightsPath = "scene/lights";

    // Outer: the scene load and the set-up of the loaded scene; inner: the engine's load and the scene object.
    private const float LoadWeight = 9, SetUpWeight = 1, EngineLoadWeight = 50, CreateWeight = 5;

    private bool _left;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class SceneState
    {
        public GameScene? ActiveScene;
    }

    private static SceneState S => GameContext.Current.Scene;

    /// <summary>The active scene, or none between a leave and the next enter.</summary>
    public static GameScene? ActiveScene { get => S.ActiveScene; private set => S.ActiveScene = value; }

    /// <summary>The row the scene was loaded from; attached after the enter step, so absent during <see cref="OnEnter"/>.</summary>
    public SceneDeploy? SceneDeploy { get; internal set; }

    public int SceneId => SceneDeploy?.id ?? -1;

    /// <summary>The scene's leave has run; its object may live on until the next scene replaces it.</summary>
    public bool IsLeft => _left;

    /// <summary>Loads a scene row in single mode; a missing row hands back a finished state, notified once.</summary>
    public static Engine.Routines.Coroutine? Load(int sceneId, out AsyncState state, AsyncNotify? notify, Action? finishedCallback)
    {
        if (TableMgr.GetDeploy<SceneDeploy>(sceneId) is not { } row)
        {
            state = new AsyncState();
            state.SetFinish();
            notify?.Invoke(state);
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "scene id : {0} not exist", sceneId));
            return null;
        }
        return LoadSceneFromMission(row, out state, notify, finishedCallback);
    }

    /// <summary>The same load for a row the caller already has.</summary>
    public static Engine.Routines.Coroutine? LoadSceneFromMission(SceneDeploy row, out AsyncState state, AsyncNotify? notify, Action? finishedCallback)
    {
        var complex = new ComplexAysncState();
        state = complex;
        return GlobalCoroutine.Start?.Invoke(LoadImpl(row, complex, notify, finishedCallback));
    }

    /// <summary>The load routine: the scene and its component, then the cameras and lights of the loaded scene.</summary>
    public static IEnumerator LoadImpl(SceneDeploy row, ComplexAysncState state, AsyncNotify? notify, Action? finishedCallback)
    {
        var sceneClass = GameSceneClasses.Resolve(row.sceneClass);
        var path = row.scene;
        if (string.IsNullOrEmpty(path)) Dbg.LogError("ScenePath is null!!!");
        state.Reset();
        state.AddSubstate(null, LoadWeight, false);
        state.AddSubstate(null, SetUpWeight, false);
        state.UpdateWeight();
        var sw = Stopwatch.New();
        var inner = new ComplexAysncState();
        state.substateList[0].asyncState = inner;
        yield return LoadSceneImpl(ScenePathOf(row), sceneClass, inner, notify);

        sw.LogTick("--- Load Scene:" + path, true, true);
        var created = state.substateList[0].asyncState?.mainObject as GameScene;
        if (created is not null && created) created.SceneDeploy = row;
        state.SubFinish(0, notify);
        state.substateList[1].asyncState = new AsyncState();
        SetUpCameras();
        if (GameObject.Find(LightsPath) is { } lights) EngineObject.Destroy(lights);
        state.SubFinish(1, notify);
        state.mainObject = created;
        state.SetFinish();
        notify?.Invoke(state);
        finishedCallback?.Invoke();
    }

    /// <summary>The inner routine: the engine's scene load with its progress, then the "gameScene" object.</summary>
    private static IEnumerator LoadSceneImpl(string scenePath, Func<GameObject, GameScene> sceneClass, ComplexAysncState state, AsyncNotify? notify)
    {
        var sw = Stopwatch.New();
        sw.LogTick("GameScene LoadImpl Start", true, true);
        state.Reset();
        state.AddSubstate(null, EngineLoadWeight, false);
        state.AddSubstate(null, CreateWeight, false);
        state.UpdateWeight();
        var engineLoad = new AsyncState();
        state.substateList[0].asyncState = engineLoad;
        yield return ResourcesDatabase.LoadScene(scenePath, p =>
        {
            engineLoad.process = p;
            notify?.Invoke(engineLoad);
        });
        state.SubFinish(0, notify);
        var createdState = new AsyncState();
        state.substateList[1].asyncState = createdState;
        createdState.SetFinish();
        notify?.Invoke(createdState);
        var go = new GameObject(GamePlayer.GameSceneObjectName);
        state.mainObject = sceneClass(go);
        state.SetFinish();
        notify?.Invoke(state);
        sw.LogTick("GameScene LoadImpl Over", true, true);
    }

    // The game's one audio listener sits on its root; a scene's cameras bring none.
    private static void SetUpCameras()
    {
        if (CameraControl.GetMainCamera() is { } main)
        {
            if (main.GetComponent<AudioListener>() is { } listener) EngineObject.Destroy(listener);
        }
        else
        {
            Dbg.LogWarning("scene has not main camera");
        }
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            foreach (var cam in root.GetComponentsInChildren<Camera>())
            {
                if (!cam.Enabled) continue;
                if (cam.GetComponent<AudioListener>() is { } listener) EngineObject.Destroy(listener);
            }
        }
    }

    public static string ScenePathOf(SceneDeploy row) => row.scene + SceneManager.SceneExtension;

    /// <summary>Makes the scene the active one; a previous scene still alive is left fully first.</summary>
    public static void SceneEnter(GameScene scene)
    {
        if (ActiveScene is { } previous && previous && !ReferenceEquals(previous, scene)) previous.LeaveScene();
        ActiveScene = scene;
    }

    /// <summary>Unloads what no scene uses any more; no scene is active until the next enter.</summary>
    public static void SceneLeave(GameScene scene)
    {
        ResourcesDatabase.EvictResources();
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = null;
    }

    /// <summary>Resets the safe circle's shared state before another scene is entered.</summary>
    public static void PreEnterScene() => MissionElectricMgr.Clear();

    /// <summary>The creation hook: this scene becomes the active one.</summary>
    protected override void Awake()
    {
        SceneEnter(this);
        OnEnter();
    }

    public virtual void OnEnter() { }

    /// <summary>The scene's leave: the battle-wide caches and the views of the scene go.</summary>
    public virtual void OnLeave()
    {
        ClearCache();
        XUI_Manager.OnSceneLeave();
    }

    public static void ClearCache() => GamePlayer.ClearBattleStatic();

    /// <summary>The destruction hook; the load driver runs it before the next scene, the scene change runs it again.</summary>
    protected override void OnDestroy()
    {
        LeaveOnce();
        base.OnDestroy();
    }

    /// <summary>Runs the leave without destroying, so the later destruction does not run it again.</summary>
    public void LeaveScene() => LeaveOnce();

    private void LeaveOnce()
    {
        if (_left)
        {
            if (ReferenceEquals(ActiveScene, this)) ActiveScene = null;
            return;
        }
        _left = true;
        OnLeave();
        SceneLeave(this);
    }
}
