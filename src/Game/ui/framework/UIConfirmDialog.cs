namespace Game;

/// <summary>The former name of the confirmation dialog; forwards to <see cref="UIDialog"/>.</summary>
public static class UIConfirmDialog
{
    public static string? ShownText => UIDialog.ShownText;

    public static string Cancel => UIDialog.Cancel;

    public static void Show(string text, string sureText, string cancelText, Action? sure, Action? cancel, Action? close)
        => UIDialog.Show(text, sureText, cancelText,
            sure is null ? null : () => sure(),
            cancel is null ? null : () => cancel(),
            close is null ? null : () => close());

    /// <summary>Presses a button of the newest open dialog.</summary>
    public static void Press(bool sure) => UIDialog.Press(sure);
}
