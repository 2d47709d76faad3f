using Engine.Objects;

namespace Game;

/// <summary>The widgets of the spectator view.</summary>
public sealed class UIWitnessViewBind : Component
{
    public XUI_Button? WitnessBtn;
    public XUI_Button? CancelBtn;
    public XUI_Text? Text;
    public XUI_Text? SurvivalCount;
    public GameObject? Root;
}
