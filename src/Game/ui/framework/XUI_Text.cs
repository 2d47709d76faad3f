namespace Game;

/// <summary>
/// The game's text widget. With <see cref="needLocalization"/> its stored text is a source text: it shows
/// the current language's version and redraws when the language changes, so callers write source texts.
/// </summary>
public class XUI_Text : Engine.UI.Text
{
    public bool needLocalization = true;

    public bool _isDestoyed;

    // What was subscribed, so that turning localisation off later still unsubscribes the destroyed widget.
    private bool _listening;

    /// <summary>The text as shown: the stored text looked up in the current language when localised.</summary>
    public string text
    {
        get => needLocalization ? XDataMultiLanguageManager.instance.GetLocalizedString(Content) : Content;
        set => Content = value;
    }

    protected override string DisplayText => text;

    /// <summary>The stored source text.</summary>
    public string GetBaseText() => Content;

    /// <summary>Lays the text out again in the current language.</summary>
    public void Refresh(object? argument)
    {
        if (_isDestoyed) return;
        SetAllDirty();
    }

    public float width
    {
        get => RectTransform.SizeDelta.X;
        set => RectTransform.SizeDelta = RectTransform.SizeDelta with { X = value };
    }

    public float height
    {
        get => RectTransform.SizeDelta.Y;
        set => RectTransform.SizeDelta = RectTransform.SizeDelta with { Y = value };
    }

    public void SetActive(bool b)
    {
        if (!this || GameObject.ActiveSelf == b) return;
        GameObject.SetActive(b);
    }

    public bool GetActive() => this && GameObject.ActiveSelf;

    protected override void Start()
    {
        base.Start();
        if (!needLocalization) return;
        GameEventCenter.AddListener(GameEvent.languageChanged, Refresh);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) GameEventCenter.RemoveListener(GameEvent.languageChanged, Refresh);
        _listening = false;
        _isDestoyed = true;
        base.OnDestroy();
    }
}
