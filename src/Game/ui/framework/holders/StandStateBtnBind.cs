/*
 * Pairs each stance button, prone and crouch, with two icons, and leaves switching between them to
 * its user.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the stance buttons.</summary>
public sealed class StandStateBtnBind : Component
{
    public XUI_Button? BtnProne;
    public XUI_Button? BtnCrouch;
    public XUI_Image? IconProne;
    public XUI_Image? IconProning;
    public XUI_Image? IconCrouch;
    public XUI_Image? IconCrouching;
}
