using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the plane and parachute panel; the offsets are set on the asset.</summary>
public sealed class BattleAirPlaneBtnBind : Component
{
    public float OffsetMin;
    public float OffsetMid;
    public float OffsetMax;
    public XUI_Button? OutAirPlane;
    public XUI_Button? OpenParachute;
    public GameObject? Distance;
    public RectTransform? TxtRect;
    public XUI_Text? TxtKpm;
}
