using Engine.Objects;

namespace Game;

/// <summary>
/// The start screen: a main text, a progress bar and, each frame, the check whether the login view may
/// open. The screen's look is its view's; this class holds its state and the hand-off delegates.
/// </summary>
public static class UIStartGame
{
    private static UIStartGameView? _view;
    private static bool _alreadyInLogin;

    public static Action<Action?>? ShowLoginViewCall;
    public static Action? DoLoginCall;
    public static Func<bool>? CheckCanToLoginCall;

    public static bool IsShown => _view;

    public static string Text { get; private set; } = "";

    public static float Progress { get; private set; }

    public static bool ProgressVisible { get; private set; } = true;

    /// <summary>Shows the start screen; <paramref name="bindDelegateCall"/> runs once it is shown.</summary>
    public static void Show(Action bindDelegateCall)
    {
        if (!_view)
        {
            // The first scene is unloaded while this screen shows, so it must not live in it.
            var go = GameObject.CreateUI("UIStartGame");
            EngineObject.DontDestroyOnLoad(go);
            _view = go.AddComponent<UIStartGameView>();
        }
        _view!.OnShown = bindDelegateCall;
        ProgressVisible = true;
    }

    public static void SetText(string text)
    {
        if (!_view) return;
        Text = text;
        Dbg.Log(text);
        _view!.Refresh();
    }

    public static void SetProgress(float f)
    {
        if (!_view) return;
        Progress = f;
        _view!.Refresh();
    }

    public static void HideProgress()
    {
        if (!_view) return;
        ProgressVisible = false;
        _view!.Refresh();
    }

    public static void ResetAlreadyInLoginFlag() => _alreadyInLogin = false;

    public static void Close()
    {
        if (_view) EngineObject.Destroy(_view!.GameObject);
        _view = null;
    }

    /// <summary>The screen's per-frame check: opens the login view once the root allows it.</summary>
    internal static void Tick()
    {
        if (_alreadyInLogin || CheckCanToLoginCall?.Invoke() != true) return;
        _alreadyInLogin = true;
        ShowLoginViewCall?.Invoke(BackNotice);
    }

    private static void BackNotice()
    {
        Close();
        DoLoginCall?.Invoke();
    }

    internal static void ResetForTests()
    {
        _view = null;
        _alreadyInLogin = false;
        ShowLoginViewCall = null;
        DoLoginCall = null;
        CheckCanToLoginCall = null;
        Text = "";
        Progress = 0;
        ProgressVisible = true;
    }
}
