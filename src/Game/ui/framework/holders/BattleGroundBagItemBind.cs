/*
 * Holds one cell's references only; the bag view stores its cells as plain GameObjects, so this
 * component has to be fetched from the cell first.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of one bag cell.</summary>
public sealed class BattleGroundBagItemBind : Component
{
    public GameObject? Root;
    public GameObject? IconDesc;
    public XUI_Toggle? Toggle;
    public XUI_NumberImage? Count;
    public XUI_Image? Icon;
    public XUI_Image? Health;
    public XUI_Image? RarityBg;
    public XUI_Image? EquipMark;
    public XUI_Image? Lock;
}
