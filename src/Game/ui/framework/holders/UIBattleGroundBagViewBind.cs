/*
 * Gives the code of the bag screen its cells, layouts, buttons, slider and drag areas in one
 * component. Cells are stored as plain GameObjects, so their widgets are reached by fetching the
 * cell component from each object. There are no methods here: tips, dragging and dropping are
 * driven by the code that reads these fields. The single references start null, while the gun list
 * starts empty.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the bag screen.</summary>
public sealed class UIBattleGroundBagViewBind : Component
{
    public GameObject? Root;
    public GameObject? Prefab;
    public GameObject? AbandonTips;
    public GameObject? DescTips;
    public GameObject? DropItemRoot;
    public HorizontalLayoutGroup? BulletLayout;
    public GridLayoutGroup? BagLayout;
    public GridLayoutGroup? DropItemLayout;
    /// <summary>Bag cells: objects that carry a BattleGroundBagItemBind.</summary>
    public GameObject? Helm;
    public GameObject? Armor;
    public GameObject? Bag;
    public GameObject? Skill;
    public GameObject? Shift;
    public GameObject? DragItem;
    /// <summary>Bag cells: objects that carry a BattleGroundBagItemBind.</summary>
    public List<GameObject> GunObjList = [];
    public XUI_Button? FunBtn;
    public XUI_Button? AbandonBtn;
    public XUI_Button? CloseBtn;
    public XUI_Button? SureAbandonBtn;
    public XUI_Button? CancelAbandonBtn;
    public XUI_Button? AddBtn;
    public XUI_Button? DeleteBtn;
    public XUI_Button? BulletLayoutRight;
    public XUI_Button? BulletLayoutLeft;
    public XUI_Button? QuickClose;
    public XUI_Button? DragAbandonArea;
    public XUI_Button? DragBagArea1;
    public XUI_Button? DragBagArea2;
    /// <summary>
    /// Field and type share this name, which C# allows: inside the class, Slider means one or the
    /// other according to how it is used. The same goes for ToggleGroup below.
    /// </summary>
    public Slider? Slider;
    public XUI_Text? AbandonCount;
    public XUI_Text? FunctionBtnText;
    public XUI_Text? BagText;
    public ToggleGroup? ToggleGroup;
    public Scrollbar? BulletScrollbar;
    public RectTransform? BulletViewRect;
    public RectTransform? BagViewRect;
    /// <summary>Ground-item row objects.</summary>
    public GameObject? DropItemPrefab;
    /// <summary>
    /// Separate from DragItem, which is listed with the bag cells, so code that ends a drag must
    /// deal with the right one of the two.
    /// </summary>
    public GameObject? DragDropItem;
    public Transform? DropItemParent;
}
