namespace Game;

/// <summary>One show of a one-button dialog.</summary>
public sealed class OneButtonRequest(string text, string sureText, Action? sure)
{
    public string Text { get; } = text;

    public string SureText { get; } = sureText;

    public Action? Sure { get; } = sure;

    /// <summary>The button was pressed or the dialog went: it no longer counts as open.</summary>
    public bool Closing { get; internal set; }

    internal XUI_Instance? View { get; set; }
}
