using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The view manager: every view is shown, cached, closed and found through it. It owns the UI root with its
/// layer roots, the cache of single-instance views, the battle's world canvas, and the clean-ups on language
/// change and scene leave.
/// </summary>
public static class XUI_Manager
{
    /// <summary>Seconds after its last opening from which a hidden cached view may be destroyed.</summary>
    public const int SINGLE_MAX_LIVE_TIME = 180;

    /// <summary>Cached single-instance views above which one hidden view is destroyed.</summary>
    public const int SINGLE_MAX_LIVE_COUNT = 15;

    /// <summary>Seconds of scaled game time between two eviction checks.</summary>
    public const float CheckIntervalSeconds = 5f;

    public const string UnregisteredMessage = "UI未注册，请在XUI_LIST中注册:";
    public const string LayerMissingMessage = "ShowUIView 层级错误，使用了存在不存在的层：";
    public const string MissionLayerMissingMessage = "ShowMissionUgui 层级错误，使用了存在不存在的层：";
    public const string LoadFailMessage = "Load UI fail viewPath:{0}";
    public const string LoadNotViewMessage = "Load UI fail inst == null, viewPath:{0}";

    private static readonly WaitForEndOfFrame _endOfFrame = new();

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public GameEventCenter.EventListener? OnLanguageChanged;
        public GameObject? MissionCanvasObject;
        public Canvas? MissionCanvas;
        public float NextCheckTime;
        public bool BMissionCanvasInit;
        public XUIManagerBind? UiBind;
        public GameObject? UguiRoot;
        public readonly HashSet<ITempUIAgent> TempUIAgentSet = [];
        public readonly OrderedDictionary<Type, XUI_Instance> InstDic = [];
        public readonly Dictionary<string, bool> InstLoadState = new(StringComparer.Ordinal);
        public readonly Dictionary<string, XUIInfo> RegisteredUi = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<PendingShow>> WaitingShows = new(StringComparer.Ordinal);
        public readonly List<XUI_Instance> Checking = [];
    }

    private static State S => GameContext.Current.Ui;

    private static GameEventCenter.EventListener? _onLanguageChanged { get => S.OnLanguageChanged; set => S.OnLanguageChanged = value; }
    private static GameObject? _missionCanvasObject { get => S.MissionCanvasObject; set => S.MissionCanvasObject = value; }
    private static Canvas? _missionCanvas { get => S.MissionCanvas; set => S.MissionCanvas = value; }
    private static float _nextCheckTime { get => S.NextCheckTime; set => S.NextCheckTime = value; }
    private static bool _bMissionCanvasInit { get => S.BMissionCanvasInit; set => S.BMissionCanvasInit = value; }
    private static XUIManagerBind? uiBind { get => S.UiBind; set => S.UiBind = value; }

    /// <summary>The UI root object (the screen canvas); destroyed by the relogin.</summary>
    public static GameObject? UguiRoot { get => S.UguiRoot; private set => S.UguiRoot = value; }

    /// <summary>Temporary windows shown outside the registry.</summary>
    public static HashSet<ITempUIAgent> TempUIAgentSet => S.TempUIAgentSet;

    /// <summary>The cache: one entry per single-instance view class that has an instance, in insertion order.</summary>
    public static OrderedDictionary<Type, XUI_Instance> InstDic => S.InstDic;

    /// <summary>True while the template at that path is being loaded for a single-instance view.</summary>
    public static Dictionary<string, bool> InstLoadState => S.InstLoadState;

    /// <summary>The view registry, keyed by the full type name of the view class; filled once by <see cref="Init"/>.</summary>
    public static Dictionary<string, XUIInfo> RegisteredUi => S.RegisteredUi;

    public static bool IsInitialized => _onLanguageChanged is not null;

    /// <summary>
    /// Whether a view of the class can be shown here: the registry holds it and a UI root stands to take it (a bare
    /// scene has no views to load, whatever a scene before it registered).
    /// </summary>
    public static bool CanShow<T>() where T : XUI_Instance
        => IsInitialized && UguiRoot is { } root && root && RegisteredUi.ContainsKey(typeof(T).FullName!);

    /// <summary>The UI camera screen points are converted through.</summary>
    public static Camera? Camera3D => uiBind ? uiBind!.Camera3D : null;

    public static XUIManagerBind? GetUiBind() => uiBind;

    /// <summary>Binds the UI root, registers every view, drops the template holder and listens to language changes.</summary>
    public static void Init() => Init(GameWorld.Default?.UguiCanvas);

    internal static void Init(GameObject? uguiRoot)
    {
        UguiRoot = uguiRoot;
        uiBind = UguiRoot ? UguiRoot!.GetComponent<XUIManagerBind>() : null;
        _missionCanvasObject = uiBind ? uiBind!.MissionCanvas : null;
        XUI_List.RegisterUI();
        if (uiBind && uiBind!.XUITemplate) EngineObject.Destroy(uiBind.XUITemplate);
        _onLanguageChanged ??= OnLanguageChanged;
        GameEventCenter.AddListener(GameEvent.languageChanged, _onLanguageChanged);
    }

    /// <summary>Registers a view class; the first registration of a class wins.</summary>
    public static void R<T>(string viewPath, XUI_Layer layer, XUI_LoadType loadType) where T : Component
        => R(typeof(T), viewPath, layer, loadType);

    public static void R(Type type, string viewPath, XUI_Layer layer, XUI_LoadType loadType)
    {
        var key = KeyOf(type);
        if (RegisteredUi.ContainsKey(key)) return;
        RegisteredUi[key] = new XUIInfo(type, viewPath, layer, loadType);
    }

    /// <summary>The registration record of the class, or none with an error line.</summary>
    public static XUIInfo? GetUiInfo<T>() where T : Component => GetUiInfo(typeof(T));

    public static XUIInfo? GetUiInfo(Type type)
    {
        var key = KeyOf(type);
        if (RegisteredUi.TryGetValue(key, out var info)) return info;
        Dbg.LogError(UnregisteredMessage + key);
        return null;
    }

    private static string KeyOf(Type type) => type.FullName ?? type.Name;

    /// <summary>Shows the view class as its registration says; <paramref name="notify"/> gets the view once it is on its layer.</summary>
    public static void Show<T>(Action<T>? notify) where T : XUI_Instance
        => Show(typeof(T), notify is null ? null : view => notify((T)view));

    /// <summary>The same, with <paramref name="failed"/> run instead when the view could not be loaded, so a caller that marked itself busy can let go.</summary>
    public static void Show<T>(Action<T>? notify, Action? failed) where T : XUI_Instance
        => Show(typeof(T), notify is null ? null : view => notify((T)view), failed);

    /// <summary>The same by class, for callers that pick the view at run time.</summary>
    public static void Show(Type type, Action<XUI_Instance>? notify, Action? failed = null)
    {
        if (GetUiInfo(type) is not { } info)
        {
            Dbg.LogError(UnregisteredMessage + KeyOf(type));
            failed?.Invoke();
            return;
        }
        if (info.LoadType == XUI_LoadType.Single)
        {
            StartRoutine(SingleShow(info, new PendingShow(type, notify, failed)));
            return;
        }
        XUI_Instance.Load(info.ViewPath, type, loaded =>
        {
            if (loaded is not XUI_Instance view || !type.IsInstanceOfType(view))
            {
                failed?.Invoke();
                return;
            }
            view.UiInfo = info;
            if (view) view.BeforeShow();
            ShowUIView(view.GameObject, info.Layer);
            notify?.Invoke(view);
            view.AfterOnShow();
        });
    }

    /// <summary>Reopens a registered view from its record, as back navigation does: no callback, and a multi-instance view gets no <c>BeforeShow</c>.</summary>
    public static void Show(XUIInfo uiInfo, XUIInfo? prevInfo)
    {
        _ = prevInfo;
        if (uiInfo.LoadType == XUI_LoadType.Single)
        {
            StartRoutine(SingleShow(uiInfo, new PendingShow(uiInfo.Type, null, null)));
            return;
        }
        XUI_Instance.Load(uiInfo.ViewPath, uiInfo.Type, loaded =>
        {
            if (loaded is not XUI_Instance view) return;
            view.UiInfo = uiInfo;
            ShowUIView(view.GameObject, uiInfo.Layer);
            view.AfterOnShow();
        });
    }

    /// <summary>One show of a single-instance view: its class, its callback and what to run when the load fails.</summary>
    internal readonly record struct PendingShow(Type ClassKey, Action<XUI_Instance>? Notify, Action? Failed);

    // The shows asked for while the template of their path loads; each runs once the load is over.
    private static Dictionary<string, List<PendingShow>> _waitingShows => S.WaitingShows;

    private static IEnumerator SingleShow(XUIInfo info, PendingShow show)
    {
        if (InstDic.TryGetValue(show.ClassKey, out var cached))
        {
            yield return AfterLoad(cached, info, show.Notify);
            yield break;
        }
        if (InstLoadState.TryGetValue(info.ViewPath, out var loading) && loading)
        {
            // One load per path: this show waits for it rather than being lost.
            if (!_waitingShows.TryGetValue(info.ViewPath, out var waiting)) _waitingShows[info.ViewPath] = waiting = [];
            waiting.Add(show);
            yield break;
        }

        InstLoadState[info.ViewPath] = true;
        var routine = XUI_Instance.Load(info.ViewPath, show.ClassKey, null, out var state);
        if (routine is not null) yield return routine;
        InstLoadState[info.ViewPath] = false;
        var waited = _waitingShows.Remove(info.ViewPath, out var list) ? list : null;

        XUI_Instance? view = null;
        if (state.mainObject is null) Dbg.LogError(string.Format(CultureInfo.InvariantCulture, LoadFailMessage, info.ViewPath));
        else if (state.mainObject is not XUI_Instance loaded) Dbg.LogError(string.Format(CultureInfo.InvariantCulture, LoadNotViewMessage, info.ViewPath));
        else
        {
            view = loaded;
            InstDic[show.ClassKey] = view;
        }
        if (view is null)
        {
            RunFailed(show);
            if (waited is not null) foreach (var w in waited) RunFailed(w);
            yield break;
        }
        StartRoutine(AfterLoad(view, info, show.Notify));
        // The shows that waited are then shown as a cached view is, each with its own steps.
        if (waited is not null) foreach (var w in waited) StartRoutine(SingleShow(info, w));
    }

    private static void RunFailed(PendingShow show)
    {
        try { show.Failed?.Invoke(); }
        catch (Exception e) { Dbg.LogError("view show failure action: " + e); }
    }

    /// <summary>The five show steps of a single-instance view, one per frame end.</summary>
    private static IEnumerator AfterLoad(XUI_Instance view, XUIInfo? info, Action<XUI_Instance>? notify)
    {
        if (view)
        {
            view.UiInfo = info;
            view.BeforeShow();
        }
        yield return _endOfFrame;
        if (info is null || !view) yield break;
        ShowUIView(view.GameObject, info.Layer);
        view.Transform.LocalScale = new Vector3(0.001f);
        yield return _endOfFrame;
        if (notify is not null && view) notify(view);
        yield return _endOfFrame;
        if (view) view.Transform.LocalScale = Vector3.One;
        yield return _endOfFrame;
        if (view) view.AfterOnShow();
    }

    /// <summary>Closes the view once its close animation ends: a multi-instance view is destroyed, a single one hidden and kept.</summary>
    public static void Close(XUI_Instance? instance, Action? notify = null)
    {
        if (!instance) return;
        instance!.OnClose(closed =>
        {
            notify?.Invoke();
            if (!closed) return;
            if (IsCached(closed)) closed.SetActive(false);
            else EngineObject.Destroy(closed.GameObject);
        });
    }

    public static void Close<T>() where T : XUI_Instance => Close(GetInstance<T>());

    // A view shown outside the registry is not cached, so it goes like a multi-instance one.
    private static bool IsCached(XUI_Instance view)
        => view.UiInfo is { LoadType: XUI_LoadType.Single } && InstDic.TryGetValue(view.GetType(), out var cached) && ReferenceEquals(cached, view);

    /// <summary>The cached instance of a single-instance view class, shown or hidden; none for multi-instance views.</summary>
    public static T? GetInstance<T>() where T : XUI_Instance
        => InstDic.TryGetValue(typeof(T), out var view) && view ? (T)view : null;

    /// <summary>Puts an object on a layer root over the others there, activates it and applies the cache cap.</summary>
    public static void ShowUIView(GameObject? view, XUI_Layer layerName)
    {
        if (!view || LayerRootOrLog(layerName) is not { } root) return;
        view!.Transform.SetParent(root, false);
        view.Transform.SetAsLastSibling();
        view.SetActive(true);
        ApplyCacheCap();
    }

    public static void ShowUIView(Component? view, XUI_Layer layerName) => ShowUIView(view ? view!.GameObject : null, layerName);

    /// <summary>Puts an existing view on a layer without loading it or running its hooks.</summary>
    public static void ShowInstance(XUI_GameObject? instance, XUI_Layer layerName) => ShowUIView(instance, layerName);

    /// <summary>Parents an effect under a layer root keeping its local position, rotation and scale.</summary>
    public static void ShowEffect(Effect? effect, XUI_Layer layerName)
    {
        if (!effect || LayerRootOrLog(layerName) is not { } root) return;
        effect!.Transform.SetParent(root, false);
    }

    private static Transform? LayerRootOrLog(XUI_Layer layer)
    {
        var root = GetCanvas(layer);
        if (root is null) Dbg.LogError(LayerMissingMessage + layer);
        return root;
    }

    public static void ShowTempUI(ITempUIAgent iAgent)
    {
        TempUIAgentSet.Add(iAgent);
        iAgent.ShowWindow();
    }

    private static void ApplyCacheCap()
    {
        if (InstDic.Count <= SINGLE_MAX_LIVE_COUNT) return;
        XUI_Instance? pick = null;
        foreach (var (_, view) in InstDic)
        {
            if (!view || view.GameObject.ActiveSelf || !CheckInstanceDestroy(view)) continue;
            if (pick is null || view.ViewOpenTime < pick.ViewOpenTime) pick = view;
        }
        if (pick is not null) EngineObject.Destroy(pick.GameObject);
    }

    /// <summary>Whether the cache may drop the view: all but the single-instance views of the two battle-control layers.</summary>
    public static bool CheckInstanceDestroy(XUI_Instance? view)
    {
        if (view is null || view.UiInfo is not { } info || info.LoadType == XUI_LoadType.Multi) return true;
        return info.Layer is not (XUI_Layer.JoyStick or XUI_Layer.MissionView);
    }

    /// <summary>Called by a destroyed view: its class leaves the cache when this instance is the cached one.</summary>
    public static void OnDestroyInManager(XUI_Instance view)
    {
        var type = view.GetType();
        if (InstDic.TryGetValue(type, out var cached) && ReferenceEquals(cached, view)) InstDic.Remove(type);
    }

    /// <summary>The frame step: every 5 s of game time each cached view checks whether it has gone unused too long.</summary>
    public static void Update()
    {
        var now = Time.GameTime;
        if (now < _nextCheckTime) return;
        _nextCheckTime = now + CheckIntervalSeconds;
        // A copy, since a check may take its view out; one list kept for it, so a battle frame makes none.
        _checking.Clear();
        _checking.AddRange(InstDic.Values);
        foreach (var view in _checking)
            if (view) view.CheckAndDestorySingle();
        _checking.Clear();
    }

    private static List<XUI_Instance> _checking => S.Checking;

    /// <summary>The layer root of that layer, or none.</summary>
    public static Transform? GetCanvas(XUI_Layer layer)
        => uiBind && uiBind!.CanvasList.TryGetValue(layer, out var root) && root ? root : null;

    public static void SetDeltaSize(Vector2 size)
    {
        if (!uiBind) return;
        foreach (var root in uiBind!.CanvasList.Values)
            if (root is RectTransform rect && rect) rect.SizeDelta = size;
    }

    /// <summary>Sets the render layer of the object and, depth first, of every descendant.</summary>
    public static void SetLayers(GameObject? obj, int layer)
    {
        if (!obj) return;
        obj!.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayers(t.GetChild(i).GameObject, layer);
    }

    /// <summary>Destroys every child at the end of the frame and detaches them now.</summary>
    public static void RemoveAllChild(GameObject? instance)
    {
        if (!instance) return;
        var t = instance!.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            EngineObject.Destroy(child.GameObject);
            child.SetParent(null, true);
        }
    }

    /// <summary>Sets the battle's world canvas up with its sub-layers; the mission's set-up calls it.</summary>
    public static void InitMissionUgui()
    {
        if (!_missionCanvasObject) return;
        _missionCanvas = _missionCanvasObject!.GetComponent<Canvas>();
        if (_missionCanvas is not null) _missionCanvas.WorldCamera = CameraControl.GetMainCamera();
        foreach (var layer in Enum.GetValues<XUI_MissionLayer>())
        {
            var name = layer.ToString();
            if (_missionCanvasObject.Transform.Find(name) is not null) continue;
            var go = GameObject.CreateUI(name, _missionCanvasObject.Transform);
            var rect = (RectTransform)go.Transform;
            rect.LocalScale = Vector3.One;
            rect.LocalPosition = Vector3.Zero;
            rect.LocalRotation = Quaternion.Identity;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        _bMissionCanvasInit = true;
    }

    // The sub-layers' names, spelled once: a HUD or number is parented many times a second.
    private static readonly Dictionary<XUI_MissionLayer, string> _layerNames = Enum.GetValues<XUI_MissionLayer>().ToDictionary(l => l, l => l.ToString());

    private static string LayerName(XUI_MissionLayer layer) => _layerNames.TryGetValue(layer, out var name) ? name : layer.ToString();

    /// <summary>True from the battle canvas's set-up until the scene is left.</summary>
    public static bool MissionUguiReady => _bMissionCanvasInit;

    /// <summary>Parents a world-space HUD object under a sub-layer of the battle's canvas; nothing before its set-up.</summary>
    public static void ShowMissionUgui(GameObject? view, XUI_MissionLayer layername)
    {
        if (!_bMissionCanvasInit || !view || !_missionCanvasObject) return;
        if (_missionCanvasObject!.Transform.Find(LayerName(layername)) is not { } layer)
        {
            Dbg.LogError(MissionLayerMissingMessage + layername);
            return;
        }
        view!.Transform.SetParent(layer, false);
    }

    /// <summary>The scene-leave clean-up: the views of every layer but the loading layer, the battle's HUDs and the temporary windows go.</summary>
    public static void OnSceneLeave()
    {
        XUI_OpenStateMgr.RemoveOpenView();
        if (uiBind)
        {
            foreach (var (layer, root) in uiBind!.CanvasList)
            {
                if (layer == XUI_Layer.Loding_NoTouch || !root) continue;
                GameObjectUtility.DestroyAllChild(root!.GameObject, "BlackImage");
            }
        }
        if (_missionCanvasObject) GameObjectUtility.DestroyAllChild(_missionCanvasObject, null);
        if (TempUIAgentSet.Count > 0)
        {
            foreach (var agent in TempUIAgentSet.ToArray()) agent.DestroyWindow();
            TempUIAgentSet.Clear();
        }
        _bMissionCanvasInit = false;
    }

    /// <summary>Destroys the cached battle view at once; the relogin then destroys the UI root with the rest.</summary>
    public static void Clear()
    {
        if (XUI_List.ResolveViewType("UIMissionView") is { } mission && InstDic.TryGetValue(mission, out var view) && view)
            EngineObject.DestroyImmediate(view.GameObject);
    }

    public static void Destory()
    {
        if (_onLanguageChanged is not null) GameEventCenter.RemoveListener(GameEvent.languageChanged, _onLanguageChanged);
        _onLanguageChanged = null;
    }

    /// <summary>Shows the back button for a full view, or closes it.</summary>
    public static void ShowBackButton(XUI_FullView fullView, bool active)
    {
        if (active) UIBackButton.Show(fullView);
        else UIBackButton.DoClose();
    }

    /// <summary>Clears the back stack, hides every layer but the joysticks and switches the battle canvas; nothing calls it.</summary>
    public static void DisableUiDebug(bool b)
    {
        XUI_OpenStateMgr.RemoveOpenView();
        if (uiBind)
        {
            foreach (var (layer, root) in uiBind!.CanvasList)
                if (layer != XUI_Layer.JoyStick && root) root!.GameObject.SetActive(false);
        }
        if (_missionCanvasObject) _missionCanvasObject!.SetActive(b);
    }

    // Hidden views are rebuilt in the new language on their next show; shown ones, the battle view and the loading views stay.
    private static void OnLanguageChanged(object? argument)
    {
        var drop = new List<Type>();
        foreach (var (type, view) in InstDic)
        {
            if (!view || view.GameObject.ActiveSelf) continue;
            var parent = view.Transform.Parent;
            if (parent is not null && parent.GameObject.Name is "NotDel" or "Loding") continue;
            if (view.GameObject.Name.ToLowerInvariant().Contains("missionview", StringComparison.Ordinal)) continue;
            drop.Add(type);
        }
        foreach (var type in drop)
        {
            if (!InstDic.TryGetValue(type, out var view)) continue;
            InstDic.Remove(type);
            if (view) EngineObject.DestroyImmediate(view.GameObject);
        }
    }

    private static void StartRoutine(IEnumerator routine)
    {
        if (GlobalCoroutine.Start is { } start) start(routine);
        else Dbg.LogError("no routine host to show a view on");
    }
}
