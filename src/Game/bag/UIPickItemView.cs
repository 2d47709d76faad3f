using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The nearby-items panel: what lies within reach of the local player's character in one grid of at most 9
/// rows, either the loose items (one column) or the contents of opened crates and boxes (three columns). A tap
/// on a row picks the item up, and every shown row offers its item to the automatic pick-up. The panel also
/// offers the context action that opens a crate in reach and the one that shows the box list.
/// </summary>
public sealed partial class UIPickItemView : XUI_Instance
{
    public enum ECurrStyle { None = 0, Single = 1, Box = 2 }

    public const int CacheCount = 9;
    public const float SearchInterval = 0.2f;

    // From the screen's top left, under the top bar and left of the hero: the single column's nine rows end above
    // the status panel and the box list's three columns end short of the map, clear of the fight buttons' arc.
    private static readonly Vector2 SinglePlace = new(380f, -62f);
    private static readonly Vector2 BoxPlace = new(370f, -62f);

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public Vector2 TouchScreenPos;
        public UIPickItemView? Instance;
        public GameScene? Owner;
    }

    private static Shared S => GameContext.Current.PickView;

    /// <summary>Where the next fly effect starts, a screen point.</summary>
    public static Vector2 touchScreenPos { get => S.TouchScreenPos; set => S.TouchScreenPos = value; }

    private readonly List<UIDropItem> _cacheList = [];
    private readonly List<UIDropItem> _showingAllUiList = [];
    private readonly RelayInterval _findItemRelay = new(SearchInterval);
    private readonly List<DropItem> _singleItemList = [];
    private readonly List<DropItem> _boxItemList = [];
    private ECurrStyle _currStyle;
    private PickItemMgr? _mgr;
    private UIPickItemViewBind? _uiBind;
    private DropItem? _findAirDrop;
    private FakeAirBox? _findFakeAirDrop;
    private RewardBox? _findRewardBox;
    private readonly Comparison<DropItem> _sortFunc = PickItemMgr.SortItemList;
    private readonly Comparison<DropData> _contentSort = PickItemMgr.SortByHighLight;
    private BattleInteractionBtn? _controlUi;
    private bool _realCloseSingle;
    private int _itemCount;
    private bool _bInit;
    private bool _openActive;
    private bool _showSingleItem;
    private bool _showBoxItem;
    private bool _findSingleList;
    private bool _findBoxList;
    private int _lastGridCollumn;
    private bool _singleActive;
    private bool _boxActive;
    private CanvasGroup? _rootGroup;

    /// <summary>The panel shown last; none once it is destroyed.</summary>
    public static UIPickItemView? Instance { get => S.Instance; private set => S.Instance = value; }

    public ECurrStyle CurrStyle => _currStyle;

    public int ItemCount => _itemCount;

    public bool RealCloseSingle => _realCloseSingle;

    /// <summary>The rows the last pass filled, in grid order.</summary>
    public IEnumerable<UIDropItem> ShowingRows => _cacheList.Take(_itemCount);

    public IReadOnlyList<UIDropItem> Rows => _cacheList;

    public PickItemMgr? Mgr => _mgr;

    /// <summary>The panel is drawn and takes touches.</summary>
    public bool RootShown => _rootGroup is { Alpha: > 0f };

    // The mission that asked for the panel; the panel goes when it has left.
    private static GameScene? _owner { get => S.Owner; set => S.Owner = value; }
    private GameScene? _mission;

    public static void Show(GameScene? owner = null)
    {
        if (!XUI_CommonViews.TryGetInfo(typeof(UIPickItemView), out _)) return;
        _owner = owner ?? Mission.ActiveMission;
        XUI_Manager.Show<UIPickItemView>(null);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        Instance = this;
        _mission = _owner;
        _mgr = new PickItemMgr();
        _uiBind = GameObject.GetComponent<UIPickItemViewBind>();
        if (_uiBind is not { } b) return;
        _singleActive = b.BtnOpenSingle && b.BtnOpenSingle!.GameObject.ActiveSelf;
        _controlUi = BattleInteractionBtn.Current;
        if (b.Instance) CacheItem(b.Instance!);
        if (b.BtnOpenSingle) b.BtnOpenSingle!.OnClick.AddListener(OnClickOpenSingle);
        if (b.CloseSingleBtn) b.CloseSingleBtn!.OnClick.AddListener(OnClickCloseSingle);
        if (b.CloseBoxBtn) b.CloseBoxBtn!.OnClick.AddListener(OnClickCloseBox);
        ShowSingleButton(false);
        _showSingleItem = true;
        _showBoxItem = false;
        SetGridStyle(ECurrStyle.Single);
        SetActiveRoot(false);
        _bInit = true;
        _realCloseSingle = false;
    }

    /// <summary>Makes the 9 rows under the grid from the row template, each blank and culled.</summary>
    public void CacheItem(GameObject template)
    {
        _cacheList.Clear();
        var grid = _uiBind?.Grid;
        for (var i = 0; i < CacheCount; i++)
        {
            var go = EngineObject.Instantiate(template);
            go.SetActive(true);
            if (go.GetComponent<UIDropItem>() is not { } row) continue;
            row.Init();
            row.SetCull(true);
            if (grid) go.Transform.SetParent(grid, false);
            _cacheList.Add(row);
        }
        template.SetActive(false);
    }

    public void ClearCache()
    {
        foreach (var row in _cacheList)
            if (row) EngineObject.Destroy(row.GameObject);
        _cacheList.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ClearCache();
        if (_uiBind?.CloseBoxBtn is { } close && close) close.OnClick.RemoveListener(OnClickCloseBox);
        _singleItemList.Clear();
        _boxItemList.Clear();
        _showingAllUiList.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (!_bInit) return;
        // A panel whose load ended after its mission left goes with it.
        if (_mission is null || !_mission || _mission.IsLeft)
        {
            _bInit = false;
            XUI_Manager.Close(this);
            return;
        }
        _controlUi ??= BattleInteractionBtn.Current;
        if (MayShow())
        {
            if (_findItemRelay.NextTime())
            {
                RefreshOpenAction();
                SearchPass();
            }
            SetSingleBtnActive(_findSingleList && !_showSingleItem);
            SetBoxBtnActive(_findBoxList && !_showBoxItem);
        }
        else
        {
            SetActiveRoot(false);
            HideItem();
        }
    }

    /// <summary>The local character stands alive and on foot, does not fire, and the battle goes on.</summary>
    public static bool MayShow()
    {
        if (GamePlayer.activeCharacter is not { } c || !c || c.inDie || c.InDriving) return false;
        if (c.GunMgr.MasterGun is { } gun && gun && gun.InFire) return false;
        // The bag screen lists the same items while it covers the battle screen.
        return !UIBagView.ShowBag && BattleGroundGameOverMgr.GameOverData is null;
    }

    /// <summary>Hides (culls) or shows the panel; hiding also forgets the rows shown and both titles.</summary>
    public void SetActiveRoot(bool b)
    {
        if (_uiBind?.Root is { } root && root)
        {
            _rootGroup ??= root.GameObject.GetComponent<CanvasGroup>() ?? root.GameObject.AddComponent<CanvasGroup>();
            _rootGroup.Alpha = b ? 1f : 0f;
            _rootGroup.BlocksRaycasts = b;
        }
        if (b) return;
        _itemCount = 0;
        SetTitle(_uiBind?.Title1, false);
        SetTitle(_uiBind?.Title2, false);
    }

    private static void SetTitle(GameObject? title, bool show)
    {
        if (title && title!.ActiveSelf != show) title.SetActive(show);
    }

    /// <summary>Searches what lies in reach and builds the list of the current style.</summary>
    public void SearchPass()
    {
        if (_mgr is null || GamePlayer.activeCharacter is not { } c || !c) return;
        _mgr.SearchNearItem(c.position, _singleItemList, _boxItemList, out _findAirDrop, out _findFakeAirDrop, out _findRewardBox);
        _findSingleList = _singleItemList.Count > 0;
        _findBoxList = _boxItemList.Count > 0 && _boxItemList[0].data is not null;
        if (_currStyle == ECurrStyle.Single)
        {
            if (_findSingleList && _showSingleItem)
            {
                SetActiveRoot(true);
                SetTitle(_uiBind?.Title2, true);
                ShowSingleList(_itemCount != _singleItemList.Count);
            }
            else
            {
                SetActiveRoot(false);
                HideItem();
            }
            return;
        }
        if (_findBoxList && _showBoxItem)
        {
            var total = 0;
            foreach (var box in _boxItemList) total += box.data?.content?.Count ?? 0;
            SetActiveRoot(true);
            SetTitle(_uiBind?.Title1, true);
            ShowBoxList(_itemCount != total);
        }
        else
        {
            SetActiveRoot(false);
            HideItem();
        }
    }

    /// <summary>The loose items in list order, at most 9; a record without an item or without a count takes no row.</summary>
    public void ShowSingleList(bool refreshGrid)
    {
        foreach (var item in _singleItemList)
            if (item.data is { } d) d.highLight = PickItemMgr.CheckNeedHighLight(d.deploy);
        _singleItemList.Sort(_sortFunc);
        _itemCount = 0;
        foreach (var item in _singleItemList)
        {
            if (item.data is not { id: >= 1, count: >= 1 }) continue;
            if (GetEmptyItem(_itemCount) is not { } row) break;
            var ground = item;
            row.SetData(ground, () => TapSingle(ground, row), () => AutoPickSingle(ground, row));
            _itemCount++;
        }
        FinishList(refreshGrid);
    }

    /// <summary>The contents of every box found, each box's in list order, at most 9 rows in all.</summary>
    public void ShowBoxList(bool refreshGrid)
    {
        _itemCount = 0;
        foreach (var box in _boxItemList)
        {
            if (box.data is not { id: >= 1, count: >= 1, content: { } content }) continue;
            foreach (var entry in content) entry.highLight = PickItemMgr.CheckNeedHighLight(entry.deploy);
            content.Sort(_contentSort);
            foreach (var entry in content)
            {
                if (entry is not { count: >= 1, id: >= 1 }) continue;
                if (GetEmptyItem(_itemCount) is not { } row) break;
                var taken = entry;
                row.SetData(taken, () => TapBoxEntry(taken, row), () => AutoPickBoxEntry(taken, row));
                _itemCount++;
            }
        }
        FinishList(refreshGrid);
    }

    private void FinishList(bool refreshGrid)
    {
        if (refreshGrid || (_uiBind is { } b && b.GridCollumn != _lastGridCollumn)) RefreshGrid();
        HideItem();
    }

    private void TapSingle(DropItem ground, UIDropItem row)
        => TryPickDropItem(ground, () =>
        {
            RecordClickPos(row);
            RecycleItemIml(row);
            ShowSingleList(true);
        }, true);

    private void AutoPickSingle(DropItem ground, UIDropItem row)
    {
        if (GamePlayer.activeCharacter is not { } c || !c || ground.data?.deploy is not { } deploy) return;
        c.AutoPickMgr.AutoPick(deploy, () => TryPickDropItem(ground, () =>
        {
            RecordClickPos(row);
            RecycleItemIml(row);
        }, false));
    }

    private void TapBoxEntry(DropData entry, UIDropItem row)
        => TryPickDropData(entry, () =>
        {
            RecordClickPos(row);
            RecycleItemIml(row);
            ShowBoxList(true);
        }, true);

    private void AutoPickBoxEntry(DropData entry, UIDropItem row)
    {
        if (GamePlayer.activeCharacter is not { } c || !c || entry.deploy is not { } deploy) return;
        // The taken row stays until the next search pass.
        c.AutoPickMgr.AutoPick(deploy, () => TryPickDropData(entry, () => RecordClickPos(row), false));
    }

    /// <summary>The fly effect starts at the row's icon and goes to where the item's kind ends up.</summary>
    public static void RecordClickPos(UIDropItem row)
    {
        if (row.Icon is { } icon && icon && icon.Transform is RectTransform rect) touchScreenPos = rect.LocalPointToScreenPoint(rect.LocalRect.Center);
        if (row.Data?.deploy is { } deploy) PickItemFlyView.OnPickItem(deploy);
    }

    /// <summary>The row at index i un-culled and taken; none past the 9th.</summary>
    public UIDropItem? GetEmptyItem(int i)
    {
        if (i >= _cacheList.Count) return null;
        var row = _cacheList[i];
        row.SetCull(false);
        _showingAllUiList.Add(row);
        return row;
    }

    public void RecycleItemIml(UIDropItem row)
    {
        row.SetCull(true);
        row.Recycle();
        row.Transform.LocalPosition = Vector3.Zero;
        _showingAllUiList.Remove(row);
    }

    /// <summary>Releases the rows past the last pass's count; with nothing in reach goes back to the single list unless it was closed by hand.</summary>
    public void HideItem()
    {
        for (var i = _itemCount; i < _cacheList.Count; i++) RecycleItemIml(_cacheList[i]);
        _showingAllUiList.Clear();
        if (_findSingleList || _findBoxList) return;
        if (_realCloseSingle) _currStyle = ECurrStyle.None;
        else if (!_showSingleItem)
        {
            SetGridStyle(ECurrStyle.Single);
            _showSingleItem = true;
            ShowSingleButton(false);
            SetTitle(_uiBind?.Title1, false);
        }
        _showBoxItem = false;
    }

    /// <summary>Lays the taken rows out left to right, then downward, by the holder's cell size and columns.</summary>
    public void RefreshGrid()
    {
        if (_uiBind is not { } b) return;
        _lastGridCollumn = b.GridCollumn;
        var columns = Math.Max(1, b.GridCollumn);
        float x = 0f, y = 0f;
        for (var i = 0; i < _itemCount && i < _cacheList.Count; i++)
        {
            if (i > 0 && i % columns == 0)
            {
                y -= b.CellHeight;
                x = 0f;
            }
            var rect = _cacheList[i].Transform as RectTransform;
            if (rect is not null) rect.AnchoredPosition = new Vector2(x, y);
            else _cacheList[i].Transform.LocalPosition = new Vector3(x, y, 0f);
            x += b.CellWidth;
        }
    }

    public void SetGridStyle(ECurrStyle style)
    {
        _currStyle = style;
        if (_uiBind is not { } b || style == ECurrStyle.None) return;
        var singles = style == ECurrStyle.Single;
        b.GridCollumn = singles ? 1 : 3;
        if (b.Root is { } root && root && root.Transform is RectTransform rect) rect.AnchoredPosition = singles ? SinglePlace : BoxPlace;
    }

    private void ShowSingleButton(bool show)
    {
        if (_uiBind?.BtnOpenSingle is { } btn && btn && btn.GameObject.ActiveSelf != show) btn.GameObject.SetActive(show);
    }

    private void SetSingleBtnActive(bool b)
    {
        if (_singleActive == b) return;
        _singleActive = b;
        ShowSingleButton(b);
    }

    private void SetBoxBtnActive(bool b)
    {
        if (_boxActive == b) return;
        _boxActive = b;
        _controlUi?.SetAction(InteractiveSort.OpenAirBox, b, OnClickOpenBox, BoxIcon, true, true);
    }

    public void OnClickOpenSingle()
    {
        SetGridStyle(ECurrStyle.Single);
        _showSingleItem = true;
        _showBoxItem = false;
        SetSingleBtnActive(false);
        SetTitle(_uiBind?.Title1, false);
        SearchPass();
        _realCloseSingle = false;
    }

    public void OnClickOpenBox()
    {
        SetGridStyle(ECurrStyle.Box);
        _showSingleItem = false;
        _showBoxItem = true;
        SetBoxBtnActive(false);
        SetTitle(_uiBind?.Title2, false);
        SearchPass();
    }

    public void OnClickCloseSingle()
    {
        SetGridStyle(ECurrStyle.None);
        _showSingleItem = false;
        SetActiveRoot(false);
        HideItem();
        _realCloseSingle = true;
    }

    public void OnClickCloseBox()
    {
        SetGridStyle(ECurrStyle.None);
        _showBoxItem = false;
        SetActiveRoot(false);
        HideItem();
    }
}
