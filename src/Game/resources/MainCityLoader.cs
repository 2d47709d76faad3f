using System.Collections;

namespace Game;

/// <summary>Returns to (or first enters) the main city, scene row 0, and opens the main-city view.</summary>
public static class MainCityLoader
{
    public const string GameStartEvent = "ServierNoticeGameStart";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Loader.LoadFunc? _load;
        public Action? _loaded;
    }

    private static State S => GameState<State>.Current;

    private static Loader.LoadFunc? _load { get => S._load; set => S._load = value; }
    private static Action? _loaded { get => S._loaded; set => S._loaded = value; }

    public static void Load() => GlobalCoroutine.Start?.Invoke(LoadRoutine());

    private static IEnumerator LoadRoutine()
    {
        yield return UiLoadingView.LoadLoadingTexture();
        _loaded ??= OnLoaded;
        _load ??= LoadMainCity;
        Loader.Load(0, _load);
    }

    private static void LoadMainCity(out AsyncState state, AsyncNotify notify)
    {
        // Without scene row 0 nothing would close the loading screen.
        if (GameScene.Load(0, out state, notify, _loaded) is null) XUI_Manager.Close(Loader.View);
    }

    private static void OnLoaded()
    {
        // The loading screen stays up until the main city has announced its start.
        UIMainCityView.Show(view =>
        {
            GameEventCenter.Send(GameStartEvent, (Action)view.PlayAnimator);
            XUI_Manager.Close(Loader.View);
        });
        XGameSetting.ChangeQualitySettingMaincity();
    }
}
