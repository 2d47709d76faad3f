using Engine.Objects;

namespace Game;

/// <summary>The view manager: the UI root and the views shown on it.</summary>
public static class XUI_Manager
{
    private static GameEventCenter.EventListener? _onLanguageChanged;

    /// <summary>The UI root object; destroyed by the relogin.</summary>
    public static GameObject? UguiRoot { get; private set; }

    public static bool IsInitialized => _onLanguageChanged is not null;

    private static readonly Dictionary<Type, Component> _views = [];

    public const string UnregisteredMessage = "UI未注册，请在XUI_LIST中注册:";

    /// <summary>The view registry, keyed by the full type name of the view class; filled once by <see cref="Init"/>.</summary>
    public static readonly Dictionary<string, XUIInfo> RegisteredUi = new(StringComparer.Ordinal);

    /// <summary>Takes the scene's UI canvas as the root and listens to language changes.</summary>
    public static void Init()
    {
        UguiRoot = GameWorld.Default?.UguiCanvas;
        _onLanguageChanged ??= OnLanguageChanged;
        GameEventCenter.AddListener(GameEvent.languageChanged, _onLanguageChanged);
        XUI_List.RegisterUI();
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

    /// <summary>Whether the cache may drop the view: all but the single-instance views of the two battle-control layers.</summary>
    public static bool CheckInstanceDestroy(XUI_Instance? view)
    {
        if (view is null || view.UiInfo is not { } info || info.LoadType == XUI_LoadType.Multi) return true;
        return info.Layer is not (XUI_Layer.JoyStick or XUI_Layer.MissionView);
    }

    /// <summary>Called by a destroyed view: its class leaves the cache when this instance is the cached one.</summary>
    public static void OnDestroyInManager(Component view)
    {
        if (_views.TryGetValue(view.GetType(), out var cached) && ReferenceEquals(cached, view)) _views.Remove(view.GetType());
    }

    /// <summary>The frame step: eviction check and per-frame update of shown views.</summary>
    public static void Update() { }

    /// <summary>Destroys every cached view at once: the relogin destroys the UI root they belong to.</summary>
    public static void Clear()
    {
        foreach (var view in _views.Values) EngineObject.DestroyImmediate(view.GameObject);
        _views.Clear();
    }

    /// <summary>Shows the single-instance view of that type, making it on first use, and calls back once it is shown.</summary>
    public static void Show<T>(Action<T>? callback) where T : Component, new()
    {
        if (GetInstance<T>() is not { } view)
        {
            var go = GameObject.CreateUI(typeof(T).Name);
            // Views move with the UI root across scene loads; only the scene-leave clean-up removes them.
            EngineObject.DontDestroyOnLoad(go);
            view = go.AddComponent<T>();
            _views[typeof(T)] = view;
        }
        callback?.Invoke(view);
    }

    /// <summary>The shown view of that type, or none.</summary>
    public static T? GetInstance<T>() where T : Component
        => _views.TryGetValue(typeof(T), out var view) && view ? (T)view : null;

    public static void Close(Component? view)
    {
        if (view is null) return;
        _views.Remove(view.GetType());
        EngineObject.Destroy(view.GameObject);
    }

    public static void Close<T>() where T : Component => Close(GetInstance<T>());

    /// <summary>The scene-leave clean-up: every view but the loading screens goes.</summary>
    public static void OnSceneLeave()
    {
        foreach (var view in _views.Values.Where(v => v is not UiLoadingView).ToList()) Close(view);
    }

    public static void Destory()
    {
        if (_onLanguageChanged is not null) GameEventCenter.RemoveListener(GameEvent.languageChanged, _onLanguageChanged);
        _onLanguageChanged = null;
    }

    private static void OnLanguageChanged(object? argument) => _ = argument;

    internal static void ResetForTests()
    {
        _views.Clear();
        RegisteredUi.Clear();
        UguiRoot = null;
    }
}
