/*
 * Holds the images, roots and time text of a character's display without updating them, so bars
 * and flashes change only through the code that reads it.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of a character's head-up display.</summary>
public sealed class xCharacterHudBind : Component
{
    public GameObject? headClipRoot;
    public GameObject? TimeObject;
    public GameObject? FocoRoot;
    public Image? energyRoot;
    public XUI_Image? energyFore;
    public XUI_Image? Hp;
    public XUI_Image? HpExtra;
    public XUI_Image? Shield;
    public XUI_Image? Power;
    public XUI_Image? FocoImage;
    /// <summary>Seconds of one energy-bar flash.</summary>
    public float flashDuration = 0.08f;
    public XUI_Text? TimeText;
    /// <summary>
    /// Can be looped over before it is filled, but an index needs a check against Count.
    /// </summary>
    public List<XUI_Image> TeamNum = [];
}
