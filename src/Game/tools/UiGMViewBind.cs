/*
 * Holds the widget references that UiGMView fetches with GetComponent once it has loaded; each may
 * be null, and the view then skips wiring that button.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the GM command view.</summary>
public sealed class UiGMViewBind : Component
{
    public InputField? ExpInputField;
    public XUI_Button? ExpAddBtn;
    public InputField? IntegralInputField;
    public XUI_Button? IntegralAddBtn;
    public InputField? AddFashionInputField;
    public XUI_Button? AddFashionAddBtn;
    public InputField? AddBackInputField;
    public XUI_Button? AddBackAddBtn;
    public XUI_Button? CheckLevelBtn;
    public XUI_Button? CloseBtn;
}
