using Engine.Objects;

namespace Game;

/// <summary>The widgets of the main city: its four tabs, the two content areas and the tab-switch effect.</summary>
public sealed class UIMainCityBind : Component
{
    public XUI_Toggle? homeTab;
    public XUI_Toggle? inventoryTab;
    public XUI_Toggle? boxTab;
    public XUI_Toggle? taskTab;
    public GameObject? home;
    public GameObject? inventory;
    public GameObject? effect;
}
