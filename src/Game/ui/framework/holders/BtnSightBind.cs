using Engine.Objects;

namespace Game;

/// <summary>The widgets of the sight button.</summary>
public sealed class BtnSightBind : Component
{
    public XUI_Button? Btn;
    public GameObject? JoyRoot;
}
