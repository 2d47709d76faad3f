using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The bag screen: the gun slots, the row of items that take no grid room, the worn helmet, armour, shift and
/// skill items, the backpack with its grid, the selected item's tip, and the ground items within reach. The
/// player selects an item and uses, equips or drops it, drags a bag item out to drop it, and drags a ground
/// item in to pick it up. Made once per battle and hidden; the bag button shows it, its close buttons hide it.
/// It follows the bag's events while hidden, so it is current when shown.
/// </summary>
public sealed partial class UIBagView : XUI_Instance
{
    public const string InCacheSelectMessage = "Bag data is inCache！！！";
    public const string UnequipLabel = "卸下";
    public const float StartInterval = 0.5f;
    public const float MinInterval = 0.1f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public bool ShowBag;
        public UIClothesPart? ClothesPart;
        public UIEquipPart? EquipPart;
        public UIBagPart? BagPart;
        public UIBagView? View;
        public GameScene? Owner;
        public UIBagTips? BagTips;
        public UIDropItemInBag? DropItemPart;
        public DropData? DragDropData;
    }

    private static Shared S => GameContext.Current.BagView;

    /// <summary>The screen is open; the nearby-items panel stays hidden meanwhile.</summary>
    public static bool ShowBag { get => S.ShowBag; private set => S.ShowBag = value; }

    /// <summary>The screen kept for the battle; none before the first battle and once its object is gone.</summary>
    public static UIBagView? View => _view is { } v && v ? v : null;

    public static UIClothesPart? ClothesPart { get => S.ClothesPart; private set => S.ClothesPart = value; }
    public static UIEquipPart? EquipPart { get => S.EquipPart; private set => S.EquipPart = value; }
    public static UIBagPart? BagPart { get => S.BagPart; private set => S.BagPart = value; }

    private static UIBagView? _view { get => S.View; set => S.View = value; }

    // The mission that asked for the screen; a screen whose load ended after it left goes with it.
    private static GameScene? _owner { get => S.Owner; set => S.Owner = value; }
    private GameScene? _mission;
    private bool _loaded;
    private static UIBagTips? _bagTips { get => S.BagTips; set => S.BagTips = value; }
    private static UIDropItemInBag? _dropItemPart { get => S.DropItemPart; set => S.DropItemPart = value; }
    private static DropData? _dragDropData { get => S.DragDropData; set => S.DragDropData = value; }

    private SkarnBagData? _curData;
    private UIBattleGroundBagViewBind? _bind;
    private GameEventCenter.EventListener? _onAdd, _onChange, _onDel;
    private bool _addBtnPress, _delPress;
    private float _pressTime;
    private float _processInterval = StartInterval;

    public UIBattleGroundBagViewBind? Bind => _bind;

    public SkarnBagData? CurData => _curData;

    public static UIBagTips? Tips => _bagTips;

    public static UIDropItemInBag? DropItemPart => _dropItemPart;

    /// <summary>Makes the battle's screen, hidden.</summary>
    public static void Init()
    {
        if (!XUI_CommonViews.TryGetInfo(typeof(UIBagView), out _)) return;
        _owner = Mission.ActiveMission;
        XUI_Manager.Show<UIBagView>(static view =>
        {
            if (View is { } kept && !ReferenceEquals(kept, view))
            {
                EngineObject.Destroy(view.GameObject);
                return;
            }
            _view = view;
            view._bind?.Root?.SetActive(false);
            ShowBag = false;
        });
    }

    public static void Show()
    {
        if (View is not { } view) return;
        ShowBag = true;
        view._bind?.Root?.SetActive(true);
    }

    public void OnClose()
    {
        ShowBag = false;
        ClearSelect();
        _bind?.Root?.SetActive(false);
    }

    /// <summary>Empties every slot for the flight, when the battle clears what was carried until then.</summary>
    public static void ResetAll()
    {
        if (View is not { } view) return;
        view.ClearSelect();
        EquipPart?.Reset();
        ClothesPart?.RefreArmor(null);
        ClothesPart?.RefreHelm(null);
        ClothesPart?.RefreShift(null);
        ClothesPart?.RefreshSkill(null);
        BagPart?.RefreBag(null);
        BagPart?.RefreshEquipState();
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _mission = _owner;
        _loaded = true;
        // A second screen while the battle's is kept is not built: Init destroys it.
        if (View is { } kept && !ReferenceEquals(kept, this)) return;
        _bind = GameObject.GetComponent<UIBattleGroundBagViewBind>();
        if (_bind is not { } b) return;
        ClothesPart = new UIClothesPart(b, OnClickToggleBase, DragActionOnDown);
        EquipPart = new UIEquipPart(b, OnClickToggleBase, DragActionOnDown);
        BagPart = new UIBagPart(b, OnClickToggleBase, DragActionOnDown);
        _bagTips = new UIBagTips(b.DescTips?.GetComponent<UIBagTipsBind>());
        _bagTips.SetActive(false);
        b.DescTips?.SetActive(false);
        _dropItemPart = new UIDropItemInBag(b, DragDropDataOnDown);
        InitChooser(b);
        b.CloseBtn?.OnClick.AddListener(OnClose);
        b.QuickClose?.OnClick.AddListener(OnClose);
        b.AbandonBtn?.OnClick.AddListener(OnAbandon);
        b.FunBtn?.OnClick.AddListener(OnFunction);
        b.AbandonBtn?.SetActive(false);
        b.FunBtn?.SetActive(false);
        b.AbandonTips?.SetActive(false);
        _onAdd = OnAddItem;
        _onChange = OnChangeItem;
        _onDel = OnDelItem;
        GameEventCenter.AddListener(GameEvent.AddItem, _onAdd);
        GameEventCenter.AddListener(GameEvent.ChangeItem, _onChange);
        GameEventCenter.AddListener(GameEvent.DelItem, _onDel);
        InitDrag(b);
    }

    private void InitChooser(UIBattleGroundBagViewBind b)
    {
        b.Slider?.OnValueChanged.AddListener(v =>
        {
            if (_bind?.AbandonCount is { } text && text) text.Content = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
        b.SureAbandonBtn?.OnClick.AddListener(OnSureAbandon);
        b.CancelAbandonBtn?.OnClick.AddListener(() =>
        {
            _bind?.AbandonTips?.SetActive(false);
            ClearSelect();
        });
        if (b.AddBtn is { } add && add)
        {
            add.OnClick.AddListener(() => StepCount(+1));
            add.onDown = _ => _addBtnPress = true;
            add.onUp = _ => ReleaseStep(ref _addBtnPress);
        }
        if (b.DeleteBtn is { } del && del)
        {
            del.OnClick.AddListener(() => StepCount(-1));
            del.onDown = _ => _delPress = true;
            del.onUp = _ => ReleaseStep(ref _delPress);
        }
    }

    private void ReleaseStep(ref bool pressed)
    {
        pressed = false;
        _processInterval = StartInterval;
    }

    // ---- the bag's events ----

    private static UIBagBase? PanelOf(SkarnBagData data) => UIBagPart.CheckAllowSort(data) ? BagPart : EquipPart;

    private static void OnAddItem(object? arg)
    {
        if (arg is SkarnBagData data) PanelOf(data)?.AddItemToBag(data);
    }

    private static void OnChangeItem(object? arg)
    {
        if (arg is SkarnBagData data) PanelOf(data)?.RefreshBagItem(data);
    }

    private static void OnDelItem(object? arg)
    {
        if (arg is SkarnBagData data) PanelOf(data)?.DelItemFromBag(data);
    }

    // ---- selection and commands ----

    /// <summary>A slot's toggle turned on: its stack is selected, with the tip and the two buttons.</summary>
    public void OnClickToggleBase(SkarnBagData? data)
    {
        if (data is null) return;
        if (data.InCache)
        {
            Dbg.Log(InCacheSelectMessage);
            return;
        }
        _curData = data;
        var label = data.ItemDeploy?.btnName ?? "";
        if (data.CheckEquip()) label = G.R(UnequipLabel);
        _bagTips?.ShowTips(data);
        _bind?.AbandonBtn?.SetActive(true);
        if (_bind?.FunBtn is not { } fun) return;
        fun.SetActive(label.Length > 0);
        if (label.Length > 0 && _bind.FunctionBtnText is { } text && text) text.Content = label;
    }

    public void OnFunction()
    {
        if (_curData is null || GamePlayer.activeCharacter is not { } c || !c) return;
        if (c.BagDataAction.OnUseItem(_curData, false, -1)) ClearSelect();
    }

    public void ClearSelect()
    {
        _curData = null;
        _bind?.ToggleGroup?.SetAllTogglesOff();
        _bagTips?.ShowTips(null);
        _bind?.FunBtn?.SetActive(false);
        _bind?.AbandonBtn?.SetActive(false);
    }

    private static Character? Busy(out bool busy)
    {
        var c = GamePlayer.activeCharacter is { } own && own ? own : null;
        busy = c is not null && c.StateMgr.Has(EChrState.Reload | EChrState.ChangingGun);
        return c;
    }

    /// <summary>Drops the selected stack: a single item at once, more through the count chooser.</summary>
    public void OnAbandon()
    {
        if (_curData is not { InCache: false } data || Busy(out var busy) is not { } c || busy) return;
        if (data.Count > 1)
        {
            if (_bind is not { } b) return;
            b.AbandonTips?.SetActive(true);
            if (b.Slider is { } slider && slider)
            {
                slider.MaxValue = data.Count;
                slider.MinValue = 1;
                slider.Value = data.Count;
            }
            if (b.AbandonCount is { } text && text) text.Content = data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        c.DropData(data.Count, data, GetGunIndex(data), null, true, false);
        if (data.CheckEquip()) c.AutoPickMgr.AutoEquipNextEquip((int)data.ItemType, data.TableId);
        ClearSelect();
    }

    /// <summary>The stack's place in the bag's gun list; -1 for no gun or a gun not there.</summary>
    public static int GetGunIndex(SkarnBagData data)
    {
        var guns = GamePlayer.bag.GunList;
        for (var i = 0; i < guns.Count; i++)
            if (guns[i] is { } gun && gun.ClientId == data.ClientId) return i;
        return -1;
    }

    private int AbandonCount
        => _bind?.AbandonCount is { } text && text && int.TryParse(text.Content, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    private void OnSureAbandon()
    {
        if (Busy(out var busy) is not { } c || busy) return;
        if (_curData is { } data) c.DropData(AbandonCount, data, -1, null, true, false);
        _bind?.AbandonTips?.SetActive(false);
        ClearSelect();
    }

    private void StepCount(int step)
    {
        if (_curData is not { } data || _bind is not { } b) return;
        var count = AbandonCount;
        if (step > 0 && count >= data.Count) return;
        if (step < 0 && count < 2) return;
        count += step;
        if (b.AbandonCount is { } text && text) text.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (b.Slider is { } slider && slider) slider.Value = count;
    }

    // The count chooser's hold-to-repeat: the interval halves down to its floor while the button is held.
    private void StepHeld()
    {
        if (!_addBtnPress && !_delPress) return;
        _pressTime += Time.DeltaTime;
        if (_addBtnPress && _pressTime > _processInterval)
        {
            StepCount(+1);
            _pressTime = 0f;
            if (_processInterval > MinInterval) _processInterval *= 0.5f;
        }
        if (_delPress && _pressTime > _processInterval)
        {
            StepCount(-1);
            _pressTime = 0f;
            if (_processInterval > MinInterval) _processInterval *= 0.5f;
        }
    }

    protected override void Update() => OnFrame();

    /// <summary>The screen's per-frame step; nothing while it is closed.</summary>
    internal void OnFrame()
    {
        if (!_loaded) return;
        if (_mission is null || !_mission || _mission.IsLeft)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        if (!ShowBag) return;
        _dropItemPart?.OnUpdate();
        StepHeld();
        EquipPart?.OnUpdate();
        StepBagDrag();
        StepGroundDrag();
    }

    protected override void OnDestroy()
    {
        _bind?.CloseBtn?.OnClick.RemoveAllListeners();
        _bind?.AbandonBtn?.OnClick.RemoveAllListeners();
        _bind?.FunBtn?.OnClick.RemoveAllListeners();
        if (_onAdd is not null) GameEventCenter.RemoveListener(GameEvent.AddItem, _onAdd);
        if (_onChange is not null) GameEventCenter.RemoveListener(GameEvent.ChangeItem, _onChange);
        if (_onDel is not null) GameEventCenter.RemoveListener(GameEvent.DelItem, _onDel);
        if (ReferenceEquals(_view, this) || (_view is null && _bind is not null))
        {
            ClothesPart?.OnDestory();
            // The bag's refreshes find no panel until the next battle's screen is made.
            ClearStatics();
        }
        base.OnDestroy();
    }

    private static void ClearStatics()
    {
        _view = null;
        ShowBag = false;
        ClothesPart = null;
        EquipPart = null;
        BagPart = null;
        _bagTips = null;
        _dropItemPart = null;
        _dragDropData = null;
    }
}
