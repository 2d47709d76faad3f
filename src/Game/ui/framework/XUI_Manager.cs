using Engine.Objects;

namespace Game;

/// <summary>The view manager: the UI root and the views shown on it.</summary>
public static class XUI_Manager
{
    private static GameEventCenter.EventListener? _onLanguageChanged;

    /// <summary>The UI root object; destroyed by the relogin.</summary>
    public static GameObject? UguiRoot { get; private set; }

    public static bool IsInitialized => _onLanguageChanged is not null;

    /// <summary>Takes the scene's UI canvas as the root and listens to language changes.</summary>
    public static void Init()
    {
        UguiRoot = GameWorld.Default?.UguiCanvas;
        _onLanguageChanged ??= OnLanguageChanged;
        GameEventCenter.AddListener(GameEvent.languageChanged, _onLanguageChanged);
    }

    /// <summary>The frame step: eviction check and per-frame update of shown views.</summary>
    public static void Update() { }

    public static void Clear() { }

    public static void Destory()
    {
        if (_onLanguageChanged is not null) GameEventCenter.RemoveListener(GameEvent.languageChanged, _onLanguageChanged);
        _onLanguageChanged = null;
    }

    private static void OnLanguageChanged(object? argument) => _ = argument;
}
