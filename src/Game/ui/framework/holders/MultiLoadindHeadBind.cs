using Engine.Objects;

namespace Game;

/// <summary>The widgets of one player head on the multiplayer loading screen.</summary>
public sealed class MultiLoadindHeadBind : Component
{
    public XUI_Image? headIcon;
    public XUI_Image? slider;
    public XUI_Image? frame;
    public XUI_Text? name;
}
