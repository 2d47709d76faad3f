/*
 * Mirrors the bag's grenades and props in two places: a face for the ready items and pooled rows
 * for the rest. Loading wires the buttons, showing resets the face, and from then on AddProp,
 * RefreshProp, RemoveProp and RefreshUi report bag changes. IsEquipped sends each report to the
 * face or to a row, using the two equipped ids that RefreshUi sets. A click on a row runs through
 * PropQuickItem.OnSelect to OnSelectProp, which asks the active character to use the stack; the
 * rows themselves change only through a later report.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The grenade and prop quick bar: its face shows the ready grenade and prop with their counts; unfolded it
/// lists one row per other grenade and prop item carried, and choosing a row makes that item ready. The battle
/// does not open it (<see cref="Show"/> is empty), so in a battle the bag's calls into it find no view.
/// </summary>
public sealed class PropQuickView : XUI_Instance
{
    public const string EmptyPropSprite = "mission_btn_prop";
    public const string EmptyGrenadeSprite = "mission_btn_grenade";

    private PropQuickViewBind? _bind;
    /// <summary>
    /// Rows in use, keyed by TableId, so stacks of the same item share one row. A row is either
    /// here or in freeItemQ.
    /// </summary>
    private readonly Dictionary<int, PropQuickItem> _propQuickItemDic = [];
    private readonly Queue<PropQuickItem> freeItemQ = new();
    /// <summary>
    /// Both ids start at -1, meaning nothing has been made ready yet.
    /// </summary>
    private int _equipPropId = -1;
    private int _equipGrenadesId = -1;
    private float cellSizeY = 50f;
    private bool _showLayout;
    private Action<SkarnBagData>? _onSelect;

    public IReadOnlyDictionary<int, PropQuickItem> Rows => _propQuickItemDic;

    public bool ShowLayout => _showLayout;

    public PropQuickViewBind? Bind => _bind;

    /// <summary>Opens nothing: the battle keeps the bar closed.</summary>
    public static void Show() { }

    public static PropQuickView? Live => XUI_Manager.GetInstance<PropQuickView>();

    public static bool Valid(SkarnBagData? data) => data is { ItemType: ESKARNItemType.grenades or ESKARNItemType.prop };

    /// <summary>
    /// Without the bind component no button is wired, and the later methods skip their work on the
    /// missing parts. The row height stays at 50 when there is no grid to read it from.
    /// </summary>
    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<PropQuickViewBind>();
        _onSelect = OnSelectProp;
        if (_bind is not { } b) return;
        b.Root?.SetActive(true);
        b.ShowBtn?.OnClick.AddListener(() => SetLayout(true));
        b.HindBtn?.OnClick.AddListener(() => SetLayout(false));
        b.iconBtn?.OnClick.AddListener(() => SetLayout(!_showLayout));
        SetLayout(false);
        if (b.grid) cellSizeY = b.grid!.CellSize.Y;
    }

    public override void OnShow()
    {
        base.OnShow();
        // Root stays hidden until a bag report finds at least one row, see CheckCloseOrOpen.
        _bind?.Root?.SetActive(false);
        RefreshEquipData(ESKARNItemType.prop, -1);
        RefreshEquipData(ESKARNItemType.grenades, -1);
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        if (_bind is not { } b || Transform is not RectTransform rect) return;
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.grenadeAndPropGroup, rect);
        // Without a saved record the graphics keep the alpha they were built with.
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.grenadeAndPropGroup) is not { } record) return;
        foreach (var path in (ReadOnlySpan<string>)["root/selectItem/bg", "root/selectItem/icon"])
            if (Transform.Find(path)?.GameObject.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(record.alpha);
        if (b.ShowBtn) CustomLayoutMgr.SetBtnChildAlpha(b.ShowBtn!, record.alpha);
    }

    private void SetLayout(bool show)
    {
        _showLayout = show;
        _bind?.ShowBtn?.GameObject.SetActive(!show);
        _bind?.ItemLayout?.SetActive(show);
    }

    // ---- the bag's reports ----

    public void AddProp(SkarnBagData? data)
    {
        if (data is null) return;
        // The ready item has no row, so its new count goes to the face. Otherwise an existing row
        // is refreshed before a new one is considered, which keeps one row per TableId.
        if (IsEquipped(data)) RefreshEquipData(data.ItemType, data.Count);
        else if (_propQuickItemDic.TryGetValue(data.TableId, out var row)) row.RefreshCount();
        else NewRow(data);
        // Runs after NewRow because the height is computed from the children already parented to
        // the lists.
        RefreshRootSizeDelta();
        CheckCloseOrOpen();
    }

    public void RefreshProp(SkarnBagData? data)
    {
        if (data is null) return;
        if (IsEquipped(data)) RefreshEquipData(data.ItemType, data.Count);
        else if (_propQuickItemDic.TryGetValue(data.TableId, out var row)) row.RefreshCount();
    }

    public void RemoveProp(SkarnBagData? data)
    {
        if (data is null) return;
        if (IsEquipped(data))
        {
            // The face keeps the item's icon and shows 0; only a negative count brings back the
            // empty picture.
            RefreshEquipData(data.ItemType, 0);
            return;
        }
        if (!_propQuickItemDic.Remove(data.TableId, out var row)) return;
        Recycle(row);
        CheckCloseOrOpen();
    }

    /// <summary>The ready grenade or prop changed to the stack, or to none.</summary>
    public void RefreshUi(ESKARNItemType kind, SkarnBagData? data)
    {
        if (data is not null)
        {
            // Shows 0 first; SetEquipData below replaces it with the real count if the bag holds
            // the item.
            RefreshEquipData(data.ItemType, 0);
            if (kind == ESKARNItemType.grenades)
            {
                _equipGrenadesId = data.TableId;
                if (_bind?.SelectGrenadesIcon is { } icon) XUI_Utility.SetSprite(icon, EImagePath.battleGround, data.Icon, false);
            }
            else if (kind == ESKARNItemType.prop)
            {
                _equipPropId = data.TableId;
                if (_bind?.SelectPropIcon is { } icon) XUI_Utility.SetSprite(icon, EImagePath.battleGround, data.Icon, false);
            }
            // Must follow the id change, since it splits the bag by IsEquipped. With prop 7 ready
            // (2 held) and prop 9 in a row (1 held), choosing 9 puts 1 on the face and gives 7 a
            // row showing 2.
            SetEquipData();
        }
        else RefreshEquipData(kind, -1);
        CheckCloseOrOpen();
    }

    /// <summary>
    /// Compares item ids, not stack objects, so another stack of the ready item also counts as
    /// equipped.
    /// </summary>
    private bool IsEquipped(SkarnBagData data) => data.TableId == _equipPropId || data.TableId == _equipGrenadesId;

    /// <summary>The face count of a kind: below 0 the empty picture and no count.</summary>
    public void RefreshEquipData(ESKARNItemType kind, int count)
    {
        if (_bind is not { } b) return;
        var (icon, number, empty) = kind switch
        {
            ESKARNItemType.grenades => (b.SelectGrenadesIcon, b.SelectGrenadesCount, EmptyGrenadeSprite),
            ESKARNItemType.prop => (b.SelectPropIcon, b.SelectPropCount, EmptyPropSprite),
            _ => (null, null, ""),
        };
        // Kinds other than grenades and props have no slot on the face.
        if (empty.Length == 0) return;
        if (count < 0)
        {
            if (icon) XUI_Utility.SetSprite(icon!, EImagePath.battleGround, empty, false);
            number?.GameObject.SetActive(false);
            return;
        }
        if (number is null || !number) return;
        number.GameObject.SetActive(true);
        number.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Rebuilds the rows from the bag: the ready items go to the face, the others one row per item row.</summary>
    private void SetEquipData()
    {
        // Recycling touches only the queue and the row, so the dictionary can be enumerated here
        // and cleared afterwards. The rebuild below then reuses these rows.
        foreach (var row in _propQuickItemDic.Values) Recycle(row);
        _propQuickItemDic.Clear();
        foreach (var data in GamePlayer.bag.BagDataDic.Values)
        {
            if (!Valid(data)) continue;
            if (IsEquipped(data)) RefreshEquipData(data.ItemType, data.Count);
            else if (_propQuickItemDic.TryGetValue(data.TableId, out var row)) row.RefreshCount();
            else NewRow(data);
        }
    }

    private void NewRow(SkarnBagData data)
    {
        // No row appears when the pool is empty and the template is missing.
        if (TakeRow() is not { } row) return;
        row.Init(data, _onSelect);
        row.SetParent(data.ItemType == ESKARNItemType.grenades ? _bind?.GrenadeList : _bind?.PropList);
        _propQuickItemDic[data.TableId] = row;
    }

    private PropQuickItem? TakeRow()
    {
        if (freeItemQ.Count > 0) return freeItemQ.Dequeue();
        if (_bind?.TemplateItem is not { } template || !template) return null;
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        return new PropQuickItem(copy);
    }

    /// <summary>
    /// The caller takes the row out of the dictionary. Moving it under the pool also removes it
    /// from the child count that sets the content height.
    /// </summary>
    private void Recycle(PropQuickItem row)
    {
        row.Destory();
        row.SetParent(_bind?.pool);
        freeItemQ.Enqueue(row);
    }

    /// <summary>
    /// Counts rows only, so Root is hidden when the ready items are all that is carried.
    /// </summary>
    private void CheckCloseOrOpen() => _bind?.Root?.SetActive(_propQuickItemDic.Count > 0);

    private void RefreshRootSizeDelta()
    {
        if (_bind is not { } b || !b.rootContent) return;
        var spacing = b.grid ? b.grid!.CellSpacing.Y : 0f;
        float Height(Transform? list)
        {
            var rows = list is null ? 0 : list.ChildCount;
            // Gaps lie only between rows: 3 rows of 50 with spacing 10 give 3 * 50 + 2 * 10 = 170.
            // The taller list sets the height, and the width is kept.
            return rows * cellSizeY + (rows - 1) * spacing;
        }
        var size = b.rootContent!.SizeDelta;
        b.rootContent.SizeDelta = new Vector2(size.X, Math.Max(Height(b.GrenadeList), Height(b.PropList)));
    }

    private void OnSelectProp(SkarnBagData data)
    {
        // Without an active character nothing is used, but the list still folds.
        if (GamePlayer.activeCharacter is { } c && c) c.BagDataAction.OnUseItem(data, false, -1);
        SetLayout(false);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        foreach (var row in _propQuickItemDic.Values) Recycle(row);
        _propQuickItemDic.Clear();
        base.OnClose(notify);
    }
}

/// <summary>One row of the prop bar: a grenade or prop stack with its icon and count.</summary>
public sealed class PropQuickItem
{
    private SkarnBagData? _data;
    private readonly XUI_NumberImage? _count;
    private readonly XUI_Image? icon;
    private readonly GameObject _root;
    private Action<SkarnBagData>? _clickCallBack;

    public PropQuickItem(GameObject root)
    {
        _root = root;
        icon = GameObjectUtility.Lookup(root, "icon")?.GetComponent<XUI_Image>();
        _count = GameObjectUtility.Lookup(root, "count")?.GetComponent<XUI_NumberImage>();
        // Added once per copy. OnSelect reads the current stack and callback at click time, so a
        // reused row needs no new listener.
        root.GetComponent<XUI_Button>()?.OnClick.AddListener(OnSelect);
    }

    public SkarnBagData? Data => _data;

    public GameObject Root => _root;

    public void Init(SkarnBagData data, Action<SkarnBagData>? callback)
    {
        _data = data;
        _clickCallBack = callback;
        _root.Name = data.Name;
        // A row takes its sprite group from the stack, while the face uses battleGround.
        if (icon) XUI_Utility.SetSprite(icon!, data.IconPath, data.Icon, false);
        RefreshCount();
    }

    public void RefreshCount()
    {
        if (_count && _data is not null) _count!.text = _data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnSelect()
    {
        if (_data is not null) _clickCallBack?.Invoke(_data);
    }

    public void SetParent(Transform? parent)
    {
        // With no live parent the row stays where it is.
        if (parent is not null && parent) _root.Transform.SetParent(parent, false);
    }

    /// <summary>
    /// Drops only the callback, so clicks on a pooled row do nothing; the object survives and Init
    /// makes it usable again.
    /// </summary>
    public void Destory() => _clickCallBack = null;

    public ESKARNItemType GetDataType() => _data?.ItemType ?? ESKARNItemType.none;
}
