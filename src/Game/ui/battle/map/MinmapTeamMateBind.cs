using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of a teammate's map icon: one object per state, its image, and the squad number.</summary>
public sealed class MinmapTeamMateBind : Component
{
    public RectTransform? rectTran;
    public GameObject? normal;
    public GameObject? driving;
    public GameObject? flying;
    public GameObject? fallDown;
    public GameObject? die;
    public XUI_Image? normalImg;
    public XUI_Image? drivingImg;
    public XUI_Image? flyingImg;
    public XUI_Image? fallDownImg;
    public XUI_Image? dieImg;
    public XUI_Text? index;
}
