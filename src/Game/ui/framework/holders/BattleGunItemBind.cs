/*
 * Keeps the reload icon both as an image and as a GameObject, and the tween image beside its
 * parent rect, with no code here to keep either pair in step.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of one gun slot.</summary>
public sealed class BattleGunItemBind : Component
{
    public XUI_Image? Icon;
    public XUI_Image? Element;
    public XUI_Image? ReloadIconImage;
    public XUI_Image? partTweenImage;
    public XUI_Image? FrameImage;
    public XUI_Image? SelectFrame;
    public XUI_Button? Btn;
    public XUI_NumberImage? BagClipLabel;
    public GameObject? ReloadIcon;
    public RectTransform? partTweenImageParent;
}
