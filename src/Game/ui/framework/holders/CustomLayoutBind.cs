/*
 * Gathers the layout editor's sliders, its move, save, reset and exit buttons and one button for
 * each named battle control; the class itself moves and saves nothing.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the battle layout editor.</summary>
public sealed class CustomLayoutBind : Component
{
    public XUI_Slider? scaleSlider;
    public XUI_Slider? alphaSlider;
    /// <summary>
    /// Starts at 1, not at the float default of 0; the other fields are references and start null.
    /// </summary>
    public float moveSpeed = 1f;
    public XUI_Button? moveLeftBtn;
    public XUI_Button? moveRightBtn;
    public XUI_Button? moveUpBtn;
    public XUI_Button? moveDownBtn;
    public XUI_Button? saveBtn;
    public XUI_Button? resetBtn;
    public XUI_Button? exitBtn;
    /// <summary>
    /// From here to attackJoystick the fields stand for battle controls, and the two joysticks are
    /// plain XUI_Button references like the rest.
    /// </summary>
    public XUI_Button? medicine;
    public XUI_Button? bag;
    public XUI_Button? prone;
    public XUI_Button? crouching;
    public XUI_Button? propBtn;
    public XUI_Button? dash;
    public XUI_Button? grenade;
    public XUI_Button? skillBtn;
    public XUI_Button? jump;
    public XUI_Button? grenadeGroup;
    public XUI_Button? gun0;
    public XUI_Button? gun1;
    public XUI_Button? minmap;
    public XUI_Button? sign;
    public XUI_Button? moveJoystick;
    public XUI_Button? attackJoystick;
    public XUI_Text? curSelectName;
}
