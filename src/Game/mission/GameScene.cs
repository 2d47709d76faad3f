using System.Collections;
using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>The component of a loaded scene on its "gameScene" object; row 0 of the scene table is the main city.</summary>
public class GameScene : Component
{
    private bool _left;

    /// <summary>The active scene, or none between scenes.</summary>
    public static GameScene? ActiveScene { get; private set; }

    public SceneDeploy? SceneDeploy { get; private set; }

    public int SceneId => SceneDeploy?.id ?? -1;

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
        var complex = new ComplexAysncState();
        complex.AddSubstate(null, 9, false);
        complex.AddSubstate(null, 1, true);
        state = complex;
        return GlobalCoroutine.Start?.Invoke(LoadRoutine(row, complex, notify, finishedCallback));
    }

    private static IEnumerator LoadRoutine(SceneDeploy row, ComplexAysncState state, AsyncNotify? notify, Action? finishedCallback)
    {
        yield return LoadAndCreate<GameScene>(row, state, notify, static _ => { });
        state.SubFinish(1, notify);
        finishedCallback?.Invoke();
    }

    /// <summary>Loads the row's scene into sub-state 0 and puts the scene component on a new "gameScene" object.</summary>
    internal static IEnumerator LoadAndCreate<T>(SceneDeploy row, ComplexAysncState state, AsyncNotify? notify, Action<T> created) where T : GameScene, new()
    {
        yield return ResourcesDatabase.LoadScene(ScenePathOf(row), p => state.SubProgress(0, p, notify));
        state.SubFinish(0, notify);
        var go = new GameObject(GamePlayer.GameSceneObjectName);
        var scene = go.AddComponent<T>();
        scene.SceneDeploy = row;
        ActiveScene = scene;
        created(scene);
    }

    public static string ScenePathOf(SceneDeploy row) => row.scene + SceneManager.SceneExtension;

    /// <summary>Resets the safe-circle statics before a scene is entered; no safe circle exists yet.</summary>
    public static void PreEnterScene() { }

    /// <summary>The scene's leave: the battle-wide caches and the views of the scene go.</summary>
    public virtual void OnLeave()
    {
        GamePlayer.ClearBattleStatic();
        XUI_Manager.OnSceneLeave();
    }

    /// <summary>The destruction hook; the load driver runs it before the next scene, the scene change runs it again.</summary>
    protected override void OnDestroy()
    {
        if (ActiveScene == this) ActiveScene = null;
        if (_left) return;
        _left = true;
        OnLeave();
    }

    /// <summary>Runs the destruction hook without destroying, so it is not run twice.</summary>
    public void LeaveScene() => OnDestroy();

    internal static void ResetForTests() => ActiveScene = null;
}
