/*
 * Holds the item tip's texts, rarity background and one extra object; the four weapon figures have
 * their own texts, apart from name and description.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the bag item tip.</summary>
public sealed class UIBagTipsBind : Component
{
    public GameObject? Extraoot;
    public XUI_Image? RarityBg;
    public XUI_Text? Desc;
    public XUI_Text? ItemName;
    public XUI_Text? RarityDesc;
    public XUI_Text? Damage;
    public XUI_Text? ShootSpeed;
    public XUI_Text? ClipCount;
    public XUI_Text? ReloadTime;
}
