using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The medicine quick-use bar of the battle screen: one default button with the item proposed for the local
/// player's hit points, and a grid, unfolded on demand, with one row per carried medicine, drink or food item.
/// It holds no items of its own: the bag actions tell it what was added, removed or changed.
/// </summary>
public sealed class MedicineQuickView : XUI_Instance
{
    public enum ViewType { Out = 0, In = 1 }

    /// <summary>Item row keys listed first, in this order.</summary>
    public readonly int[] priority = [13, 14, 15, 10, 11, 12, 74];

    private MedicineQuickViewBind? _bind;
    private ViewType _viewType = ViewType.In;
    private MedicineItem? _defaultItem;
    private readonly OrderedDictionary<int, MedicineItem> _itemDict = [];
    private float _itemHeight;
    private float _itemWidth;
    private Sprite? _defaultIconSprite;

    public ViewType Fold => _viewType;

    public MedicineItem? DefaultItem => _defaultItem;

    public IReadOnlyDictionary<int, MedicineItem> Items => _itemDict;

    public MedicineQuickViewBind? Bind => _bind;

    // The mission that asked for the bar; a bar whose load ended after it left goes with it.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public GameScene? _owner;
    }

    private static State S => GameState<State>.Current;

    private static GameScene? _owner { get => S._owner; set => S._owner = value; }
    private GameScene? _mission;
    private bool _loaded;

    public static void Show()
    {
        if (!XUI_CommonViews.TryGetInfo(typeof(MedicineQuickView), out _)) return;
        _owner = Mission.ActiveMission;
        XUI_Manager.Show<MedicineQuickView>(null);
    }

    protected override void Update()
    {
        if (_loaded && (_mission is null || !_mission || _mission.IsLeft)) EngineObject.Destroy(GameObject);
    }

    /// <summary>The live bar, shown or hidden; none before the battle showed it.</summary>
    public static MedicineQuickView? Live => XUI_Manager.GetInstance<MedicineQuickView>();

    /// <summary>Whether the bar takes stacks of this kind: medicine, energy drinks and food.</summary>
    public static bool Valid(SkarnBagData? data)
        => data is { ItemType: ESKARNItemType.medicine or ESKARNItemType.energy or ESKARNItemType.meat };

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _mission = _owner;
        _loaded = true;
        _bind = GameObject.GetComponent<MedicineQuickViewBind>();
        _viewType = ViewType.In;
        _itemDict.Clear();
        if (_bind is not { } b) return;
        if (b.itemPrefab is { } template && template.Transform is RectTransform rect)
        {
            _itemHeight = rect.SizeDelta.Y;
            _itemWidth = rect.SizeDelta.X;
        }
        b.outBtn?.OnClick.AddListener(OnOut);
        b.inBtn?.OnClick.AddListener(OnIn);
        b.defaultBtn?.OnClick.AddListener(OnUseDefaultItem);
        b.contentObj?.SetActive(false);
        b.inBtn?.GameObject.SetActive(false);
        if (b.defaultItemImg) _defaultIconSprite = b.defaultItemImg!.sprite;
        RefreshDefaultItem(null);
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        if (_bind?.view?.Transform is not RectTransform rect) return;
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.medicine, rect);
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.medicine) is { } record)
        {
            if (_bind.defaultBtn is { } use && use) CustomLayoutMgr.SetBtnChildAlpha(use, record.alpha);
            if (_bind.outBtn is { } unfold && unfold) CustomLayoutMgr.SetBtnChildAlpha(unfold, record.alpha);
        }
    }

    // ---- the bag's reports ----

    public void OnItemAdd(SkarnBagData? data)
    {
        if (data is null || !Valid(data)) return;
        CreateItem(data);
        RefreshUiState();
        RefreshDefaultItem(null);
    }

    public void OnItemDelete(SkarnBagData? data)
    {
        if (data is null) return;
        _itemDict.TryGetValue(data.TableId, out var row);
        if (row is not null && row.RemoveData(data)) _itemDict.Remove(row.itemId);
        if ((row is not null && ReferenceEquals(row, _defaultItem)) || (row is null && _defaultItem is null))
        {
            _defaultItem = null;
            RefreshDefaultItem(null);
            _defaultItem?.root?.Transform.SetAsFirstSibling();
        }
        RefreshUiState();
    }

    public void OnItemCountChange(SkarnBagData? data)
    {
        if (data is null || data.Count <= 0 || !Valid(data)) return;
        if (_itemDict.TryGetValue(data.TableId, out var row)) row.RefreshNum();
        else row = CreateItem(data);
        if (ReferenceEquals(row, _defaultItem) && _bind?.defaultItemCount is { } count && count) count.Content = Num(row.Count);
    }

    /// <summary>The local player's hit points changed: the proposed item may change.</summary>
    public void HpChanged() => RefreshDefaultItem(null);

    /// <summary>Tells the live bar that the local player's hit points changed.</summary>
    public static void OnHpChanged()
    {
        if (Live is { } bar) bar.HpChanged();
    }

    public static void SetShowHide(bool show)
    {
        if (Live?._bind?.view is { } view && view) view.SetActive(show);
    }

    // ---- rows ----

    private MedicineItem CreateItem(SkarnBagData data)
    {
        if (_itemDict.TryGetValue(data.TableId, out var existing))
        {
            existing.AddItemData(data);
            return existing;
        }
        var row = new MedicineItem();
        if (_bind?.itemPrefab is { } template && template && _bind.groupRect is { } parent && parent)
        {
            var copy = EngineObject.Instantiate(template);
            copy.Transform.SetParent(parent, false);
            copy.SetActive(true);
            copy.GetComponent<XUI_Button>()?.OnClick.AddListener(() => OnClickGroupItem(row));
            row.Init(copy, data);
        }
        else row.Init(null, data);
        _itemDict[data.TableId] = row;
        SortItem();
        return row;
    }

    private void SortItem()
    {
        for (var i = priority.Length - 1; i >= 0; i--)
            if (_itemDict.TryGetValue(priority[i], out var row)) row.root?.Transform.SetAsFirstSibling();
        _defaultItem?.root?.Transform.SetAsFirstSibling();
    }

    /// <summary>Chooses the default row: the preset, else the first carried item of the first hit-point band that lists one.</summary>
    public void RefreshDefaultItem(MedicineItem? preset)
    {
        if (preset is not null) _defaultItem = preset;
        else ChooseByHp();
        if (_defaultItem is null && _itemDict.Count > 0) _defaultItem = _itemDict.GetAt(0).Value;
        ShowDefault();
        RefreshUiState();
    }

    private void ChooseByHp()
    {
        if (GamePlayer.activeCharacter is not { } c || !c || TableMgr.GetTable<MedicneDeploy>() is not { } bands) return;
        var p = c.AttrMgr.GetOverOneCurHpPercent();
        foreach (var band in bands)
        {
            if (band.minPercent > p || p > band.maxPercent) continue;
            var keys = band.equipItems ?? [];
            if (_defaultItem is not null && Array.IndexOf(keys, _defaultItem.itemId) >= 0) return;
            foreach (var key in keys)
            {
                if (!_itemDict.TryGetValue(key, out var row)) continue;
                _defaultItem = row;
                return;
            }
            if (_defaultItem is not null) return;
        }
    }

    private void ShowDefault()
    {
        if (_bind is not { } b) return;
        var row = _defaultItem?.FirstDeploy;
        if (b.defaultBtn) b.defaultBtn!.Interactable = row is not null;
        if (row is not null)
        {
            if (b.defaultItemFrameImg) XUI_Utility.SetRarityRectangle(b.defaultItemFrameImg!, row.rarity);
            if (b.defaultItemImg) XUI_Utility.SetSprite(b.defaultItemImg!, EImagePath.battleGround, row.icon, false);
            if (b.defaultItemCount) b.defaultItemCount!.Content = Num(_defaultItem!.Count);
            return;
        }
        b.defaultItemFrameImg?.SetActive(false);
        if (b.defaultItemImg)
        {
            b.defaultItemImg!.sprite = _defaultIconSprite;
            b.defaultItemImg.SetActive(true);
        }
        if (b.defaultItemCount) b.defaultItemCount!.Content = "";
    }

    /// <summary>Shows the unfold and fold buttons for the state, and sizes the unfolded grid to its rows.</summary>
    public void RefreshUiState()
    {
        if (_bind is not { } b) return;
        if (_viewType == ViewType.In) b.outBtn?.GameObject.SetActive(_itemDict.Count > 1);
        else
        {
            b.contentObj?.SetActive(true);
            b.outBtn?.GameObject.SetActive(false);
            var n = _itemDict.Count;
            var rows = Math.Max(1, b.rowCount);
            var r = Math.Min(rows, n);
            var k = Math.Max(0, n - 1) / rows;
            var spacing = b.groupGrid?.CellSpacing ?? Vector2.Zero;
            var width = (k + 1) * _itemWidth + k * spacing.X;
            var height = r * _itemHeight + (r - 1) * spacing.Y;
            if (b.groupGrid) b.groupGrid!.ColumnCount = k + 1;
            if (b.inBtn) b.inBtn!.Transform.LocalPosition = new Vector3(-0.5f * width + 4f, height + 17f, 0f);
            if (b.contentRect) b.contentRect!.SizeDelta = new Vector2(width, height);
        }
        b.inBtn?.GameObject.SetActive(_viewType == ViewType.Out);
    }

    // ---- handlers ----

    public void OnUseDefaultItem()
    {
        if (_defaultItem?.FirstData is not { } data || GamePlayer.activeCharacter is not { } c || !c) return;
        c.BagDataAction.OnUseItem(data, false, -1);
    }

    public void OnOut()
    {
        _viewType = ViewType.Out;
        RefreshUiState();
    }

    public void OnIn()
    {
        _bind?.contentObj?.SetActive(false);
        _viewType = ViewType.In;
        RefreshUiState();
    }

    public void OnClickGroupItem(MedicineItem row)
    {
        RefreshDefaultItem(row);
        OnIn();
        _defaultItem?.root?.Transform.SetAsFirstSibling();
    }

    // ---- the fly effect's target ----

    /// <summary>Where a picked-up medicine, drink or food flies: the default button's middle on the screen, as the other targets.</summary>
    public static Vector3 GetMedicineWorldPos() => PickItemFlyView.WorldPos(Live?._bind?.defaultBtn);

    public static Vector2 GetMedicineSize() => PickItemFlyView.Size(Live?._bind?.defaultBtn);

    public static void DoMedicineScale() => PickItemFlyView.Pulse(Live?._bind?.defaultBtn);

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        ClearItems();
        base.OnClose(notify);
    }

    /// <summary>Every row goes and the default with them.</summary>
    public void ClearItems()
    {
        foreach (var row in _itemDict.Values)
            if (row.root) EngineObject.Destroy(row.root!);
        _defaultItem = null;
        _itemDict.Clear();
        ShowDefault();
        RefreshUiState();
    }

    private static string Num(int count) => count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One row of the medicine bar: every carried stack of one item row, and their total count.</summary>
public sealed class MedicineItem
{
    public readonly List<SkarnBagData> itemDatas = [];
    public GameObject? root;
    public XUI_Image? frame;
    public XUI_Image? icon;
    public int itemId;
    public XUI_Text? numText;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var d in itemDatas) n += d.Count;
            return n;
        }
    }

    public SkarnBagData? FirstData => itemDatas.Count > 0 ? itemDatas[0] : null;

    public BattleGroundItemDeploy? FirstDeploy => FirstData?.ItemDeploy;

    public void Init(GameObject? copy, SkarnBagData data)
    {
        root = copy;
        if (copy is not null)
        {
            numText = GameObjectUtility.Lookup(copy, "num")?.GetComponent<XUI_Text>();
            icon = GameObjectUtility.Lookup(copy, "icon")?.GetComponent<XUI_Image>();
            frame = GameObjectUtility.Lookup(copy, "frame")?.GetComponent<XUI_Image>();
        }
        if (data.ItemDeploy is { } row)
        {
            if (frame) XUI_Utility.SetRarityRectangle(frame!, row.rarity);
            if (icon) XUI_Utility.SetSprite(icon!, EImagePath.battleGround, row.icon, false);
        }
        itemId = data.TableId;
        itemDatas.Clear();
        itemDatas.Add(data);
        RefreshNum();
    }

    public void AddItemData(SkarnBagData data)
    {
        if (!itemDatas.Contains(data)) itemDatas.Add(data);
        RefreshNum();
    }

    /// <summary>Takes the stack out; true when the row is then empty and its object gone.</summary>
    public bool RemoveData(SkarnBagData data)
    {
        itemDatas.Remove(data);
        if (Count > 0)
        {
            RefreshNum();
            return false;
        }
        if (root) EngineObject.Destroy(root!);
        root = null;
        return true;
    }

    public void RefreshNum()
    {
        if (numText) numText!.Content = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
