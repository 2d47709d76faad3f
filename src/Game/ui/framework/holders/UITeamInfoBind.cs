using Engine.Objects;

namespace Game;

/// <summary>The widgets of one team member row.</summary>
public sealed class UITeamInfoBind : Component
{
    public XUI_Text? chrName;
    public XUI_Image? hp;
    public XUI_Image? mark;
    public XUI_Image? state;
}
