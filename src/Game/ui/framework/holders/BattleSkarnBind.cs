/*
 * Holds the references of the battle status panel and runs no code of its own, so all of them are
 * null until assigned.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the battle status panel: equipment slots, drive and ride buttons.</summary>
public sealed class BattleSkarnBind : Component
{
    public XUI_Button? _skarnBagBtn;
    public XUI_Button? driveBtn;
    public XUI_Button? rideBtn;
    public GameObject? driveOptions;
    public GameObject? _qteObj;
    public GameObject? _moveTouchEffect;
    public XUI_Image? _scheduleImg;
    /// <summary>
    /// Helmet and armour each have a picture, an hp image, a frame and a parent rect; the bag has
    /// no hp image, so code that treats the three alike must allow for that gap.
    /// </summary>
    public XUI_Image? helmImage;
    public XUI_Image? helmHpImage;
    public XUI_Image? armorImage;
    public XUI_Image? armorHpImage;
    public XUI_Image? bagImage;
    public XUI_Image? helmFrameImage;
    public XUI_Image? armorFrameImage;
    public XUI_Image? bagFrameImage;
    public RectTransform? armorParent;
    public RectTransform? helmParent;
    public RectTransform? bagParent;
    public Transform? hp;
}
