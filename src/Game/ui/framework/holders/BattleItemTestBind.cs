/*
 * Stores the item-test references and handles no clicks itself; inputId is an XUI_Text like desc,
 * so it shows a value rather than being an input field type.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the item-test control.</summary>
public sealed class BattleItemTestBind : Component
{
    public GameObject? select;
    public XUI_Button? testBtn1;
    public XUI_Button? testBtn2;
    public XUI_Button? callBoxBtn;
    public XUI_Button? cancelBtn;
    public XUI_Button? addBtn;
    public XUI_Button? deleteBtn;
    public XUI_Text? inputId;
    public XUI_Text? desc;
    public XUI_Slider? slider;
}
