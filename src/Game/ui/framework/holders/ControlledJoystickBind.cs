using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the steering stick's template.</summary>
public sealed class ControlledJoystickBind : Component
{
    public RectTransform? JoystickBg;
    public RectTransform? JoyStickCore;
    public GameObject? JoystickPress;
    public Image? JoystickIcon;
    public XUI_Button? Joystick;
}
