/*
 * Holds the vehicle panel's widgets; its four touch pads raise no event, so driving code has to
 * read their input value repeatedly.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the vehicle panel.</summary>
public sealed class VehiclesBind : Component
{
    public XUI_Button? BtnExitCar;
    public VehicleTouchPad? HandBreak;
    public VehicleTouchPad? Nos;
    public VehicleTouchPad? Brake;
    public VehicleTouchPad? Gas;
    public Image? NosImage;
    public XUI_Image? healthImage;
    public XUI_NumberImage? speed;
    public XUI_NumberImage? rpm;
    public Vector2 joystickLeftPos;
    public Transform? membersContainer;
    public GameObject? carRiderItem;
    /// <summary>
    /// Buttons and images are two separate arrays, both empty at first; nothing forces equal
    /// lengths, so a shared index must stay within the shorter one.
    /// </summary>
    public XUI_Button[] memberBtnList = [];
    public XUI_Image[] memberImageList = [];
    public Color passangerColor;
    public Color emptyColor;
}
