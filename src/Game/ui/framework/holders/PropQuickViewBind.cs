/*
 * Supplies the quick bar with matching sets for props and grenades, each an icon, a count and a
 * list parent, beside a single item template.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the grenade and prop quick bar.</summary>
public sealed class PropQuickViewBind : Component
{
    public GameObject? Root;
    public XUI_Image? SelectPropIcon;
    public XUI_Image? SelectGrenadesIcon;
    public XUI_NumberImage? SelectPropCount;
    public XUI_NumberImage? SelectGrenadesCount;
    public GameObject? ItemLayout;
    public RectTransform? rootContent;
    public Transform? GrenadeList;
    public Transform? PropList;
    public XUI_Button? ShowBtn;
    public XUI_Button? HindBtn;
    public GameObject? TemplateItem;
    /// <summary>
    /// Only a Transform: this class neither creates items nor returns them to it.
    /// </summary>
    public Transform? pool;
    public XUI_Button? iconBtn;
    public GridLayoutGroup? grid;
}
