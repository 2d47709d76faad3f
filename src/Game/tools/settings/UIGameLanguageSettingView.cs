/*
 * Keeps one pending language beside the stored XGameSetting.CurrentLanguage and shows it through
 * four toggles. Init fetches the bind, loads the stored value through Revert and then wires the
 * toggles; a toggle that turns on sets the pending value, and Save writes it back.
 * UIGameSettingView drives the tab through ISettingTab and asks CheckChange whether there is
 * something unsaved.
 */
using Engine.Rendering;

namespace Game;

/// <summary>
/// The language tab: one of the four languages. Saving a different one switches every text of the client at once.
/// </summary>
public sealed class UIGameLanguageSettingView : XUI_Instance, ISettingTab
{
    private UILangSettingBind? _bind;
    private LanguageType _languageType;

    public LanguageType PendingLanguage => _languageType;

    public void Init()
    {
        _bind = GameObject.GetComponent<UILangSettingBind>();
        // Runs even without a bind, so the pending language equals the stored one and CheckChange
        // starts out false.
        Revert();
        if (_bind is not { } b) return;
        Wire(b.ZhchToggle, b.ZhText, LanguageType.SimpleCN);
        Wire(b.ZhtwToggle, b.ZhtwText, LanguageType.TranditionalCN);
        Wire(b.UsToggle, b.UsText, LanguageType.English);
        Wire(b.ThaiToggle, b.ThaiText, LanguageType.Thai);
        foreach (var (toggle, name) in Rows(b)) Colour(name, toggle is not null && toggle.IsOn);
    }

    private void Wire(XUI_Toggle? toggle, XUI_Text? name, LanguageType language) => toggle?.OnValueChanged.AddListener(on =>
    {
        // A toggle turning off only recolours its name; the pending language stays until another
        // toggle turns on.
        if (on)
        {
            _languageType = language;
            RefreshUI();
        }
        Colour(name, on);
    });

    private void Colour(XUI_Text? name, bool on)
    {
        if (name is not null && name) name.Color = on ? Color.White : _bind?.NormalColor ?? Color.White;
    }

    private static (XUI_Toggle?, XUI_Text?)[] Rows(UILangSettingBind b) =>
        [(b.ZhchToggle, b.ZhText), (b.ZhtwToggle, b.ZhtwText), (b.UsToggle, b.UsText), (b.ThaiToggle, b.ThaiText)];

    /// <summary>
    /// The marks follow the toggles' IsOn, not the pending field, so the toggles must be set before
    /// this is called.
    /// </summary>
    private void RefreshUI()
    {
        if (_bind is not { } b) return;
        b.ZhchToggle_ON?.SetActive(b.ZhchToggle is { IsOn: true });
        b.ZhtwToggle_ON?.SetActive(b.ZhtwToggle is { IsOn: true });
        b.UsToggle_ON?.SetActive(b.UsToggle is { IsOn: true });
        b.ThaiToggle_ON?.SetActive(b.ThaiToggle is { IsOn: true });
    }

    /// <summary>The pending language by name, for a settings log.</summary>
    public Dictionary<string, string> GetLogStr() => new(StringComparer.Ordinal) { ["Language"] = _languageType.ToString() };

    public void Revert()
    {
        _languageType = XGameSetting.CurrentLanguage;
        if (_bind is { } b)
        {
            // Set without notifying, so the listeners do not run; that is why the names are
            // coloured by hand below. With Thai stored, ThaiToggle alone ends up on.
            b.ZhchToggle?.SetIsOnWithoutNotify(_languageType == LanguageType.SimpleCN);
            b.ZhtwToggle?.SetIsOnWithoutNotify(_languageType == LanguageType.TranditionalCN);
            b.UsToggle?.SetIsOnWithoutNotify(_languageType == LanguageType.English);
            b.ThaiToggle?.SetIsOnWithoutNotify(_languageType == LanguageType.Thai);
            foreach (var (toggle, name) in Rows(b)) Colour(name, toggle is not null && toggle.IsOn);
        }
        RefreshUI();
        Dbg.Log("Revert语言" + _languageType);
    }

    public void Save()
    {
        XGameSetting.CurrentLanguage = _languageType;
        Dbg.Log("刷新语言" + _languageType);
    }

    public bool CheckChange()
    {
        Dbg.Log("check语言" + XGameSetting.CurrentLanguage + "===" + _languageType);
        return XGameSetting.CurrentLanguage != _languageType;
    }
}
