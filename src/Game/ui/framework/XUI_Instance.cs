using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>The base of every registered view: its registration record and the hooks the view manager drives it through.</summary>
public abstract class XUI_Instance : XUI_GameObject
{
    private GameEventCenter.EventListener? _onCustomChange;
    private XUI_Animation? _xuiAnimation;

    /// <summary>Set by the view manager before the first hook of each show; null for a view it never showed.</summary>
    public XUIInfo? UiInfo { get; set; }

    /// <summary>Scaled game time of the latest <see cref="OnShow"/>; the cache ages views by it.</summary>
    public float ViewOpenTime { get; set; }

    protected override void Update() { }

    public virtual void OnLoadFinish() => _xuiAnimation = GameObject.GetComponent<XUI_Animation>();

    public virtual void OnShow()
    {
        ViewOpenTime = Time.GameTime;
        if (_xuiAnimation) _xuiAnimation!.PlayOpen();
        // One delegate per view, so a reshow finds it already held and the bus keeps a single entry.
        _onCustomChange ??= OnCustomChange;
        GameEventCenter.AddListener(GameEvent.BtnPosCustomChange, _onCustomChange);
    }

    public virtual void BeforeShow() { }

    public virtual void InitCustomLayout() { }

    /// <summary>The saved battle-control layout changed.</summary>
    public virtual void OnCustomChange(object? obj) => InitCustomLayout();

    public virtual void AfterOnShow()
    {
        EnableAllAnimator(true);
        OnShow();
        InitCustomLayout();
    }

    /// <summary>Calls <paramref name="notify"/> once the view may be hidden; a view already inactive is left alone.</summary>
    public virtual void OnClose(Action<XUI_Instance>? notify)
    {
        if (!GameObject.ActiveSelf) return;
        if (_xuiAnimation)
        {
            _xuiAnimation!.PlayClose(() => notify?.Invoke(this));
            return;
        }
        notify?.Invoke(this);
    }

    public virtual void InitOperation() { }

    public virtual void OnNoticeOperation(int eType) { }

    protected override void OnEnable() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onCustomChange is not null) GameEventCenter.RemoveListener(GameEvent.BtnPosCustomChange, _onCustomChange);
        XUI_Manager.OnDestroyInManager(this);
    }

    /// <summary>Switches the animators of the view's object and its active descendants.</summary>
    public void EnableAllAnimator(bool b)
    {
        foreach (var animator in GameObject.GetComponentsInChildren<ViewAnimator>()) animator.Enabled = b;
    }

    /// <summary>Loads and instantiates a view template, adds the view class and calls back with the new view, or with none when the load failed.</summary>
    public static Coroutine? Load(string resource, Type? typeUi, Action<EngineObject?>? notify)
        => Load(resource, typeUi, s => notify?.Invoke(s.mainObject as EngineObject), out _);

    /// <summary>The load with its progress state, which finishes one frame after the view got <see cref="OnLoadFinish"/>.</summary>
    public static Coroutine? Load(string resource, Type? typeUi, AsyncNotify? notify, out AsyncState state)
    {
        var reference = new AsyncStateReference(null);
        state = reference;
        return GlobalCoroutine.Start?.Invoke(LoadRoutine(resource, typeUi, notify, reference));
    }

    private static IEnumerator LoadRoutine(string resource, Type? typeUi, AsyncNotify? notify, AsyncStateReference state)
    {
        var ended = false;
        GlobalCoroutine.Start?.Invoke(ResourcesDatabase.LoadAsset(resource, asset =>
        {
            if (asset is not null) state.asyncState = new AsyncState { mainObject = asset };
            ended = true;
        }));
        while (!ended) yield return new WaitForEndOfFrame();

        if (state.asyncState?.mainObject is not { } asset)
        {
            Dbg.LogError("Load UI fail state.asyncState.mainObject == null resource" + resource);
            yield return new WaitForEndOfFrame();
        }
        else if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } go)
        {
            state.asyncState.mainObject = null;
            Dbg.LogError("Load UI fail gameObject == null resource" + resource);
            yield return new WaitForEndOfFrame();
        }
        else if (typeUi is null)
        {
            KeepOverSceneLoads(go);
            state.asyncState.mainObject = go;
            yield return new WaitForEndOfFrame();
        }
        else
        {
            KeepOverSceneLoads(go);
            var added = go.AddComponent(typeUi);
            state.asyncState.mainObject = added;
            if (added is not XUI_Instance view)
            {
                Dbg.LogError("Load UI fail ui == null resource" + resource);
                yield return new WaitForEndOfFrame();
            }
            else
            {
                yield return new WaitForEndOfFrame();
                if (view) view.EnableAllAnimator(false);
                yield return new WaitForEndOfFrame();
                if (view) view.OnLoadFinish();
                yield return new WaitForEndOfFrame();
            }
        }

        state.SyncMainObject();
        state.SetFinish();
        notify?.Invoke(state);
    }

    // The copy waits at the top level for its layer; a scene unloaded meanwhile (the first scene goes while the
    // start screen shows) must not take it along, and the layer roots themselves outlive scene loads.
    private static void KeepOverSceneLoads(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    /// <summary>Destroys a hidden evictable view left unused too long.</summary>
    public void CheckAndDestorySingle()
    {
        if (!XUI_Manager.CheckInstanceDestroy(this)) return;
        if (Time.GameTime - ViewOpenTime > XUI_Manager.SINGLE_MAX_LIVE_TIME && !GameObject.ActiveSelf) EngineObject.Destroy(GameObject);
    }

    /// <summary>For close buttons.</summary>
    public void OnClickClose() => XUI_Manager.Close(this);
}
