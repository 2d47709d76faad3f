using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the radar view: the count-down digits and the result tip with its labels.</summary>
public sealed class ScanCountDownViewBind : Component
{
    public List<Image> Images = [];
    public GameObject? Tips;
    public GameObject? NormalLabel;
    public XUI_Text? Count;
    public GameObject? NonelLabel;
    public GameObject? HiddenLabel;
    public XUI_Text? HiddenCount;
}
