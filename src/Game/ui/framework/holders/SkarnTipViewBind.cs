using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of a battle banner: the event group with icon, background and text, and the circle group with its picture and text.</summary>
public sealed class SkarnTipViewBind : Component
{
    public RectTransform? Normal;
    public XUI_Image? Icon;
    public XUI_Image? Bg;
    public XUI_Text? Text;
    public RectTransform? electricItem;
    public XUI_Text? electricTipText;
    public XUI_Image? electricImage;

    /// <summary>The circle pictures (Battle icon group) of the circle's start and of its countdown.</summary>
    public string start = "";
    public string end = "";
}
