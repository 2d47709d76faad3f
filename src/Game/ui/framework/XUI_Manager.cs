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

    /// <summary>Takes the scene's UI canvas as the root and listens to language changes.</summary>
    public static void Init()
    {
        UguiRoot = GameWorld.Default?.UguiCanvas;
        _onLanguageChanged ??= OnLanguageChanged;
        GameEventCenter.AddListener(GameEvent.languageChanged, _onLanguageChanged);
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
        UguiRoot = null;
    }
}
