/*
 * Carries the references of the aiming view and no behaviour: two shoot buttons, a reload ring,
 * two laser objects and more, where every field starts null and must be tested before use.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the scoped-aim view.</summary>
public sealed class AimShootOperatorBind : Component
{
    public XUI_Button? ShootBtnRight;
    public XUI_Button? ShootBtnLeft;
    public RectTransform? AimObj;
    public RectTransform? AimEdge;
    public GameObject? ReloadObj;
    public RingGraphic? ReloadImage;
    public GameObject? Root;
    public XUI_Button? OpenBtn;
    public XUI_Button? TouchBtn;
    public XUI_Button? TestBtn;
    public GameObject? LaserGreen;
    public GameObject? LaserRed;
}
