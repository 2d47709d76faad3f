namespace Game;

/// <summary>The bag screen's backpack slot and grid of bag cells; cells beyond the usable count are locked.</summary>
public sealed class UIBagPart : UIBagBase
{
    public const string HeaderFormat = "({0}/{1})";

    public UIBagItem? BagItem;
    public XUI_Text? BagText;

    private readonly Func<SkarnBagData, bool> _filter = CheckAllowSort;
    private readonly Action<SkarnBagData?>? _toggleAction;
    private readonly Action<UIBagItem>? _dragAction;
    private readonly Engine.Objects.GameObject? _template;

    public UIBagPart(UIBattleGroundBagViewBind bind, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        Parent = bind.BagViewRect;
        Layout = bind.BagLayout;
        BagText = bind.BagText;
        _toggleAction = toggleAction;
        _dragAction = dragAction;
        _template = bind.Prefab;
        BaseCount = GamePlayer.bag.MaxGrid;
        InitBaseItemList(false, EDragAreaTag.BagData, _template, toggleAction, dragAction);
        if (bind.Bag is { } bag && bag)
        {
            BagItem = bag.GetComponent<UIBagItem>() ?? bag.AddComponent<UIBagItem>();
            BagItem.Init(false, EDragAreaTag.Normal, toggleAction, dragAction);
        }
        RefreBag(GamePlayer.bag.Backpack);
    }

    /// <summary>Stacks that take grid room.</summary>
    public static bool CheckAllowSort(SkarnBagData data) => data.ItemDeploy is { calcGrid: true };

    public void RefreBag(SkarnBagData? backpack)
    {
        if (BagItem is null || !BagItem) return;
        BagItem.SetData(backpack);
        RefreshGrid();
    }

    /// <summary>The header, the lock boundary and the cells' stacks.</summary>
    public void RefreshGrid()
    {
        // The grid's maximum arrives with the server's answer after the bag was built: cells follow it, and a
        // backpack giving more than that answer (or a mission with no server to answer) still gets a cell per grid.
        var max = Math.Max(GamePlayer.bag.MaxGrid, GamePlayer.bag.CurGrid);
        if (max > ItemList.Count && _template is not null && _template && Parent is not null)
            while (ItemList.Count < max) ItemList.Add(MakeSlot(_template, Parent, false, EDragAreaTag.BagData, _toggleAction, _dragAction));
        BaseCount = ItemList.Count;
        var cur = GamePlayer.bag.CurGrid;
        if (BagText) BagText!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, HeaderFormat, cur, BaseCount);
        for (var i = 0; i < ItemList.Count; i++) ItemList[i].SetLock(i >= cur);
        SortItem(_filter);
    }

    public override void DelItemFromBag(SkarnBagData data) => SortItem(_filter);

    public void RefreshEquipState()
    {
        foreach (var slot in ItemList)
            if (!slot.IsEmpty) slot.SetEquipState();
    }

    public override void OnDestory()
    {
        base.OnDestory();
        if (BagItem) BagItem!.OnDestory();
        BagItem = null;
        BagText = null;
    }
}
