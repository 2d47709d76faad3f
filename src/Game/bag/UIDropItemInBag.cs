using Engine.Objects;

namespace Game;

/// <summary>
/// The bag screen's list of what lies on the ground within reach, refreshed at most every 0.2 s while the
/// screen is open: a tap on an entry picks it up, a press arms a drag into the bag, and every entry offers its
/// item to the automatic pick-up. The record being dragged is left out.
/// </summary>
public sealed class UIDropItemInBag
{
    public const int CacheCount = 15;
    public const float SearchRadius = 1f;
    public const float RefreshInterval = 0.2f;

    private GameObject? _template;
    private Transform? _parent;
    private GameObject? _root;
    private Action<DropData?>? _dragAction;
    private List<UIDropItem>? _dropItemList = [];
    private List<EntryActions>? _actions = [];
    private DropData? _dragData;
    private RelayInterval? _relay = new(RefreshInterval);
    private List<DropItem>? _findDropItem = [];

    public IReadOnlyList<UIDropItem> Entries => _dropItemList ?? [];

    public bool RootShown => _root is not null && _root && _root.ActiveSelf;

    public UIDropItemInBag(UIBattleGroundBagViewBind bind, Action<DropData?>? dragAction)
    {
        _template = bind.DropItemPrefab;
        _parent = bind.DropItemParent;
        _root = bind.DropItemRoot;
        _dragAction = dragAction;
        for (var i = 0; i < CacheCount; i++) CreateNewEmptyItem();
        _template?.SetActive(false);
    }

    /// <summary>The step the bag screen runs each frame while it is open.</summary>
    public void OnUpdate()
    {
        if (_relay is null || !_relay.NextTime()) return;
        SearchNearItem();
        if (_findDropItem is not { Count: > 0 })
        {
            _root?.SetActive(false);
            return;
        }
        _root?.SetActive(true);
        UpdateUiList();
    }

    /// <summary>Leaves the record out of the list (none takes it back), and rebuilds at once.</summary>
    public void SetDragData(DropData? data)
    {
        _dragData = data;
        UpdateUiList();
    }

    public void SearchNearItem()
    {
        if (_findDropItem is null) return;
        if (GamePlayer.activeCharacter is not { } c || !c)
        {
            _findDropItem.Clear();
            return;
        }
        GameUtility.FindDropItemInBag(c.position, SearchRadius, _findDropItem);
    }

    public void UpdateUiList()
    {
        if (_findDropItem is null) return;
        var n = 0;
        foreach (var item in _findDropItem)
        {
            if (!item || item.data is not { } record) continue;
            if (record.deploy?.type == (int)ESKARNItemType.box)
            {
                if (record.content is not { } content) continue;
                foreach (var entry in content)
                {
                    if (ReferenceEquals(entry, _dragData) || entry.count <= 0 || entry.id <= 0) continue;
                    Show(n++, entry);
                }
                continue;
            }
            if (ReferenceEquals(record, _dragData) || record.count < 1 || record.id < 1) continue;
            Show(n++, record);
        }
        RecycleFreeItem(n);
    }

    private void Show(int index, DropData record)
    {
        if (GetEmptyUiItem(index) is not { } entry || _actions is null || index >= _actions.Count) return;
        var actions = _actions[index];
        actions.Record = record;
        entry.SetCull(false);
        entry.SetData(record, actions.Tap, actions.AutoPick);
    }

    // An entry's tap and automatic pick, made once with the entry: a refresh binds them without allocating.
    private sealed class EntryActions
    {
        public DropData? Record;
        public readonly Action Tap;
        public readonly Action AutoPick;
        private readonly Action _recycle;
        private readonly Action _pickQuiet;

        public EntryActions(UIDropItem entry)
        {
            _recycle = () => RecycleItem(entry);
            _pickQuiet = () => UIPickItemView.TryPickDropData(Record, null, false);
            Tap = () => UIPickItemView.TryPickDropData(Record, _recycle, true);
            AutoPick = () =>
            {
                if (GamePlayer.activeCharacter is { } c && c && Record?.deploy is { } row) c.AutoPickMgr.AutoPick(row, _pickQuiet);
            };
        }
    }

    public UIDropItem? CreateNewEmptyItem()
    {
        if (_template is null || !_template || _dropItemList is null) return null;
        var copy = EngineObject.Instantiate(_template);
        if (_parent is not null && _parent) copy.Transform.SetParent(_parent, false);
        copy.SetActive(true);
        if (copy.GetComponent<UIDropItem>() is not { } entry) return null;
        entry.SetText("", "");
        entry.SetValid(false);
        entry.Init();
        entry.SetCull(true);
        if (entry.Toggle) entry.Toggle!.onDown = _ => _dragAction?.Invoke(entry.Data);
        _dropItemList.Add(entry);
        _actions?.Add(new EntryActions(entry));
        return entry;
    }

    public UIDropItem? GetEmptyUiItem(int index)
        => _dropItemList is null ? null : index < _dropItemList.Count ? _dropItemList[index] : CreateNewEmptyItem();

    public void RecycleFreeItem(int count)
    {
        if (_dropItemList is null) return;
        for (var i = count; i < _dropItemList.Count; i++) RecycleItem(_dropItemList[i]);
    }

    // A blank entry is culled whole: its frame and icon lie outside the parts that blanking collapses.
    public static void RecycleItem(UIDropItem entry)
    {
        if (!entry) return;
        entry.Recycle();
        entry.SetCull(true);
    }

    public void OnDestory()
    {
        _relay = null;
        _findDropItem = null;
        _dropItemList = null;
        _actions = null;
        _template = null;
        _parent = null;
        _root = null;
        _dragAction = null;
    }
}
