using System.Collections;

namespace Game;

/// <summary>Returns to (or first enters) the main city, scene row 0, and opens the main-city view.</summary>
public static class MainCityLoader
{
    public const string GameStartEvent = "ServierNoticeGameStart";

    private static Loader.LoadFunc? _load;
    private static Action? _loaded;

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
