namespace Game;

/// <summary>The lost-connection message: one button, on the loading layer above the other dialogs, kept through scene changes.</summary>
public sealed class UIReconnectDialog : XUI_OneButtonDialog<UIReconnectDialog>
{
    public delegate void DialogCallback();

    public static void Show(string dialogStr, string sureStr, DialogCallback? sureFunc)
        => ShowDialog(dialogStr, sureStr, sureFunc is null ? null : () => sureFunc());

    /// <summary>Closes the message without running its button's action: the connection is back.</summary>
    public static void Hide() => CloseOpened();
}
