/*
 * Keeps the quick-use bar's references together with one layout number, and lays out nothing
 * itself.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the quick-use bar.</summary>
public sealed class MedicineQuickViewBind : Component
{
    public GameObject? view;
    public GameObject? contentObj;
    public GameObject? itemPrefab;
    public RectTransform? contentRect;
    public RectTransform? groupRect;
    public GridLayoutGroup? groupGrid;
    public XUI_Button? outBtn;
    public XUI_Button? inBtn;
    public XUI_Button? defaultBtn;
    public XUI_Image? defaultItemFrameImg;
    public XUI_Image? defaultItemImg;
    public XUI_Text? defaultItemCount;
    /// <summary>
    /// A plain field that starts at 4; changing it does not touch groupGrid, so the code that uses
    /// it has to apply the new value.
    /// </summary>
    public int rowCount = 4;
}
