namespace Game;

/// <summary>A message with one button on the dialog layer.</summary>
public sealed class UIDialogSingleButton : XUI_OneButtonDialog<UIDialogSingleButton>
{
    public delegate void DialogCallback();

    public static void Show(string dialogStr, string sureStr, DialogCallback? sureFunc)
        => ShowDialog(dialogStr, sureStr, sureFunc is null ? null : () => sureFunc());
}
