namespace Game;

/// <summary>
/// The two-button dialog whose close action runs when either button closes it. A dialog with the text
/// already showing is not shown again.
/// </summary>
public static class UIConfirmDialog
{
    private static Action? _sure;
    private static Action? _cancel;
    private static Action? _close;

    public static string? ShownText { get; private set; }

    public static string Cancel => G.R("取消");

    public static void Show(string text, string sureText, string cancelText, Action? sure, Action? cancel, Action? close)
    {
        _ = sureText;
        _ = cancelText;
        if (ShownText == text) return;
        ShownText = text;
        _sure = sure;
        _cancel = cancel;
        _close = close;
        Dbg.LogWarning("dialog: " + text);
    }

    /// <summary>The player pressed a button.</summary>
    public static void Press(bool sure)
    {
        var button = sure ? _sure : _cancel;
        var close = _close;
        ResetForTests();
        button?.Invoke();
        close?.Invoke();
    }

    internal static void ResetForTests()
    {
        ShownText = null;
        _sure = null;
        _cancel = null;
        _close = null;
    }
}
