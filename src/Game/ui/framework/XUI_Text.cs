namespace Game;

/// <summary>The game's text widget: with <see cref="needLocalization"/> it shows its text in the current language.</summary>
public class XUI_Text : Engine.UI.Text
{
    public bool needLocalization = true;

    /// <summary>The text as shown: the raw text looked up in the current language when localised.</summary>
    public string text
    {
        get => needLocalization ? G.R(Content) : Content;
        set => Content = value;
    }

    protected override string DisplayText => text;
}
