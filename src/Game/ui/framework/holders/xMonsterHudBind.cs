/*
 * Holds nullable references to the bar, mark and counter widgets and has no logic of its own, so
 * code using a field must allow for null.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of a monster's head-up display.</summary>
public sealed class xMonsterHudBind : XUI_Instance
{
    public GameObject? hpProgressBar;
    public GameObject? megaProgressBar;
    public XUI_Image? hpFore;
    public XUI_Image? megaFore;
    public XUI_Image? megaForegroundback;
    public XUI_Image? hpForegroundback;
    public XUI_Image? mark;
    public XUI_Image? markBg;
    public XUI_NumberImage? counterNumber;
}
