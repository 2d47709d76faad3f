using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the magazine and heat read-out over the own character.</summary>
public sealed class xCharacterHeadClipBind : Component
{
    public XUI_NumberImage? MaxClip;
    public XUI_NumberImage? CurClip;
    public RectTransform? MaxClipRect;
    public RectTransform? ImageRect;
    public GameObject? ClipRoot;
    public GameObject? HeatSinkRoot;
    public XUI_Image? HeatSinkAmount;
    public XUI_Image? ReloadImage;
}
