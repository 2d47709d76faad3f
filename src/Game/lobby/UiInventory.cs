/*
 * Shows what the player wears and lets an owned item be chosen by kind. Show comes first: it binds
 * the widgets and records the default sprites once, then returns the panel to the kind list. A
 * kind button calls SwitchTypeList, which takes a click handler from DoSwitchTab and fills pooled
 * slots with it. An accepted click passes through CommonAction, which fills in the details and
 * calls OnClickEquip; outfits and back items go to FashionClothesMgr, and the model changes
 * without waiting for an answer.
 */
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The main city's inventory: the hero model in its worn outfit and back item, the worn-item slots, the item
/// kinds and, for a chosen kind, the owned items of that kind behind an empty slot. Choosing an outfit or back
/// item wears it at once and shows it on the model.
/// </summary>
public sealed class UiInventory : XUI_GameObject
{
    public const string RarityFramePrefix = "inventory_rarity_";
    public const string WrongHeroText = "性别不符！";

    private InventoryBind? _bind;
    /// <summary>
    /// The slot pool, in list order with the empty slot at index 0. It is shared by all kinds and
    /// does not shrink before OnDestroy.
    /// </summary>
    private readonly List<InventoryItem> _items = [];
    /// <summary>
    /// Null from the opening of a kind until a slot is accepted, and OnClickEquip does nothing
    /// meanwhile.
    /// </summary>
    private InventoryItem? _curSelectItem;
    private bool _inited;
    private string _defaultFrame = "";
    private string _defaultFashionIcon = "";
    private string _defaultBackIcon = "";
    private string _defaultGunIcon = "";
    private Effect? _roleModleEffect;

    public InventoryBind? Bind => _bind;

    /// <summary>The slots made so far; those past the open kind's list are hidden.</summary>
    public IReadOnlyList<InventoryItem> Items => _items;

    public InventoryItem? CurSelectItem => _curSelectItem;

    /// <summary>Where the model stands.</summary>
    public GameObject? ModelStage => _bind?.modelSlot is { } slot ? UiModelStage.AnchorOf(slot) : null;

    public static string RarityFrame(int rarity) => RarityFramePrefix + rarity;

    /// <summary>The one-time set-up on the first call, then the kind list, the worn items and the model; the callback is not used.</summary>
    public void Show(Action? callback)
    {
        _ = callback;
        if (!_inited)
        {
            // Set before the bind is looked up, so the set-up runs once even if there is no bind;
            // later calls then stop at the null test below.
            _inited = true;
            _bind = GameObject.GetComponent<InventoryBind>();
            if (_bind is null) return;
            // The default sprite names must be read before RefreshEquiping first draws worn items
            // over them. The outfit slot's frame also serves as the default for the back slot and
            // the detail frame.
            _defaultFrame = _bind.equipingFashionFrame?.sprite?.Name ?? "";
            _defaultFashionIcon = _bind.equipingFashionIcon?.sprite?.Name ?? "";
            _defaultBackIcon = _bind.equipingBackIcon?.sprite?.Name ?? "";
            _defaultGunIcon = _bind.equipingGunIcon?.sprite?.Name ?? "";
            if (_bind.switchEffect is { } effect)
            {
                _roleModleEffect = effect.GetComponent<Effect>() ?? effect.AddComponent<Effect>();
                _roleModleEffect.Init();
            }
            BindButtons();
            if (ModelStage is { } stage) SetDragTouch(stage);
        }
        if (_bind is null) return;
        // ClearDetail uses _bind without a test, so it has to stay behind the null check.
        ClearDetail();
        ShowTypeList();
        _roleModleEffect?.Play(null, true);
        ShowModel(GamePlayer.fashionId);
    }

    private void BindButtons()
    {
        var b = _bind!;
        b.fashionListBtn?.OnClick.AddListener(() => SwitchTypeList(ItemType.Fashion));
        b.backListBtn?.OnClick.AddListener(() => SwitchTypeList(ItemType.Back));
        b.gunListBtn?.OnClick.AddListener(() => SwitchTypeList(ItemType.Gun));
        b.parachuteListBtn?.OnClick.AddListener(() => SwitchTypeList(ItemType.Parachute));
        b.actionListBtn?.OnClick.AddListener(() => SwitchTypeList(ItemType.Actions));
        b.goBackListBtn?.OnClick.AddListener(ShowTypeList);
        b.equipBtn?.OnClick.AddListener(OnClickEquip);
    }

    /// <summary>
    /// The outfit is a parameter because a clicked one is shown before GamePlayer.fashionId need
    /// have changed; hero and back item are read from GamePlayer.
    /// </summary>
    private void ShowModel(int fashionId)
    {
        if (_bind?.modelSlot is { } slot) UIModelUtil.ShowUiModel(GamePlayer.heroId, fashionId, GamePlayer.backId, slot, null, null);
    }

    private void ClearDetail()
    {
        var b = _bind!;
        if (b.topTypeName is { } name) name.Content = "";
        if (b.topTypeDesc is { } desc) desc.Content = "";
        if (b.topType is { } type) type.Content = "";
        // The frame returns to its default sprite, while the icon has no default and is hidden
        // instead.
        if (b.topFrame is { } frame) XUI_Utility.SetSprite(frame, EImagePath.fashion, _defaultFrame, false);
        b.topIcon?.SetActive(false);
    }

    /// <summary>Back to the kind list, the model facing front.</summary>
    public void ShowTypeList()
    {
        var b = _bind;
        if (b is null) return;
        b.mainWhiteBg?.SetActive(true);
        b.mainTypeList?.SetActive(true);
        b.bottomText?.SetActive(false);
        b.scrollObject?.SetActive(false);
        FaceModel(false);
        // Redrawn on every return, since a choice made in the open kind may have changed what is
        // worn.
        RefreshEquiping();
    }

    /// <summary>From an open kind back to the kind list, as the list's back button does; false when the kind list shows.</summary>
    public bool GoBack()
    {
        // Whether scrollObject is active is the record of an open kind. False tells the caller
        // that there was nothing to go back from.
        if (_bind?.scrollObject is not { } list || !list.ActiveSelf) return false;
        ShowTypeList();
        return true;
    }

    /// <summary>Turns the model to show its back or its front.</summary>
    public void FaceModel(bool back)
    {
        if (_bind is not { } b || b.modelSlot is not { } slot) return;
        var angle = back ? b.backModelAngle : b.normalModelAngle;
        // A stage component takes the angle in degrees. Without one the slot itself is turned
        // about the vertical axis in radians, so 180 becomes pi.
        if (slot.GetComponent<UiModelStage>() is { } stage) stage.Face(angle);
        else slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }

    /// <summary>The worn outfit and back item in their slots; the hero's own outfit and no back item show the default icons.</summary>
    public void RefreshEquiping()
    {
        if (_bind is not { } b) return;
        var inventory = GamePlayer.InventoryMgr;
        // With a default outfit of 1001, wearing 1001 or 0 shows the default icon and 1002 shows
        // its item. A hero without a table row has default 0, so any non-zero outfit counts as
        // worn.
        var defaultFashion = TableMgr.GetDeploy<RoleDeploy>(GamePlayer.heroId)?.DefaultFashionId ?? 0;
        if (GamePlayer.fashionId != 0 && GamePlayer.fashionId != defaultFashion)
        {
            // An outfit id for which no item is found leaves the slot's images as they are.
            if (inventory.GetItemDeployByFashionId(GamePlayer.fashionId) is { } item) ShowWorn(b.equipingFashionFrame, b.equipingFashionIcon, item);
        }
        else ShowDefault(b.equipingFashionFrame, b.equipingFashionIcon, _defaultFashionIcon);
        if (GamePlayer.backId != 0)
        {
            if (inventory.GetItemDeployByBackId(GamePlayer.backId) is { } item) ShowWorn(b.equipingBackFrame, b.equipingBackIcon, item);
        }
        else ShowDefault(b.equipingBackFrame, b.equipingBackIcon, _defaultBackIcon);
    }

    private static void ShowWorn(XUI_Image? frame, XUI_Image? icon, ItemDeploy item)
    {
        if (frame is not null) XUI_Utility.SetSprite(frame, EImagePath.fashion, RarityFrame(item.rarity), false);
        if (icon is not null) XUI_Utility.SetSprite(icon, EImagePath.fashion, item.icon, false);
    }

    private void ShowDefault(XUI_Image? frame, XUI_Image? icon, string iconName)
    {
        if (frame is not null) XUI_Utility.SetSprite(frame, EImagePath.fashion, _defaultFrame, false);
        if (icon is not null) XUI_Utility.SetSprite(icon, EImagePath.fashion, iconName, false);
    }

    /// <summary>Opens a kind: the empty slot, then every owned item of it.</summary>
    public void SwitchTypeList(ItemType type)
    {
        if (_bind is not { } b) return;
        // Runs before the slots are filled: it forgets the last choice, brings up the scroll list
        // and supplies the handler they need.
        var handler = DoSwitchTab(type);
        // The leading null becomes the empty slot, whose choice is worn as id 0. Three owned items
        // therefore need four slots, and of six pooled slots the last two are hidden below.
        var list = new List<ItemDeploy?> { null };
        list.AddRange(GamePlayer.InventoryMgr.GetObtainedList(type));
        for (var i = 0; i < list.Count; i++)
        {
            InventoryItem slot;
            if (i < _items.Count) slot = _items[i];
            else
            {
                // Returning here skips the hiding loop without harm: a new slot is needed only
                // when the list is longer than the pool, so no slot is surplus.
                if (b.itemPrefab is not { } prefab || b.itemContainer is not { } container) return;
                var copy = Instantiate(prefab, container.Transform);
                slot = copy.GetComponent<InventoryItem>() ?? copy.AddComponent<InventoryItem>();
                _items.Add(slot);
            }
            slot.GameObject.SetActive(true);
            slot.SetItem(list[i]);
            slot.ItemType = type;
            // Overwritten at each opening, because a pooled slot may still carry another kind's
            // handler.
            slot.ClickAction = handler;
        }
        for (var i = list.Count; i < _items.Count; i++) _items[i].GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts the panel into its open-kind state and returns what a slot click should run; a kind not
    /// listed gets a blank heading and a null handler.
    /// </summary>
    private Action<InventoryItem>? DoSwitchTab(ItemType type)
    {
        var b = _bind!;
        b.mainWhiteBg?.SetActive(false);
        b.mainTypeList?.SetActive(false);
        b.bottomText?.SetActive(true);
        b.scrollObject?.SetActive(true);
        _curSelectItem = null;
        // The last kind's choice is forgotten, so its details go with it.
        ClearDetail();
        // A click already equips through CommonAction, so the separate button is hidden.
        b.equipBtn?.GameObject.SetActive(false);
        var (text, handler) = type switch
        {
            ItemType.Fashion => ("人物外装", (Action<InventoryItem>)OnFashionItemClick),
            ItemType.Back => ("背部装饰", OnBackItemClick),
            ItemType.Gun => ("枪械皮肤", CommonAction),
            ItemType.Parachute => ("降落伞", CommonAction),
            ItemType.Actions => ("动作", CommonAction),
            _ => ("", null),
        };
        if (b.topType is { } topType) topType.Content = text.Length == 0 ? "" : G.R(text);
        // The other kinds leave the model facing as it was.
        if (type == ItemType.Fashion) FaceModel(false);
        else if (type == ItemType.Back) FaceModel(true);
        return handler;
    }

    // Every kind's choice: the details, then wearing it.
    private void CommonAction(InventoryItem item)
    {
        // Clicking the chosen slot again keeps its selection and sends the request once more.
        if (_curSelectItem is { } previous && previous != item) previous.UnSelect();
        _curSelectItem = item;
        var b = _bind!;
        var deploy = item.Deploy;
        if (b.topTypeName is { } name) name.Content = deploy?.name ?? "";
        if (b.topTypeDesc is { } desc) desc.Content = deploy?.desc ?? "";
        // No deploy means the empty slot: the name and description are blank, the frame is the
        // default and the icon is hidden.
        if (deploy is null)
        {
            if (b.topFrame is { } frame) XUI_Utility.SetSprite(frame, EImagePath.fashion, _defaultFrame, false);
            b.topIcon?.SetActive(false);
        }
        else
        {
            if (b.topFrame is { } frame) XUI_Utility.SetSprite(frame, EImagePath.fashion, RarityFrame(deploy.rarity), false);
            if (b.topIcon is { } icon)
            {
                icon.SetActive(true);
                XUI_Utility.SetSprite(icon, EImagePath.fashion, deploy.icon, false);
            }
        }
        // Has to follow the assignment of _curSelectItem, which OnClickEquip reads.
        OnClickEquip();
    }

    /// <summary>Wears the chosen outfit or back item (0 for the empty slot); other kinds send nothing.</summary>
    public void OnClickEquip()
    {
        if (_curSelectItem is not { } item) return;
        // The id sent is extraId, which refers to the outfit or back item, and not the inventory
        // item's own id.
        var id = item.Deploy?.extraId ?? 0;
        if (item.ItemType == ItemType.Back) GamePlayer.FashionClothesMgr.WearBack(id, null);
        else if (item.ItemType == ItemType.Fashion) GamePlayer.FashionClothesMgr.WearFashion(id, null);
    }

    private void OnFashionItemClick(InventoryItem item)
    {
        // Tested before CommonAction, which would already send the request. Only an outfit found
        // in the table and belonging to another hero is refused; the empty slot passes. A refusal
        // clears the clicked slot's mark and keeps the earlier choice.
        if (item.Deploy is { } deploy && TableMgr.GetDeploy<FashionClothesDeploy>(deploy.extraId) is { } outfit && outfit.belongRoleId != GamePlayer.heroId)
        {
            UITipPanelNew.ShowInfo(G.R(WrongHeroText), UITipPanelNew.TipsType.Error);
            item.UnSelect();
            return;
        }
        CommonAction(item);
        FaceModel(false);
        ShowModel(item.Deploy?.extraId ?? 0);
        _roleModleEffect?.Play(null, true);
    }

    private void OnBackItemClick(InventoryItem item)
    {
        CommonAction(item);
        FaceModel(true);
        // Only the back item is swapped on the model standing as the stage's first child, where an
        // outfit goes through ShowModel. With no such model the preview is skipped, but
        // CommonAction has already sent the request.
        if (ModelStage is { } stage && stage.Transform.ChildCount > 0
            && stage.Transform.GetChild(0).GameObject.GetComponent<ChangeClothes>() is { } clothes)
            clothes.ChangeBack(item.Deploy?.extraId ?? 0, null, false);
        _roleModleEffect?.Play(null, true);
    }

    protected override void OnDestroy()
    {
        _items.Clear();
        base.OnDestroy();
    }
}
