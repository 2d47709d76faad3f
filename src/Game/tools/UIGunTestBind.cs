using Engine.Objects;

namespace Game;

/// <summary>The widgets of the gun test view: the list, its row template and the close button.</summary>
public sealed class UIGunTestBind : Component
{
    public GameObject? Root;
    public XUI_Button? Template;
    public XUI_Button? Close;
}
