namespace Game;

/// <summary>The one-button reconnect dialog; its view belongs to the UI.</summary>
public static class UIReconnectDialog
{
    private static Action? _action;

    /// <summary>The text of the dialog that is open, or null.</summary>
    public static string? ShownText { get; private set; }

    public static string? ButtonText { get; private set; }

    public static void Show(string text, string button, Action action)
    {
        ShownText = text;
        ButtonText = button;
        _action = action;
        Dbg.LogWarning("reconnect dialog: " + text);
    }

    /// <summary>The player pressed the button.</summary>
    public static void Press()
    {
        var action = _action;
        ShownText = null;
        ButtonText = null;
        _action = null;
        action?.Invoke();
    }

    internal static void ResetForTests()
    {
        ShownText = null;
        ButtonText = null;
        _action = null;
    }
}
