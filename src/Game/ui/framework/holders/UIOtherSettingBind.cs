/*
 * Holds the toggles of the controls page with an On and an Off object for each; nothing here links
 * them, so code that changes a value must show one of the pair and hide the other.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the settings page for controls and automatic actions.</summary>
public sealed class UIOtherSettingBind : Component
{
    public XUI_Toggle? lockMoveJoyToggle;
    public XUI_Toggle? cameraRotateToggle;
    public XUI_Toggle? ShakeControlToggle;
    public XUI_Toggle? AutoPickToggle1;
    public XUI_Toggle? AutoPickToggle2;
    public XUI_Toggle? AutoTargetToggle;
    public GameObject? lockMoveJoy_On;
    public GameObject? lockMoveJoy_Off;
    public GameObject? cameraRotate_On;
    public GameObject? cameraRotate_Off;
    public GameObject? ShakeControl_On;
    public GameObject? ShakeControl_Off;
    /// <summary>
    /// A third object beside the On and Off pair, which only shake control has, so code that
    /// handles the pairs alike must not take it for a state mark.
    /// </summary>
    public GameObject? ShakeControl;
    public GameObject? AutoPickToggle1_On;
    public GameObject? AutoPickToggle1_Off;
    public GameObject? AutoPickToggle2_On;
    public GameObject? AutoPickToggle2_Off;
    public GameObject? AutoTarget_On;
    public GameObject? AutoTarget_Off;
    public XUI_Button? fightBtnSetting;
}
