using Engine.Objects;

namespace Game;

/// <summary>The widgets of one item slot of the inventory screen.</summary>
public sealed class InventoryItemBind : Component
{
    public XUI_Image? frame;
    public XUI_Image? icon;
    public GameObject? emptyIcon;
    public XUI_Button? btn;
    public GameObject? selectOutLine;

    /// <summary>The frame sprite of the empty slot.</summary>
    public string defaultFrameSprite = "";
}
