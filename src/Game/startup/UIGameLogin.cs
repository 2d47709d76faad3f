namespace Game;

/// <summary>The login view.</summary>
public static class UIGameLogin
{
    private static Action? _finishNotify;

    public static bool IsShown => _finishNotify is not null;

    /// <summary>Shows the login view; a second call while one exists fails.</summary>
    public static void Show(Action finishNotify)
    {
        if (_finishNotify is not null)
        {
            Dbg.LogError("game login already Start");
            return;
        }
        _finishNotify = finishNotify;
        Dbg.Log("login view shown");
    }
}
