/*
 * Holds four language rows, each with a toggle, an ON object and a text, without choosing a
 * language or tying the ON objects to the toggles.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>The widgets of the language settings page.</summary>
public sealed class UILangSettingBind : Component
{
    public XUI_Toggle? ZhchToggle;
    public XUI_Toggle? ZhtwToggle;
    public XUI_Toggle? UsToggle;
    public XUI_Toggle? ThaiToggle;
    public GameObject? ZhchToggle_ON;
    public GameObject? ZhtwToggle_ON;
    public GameObject? UsToggle_ON;
    public GameObject? ThaiToggle_ON;
    public XUI_Text? ZhText;
    public XUI_Text? ZhtwText;
    public XUI_Text? UsText;
    public XUI_Text? ThaiText;
    /// <summary>
    /// Not nullable, unlike the references: it holds the type's default until set. No colour for a
    /// selected row is kept beside it.
    /// </summary>
    public Color NormalColor;
}
