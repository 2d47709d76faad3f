/*
 * Holds the inventory screen's references and two model angles, while selecting, equipping and
 * turning the model are left to the code that reads them.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the inventory screen.</summary>
public sealed class InventoryBind : Component
{
    public GameObject? itemPrefab;
    public GameObject? itemContainer;
    public XUI_Image? topFrame;
    public XUI_Image? topIcon;
    public XUI_Text? topType;
    public XUI_Text? topTypeName;
    public XUI_Text? topTypeDesc;
    /// <summary>
    /// There are five category buttons (fashion, back, gun, parachute, action), but only fashion,
    /// back and gun have an equiping frame and icon below, so the other two have no such pair to
    /// update.
    /// </summary>
    public XUI_Button? fashionListBtn;
    public XUI_Button? backListBtn;
    public XUI_Button? gunListBtn;
    public XUI_Button? parachuteListBtn;
    public XUI_Button? actionListBtn;
    public XUI_Button? equipBtn;
    public XUI_Button? goBackListBtn;
    public GameObject? mainWhiteBg;
    public GameObject? mainTypeList;
    public GameObject? bottomText;
    public GameObject? scrollObject;
    public GameObject? modelSlot;
    public XUI_Image? equipingFashionFrame;
    public XUI_Image? equipingFashionIcon;
    public XUI_Image? equipingBackFrame;
    public XUI_Image? equipingBackIcon;
    public XUI_Image? equipingGunFrame;
    public XUI_Image? equipingGunIcon;
    public GameObject? switchEffect;

    /// <summary>Degrees the model turns to show its front and its back.</summary>
    public float normalModelAngle = 15f;

    /// <summary>
    /// With the defaults the two angles lie 165 degrees apart (180 - 15), so going from front to
    /// back is not an exact half turn.
    /// </summary>
    public float backModelAngle = 180f;
}
