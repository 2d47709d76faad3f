namespace Game;

/// <summary>A one-button message dialog.</summary>
public static class UIDialogSingleButton
{
    public delegate void DialogCallback();

    private static string? _shownText;
    private static DialogCallback? _sure;

    /// <summary>The text of the dialog that is open, or null.</summary>
    public static string? ShownText => _shownText;

    /// <summary>Opens the dialog; ignored while the same text is shown; an empty label becomes "确认".</summary>
    public static void Show(string dialogStr, string sureStr, DialogCallback sureFunc)
    {
        if (_shownText == dialogStr) return;
        _shownText = dialogStr;
        _sure = sureFunc;
        Dbg.LogWarning("dialog: " + dialogStr + " [" + (string.IsNullOrEmpty(sureStr) ? "确认" : sureStr) + "]");
    }

    /// <summary>The player pressed the button.</summary>
    public static void Press()
    {
        var sure = _sure;
        _shownText = null;
        _sure = null;
        sure?.Invoke();
    }
}
