using Engine.Objects;

namespace Game;

/// <summary>The widgets of the context action button.</summary>
public sealed class InteractionBtnBind : Component
{
    public XUI_Button? Btn;
    public XUI_Image? Icon;
}
