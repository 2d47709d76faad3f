using Engine.Objects;

namespace Game;

/// <summary>The tag of a bag-screen slot, read by the drop rule of a ground item dragged onto it.</summary>
public enum EDragAreaTag
{
    Gun1 = 0,
    Gun2 = 1,
    Normal = 2,
    BagData = 3,
    Bullet = 4,
    None = 5,
}

/// <summary>
/// One slot of the bag screen: a bag stack's icon, rarity frame, count, wear and ready mark, or a lock when
/// the cell is not usable. A press held past a moment arms a drag of its stack in the bag screen.
/// </summary>
public sealed class UIBagItem : Component
{
    public const float LongPressTime = 0.01f;
    public const float LeaveGrace = 0.1f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public UIBagItem? CurItem;
        public TimerTask DragTimerCance;
    }

    private static Shared S => GameContext.Current.BagItem;

    /// <summary>The slot under the finger; cleared a moment after the finger leaves it.</summary>
    public static UIBagItem? CurItem { get => S.CurItem; set => S.CurItem = value; }

    private static TimerTask _dragTimerCance { get => S.DragTimerCance; set => S.DragTimerCance = value; }
    private static readonly TimerAction _clearCurItem = static () => CurItem = null;

    public SkarnBagData? Data;
    public EDragAreaTag ItemTag;

    private bool _lock;
    private bool _active = true;
    private int _lastId = -1;
    private int _lastCount = -1;
    private int _rarity;
    private GameObject? _root;
    private BattleGroundBagItemBind? _uiBind;
    private Action<SkarnBagData?>? _toggleAction;
    private Action<UIBagItem>? _dragAction;

    public bool Locked => _lock;

    public BattleGroundBagItemBind? UiBind => _uiBind;

    public bool IsEmpty => Data is null;

    /// <summary>Sets the slot up: its tag, what it hides when empty, and what a selection and a held press call.</summary>
    public void Init(bool hideWhole, EDragAreaTag tag, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        _lock = false;
        ItemTag = tag;
        _lastId = _lastCount = -1;
        _uiBind = GameObject.GetComponent<BattleGroundBagItemBind>();
        _root = hideWhole ? GameObject : _uiBind?.Root ?? GameObject;
        _toggleAction = toggleAction;
        _dragAction = dragAction;
        if (_uiBind?.Health is { } health && health) health.GameObject.SetActive(false);
        if (_uiBind?.Lock is { } lockImage && lockImage) lockImage.GameObject.SetActive(false);
        SetEmpty();
        if (_uiBind?.Toggle is not { } toggle || !toggle) return;
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on) _toggleAction?.Invoke(Data);
        });
        toggle.SignLongPressAction(() => _dragAction?.Invoke(this), LongPressTime);
        toggle.onEnter = _ => OnBagBtnEnter(this);
        toggle.onExit = _ => OnBagBtnBtnExit();
    }

    /// <summary>Shows a stack, or empties the slot; a locked slot ignores it.</summary>
    public void SetData(SkarnBagData? data)
    {
        if (_lock) return;
        if (data is null)
        {
            SetEmpty();
            return;
        }
        Data = data;
        SetActive(true);
        var b = _uiBind;
        if (b is null) return;
        if (data.TableId != _lastId)
        {
            _lastId = data.TableId;
            if (b.Icon) XUI_Utility.SetSprite(b.Icon!, data.IconPath, data.Icon, false);
        }
        var rarity = data.ItemDeploy?.rarity ?? 0;
        if (rarity != _rarity)
        {
            _rarity = rarity;
            if (b.RarityBg) XUI_Utility.SetSprite(b.RarityBg!, EImagePath.battleGround, GetRarityBgName(data.ItemDeploy), false);
        }
        if (b.Count is { } count && count)
        {
            var show = data.Count >= 2;
            if (count.GameObject.ActiveSelf != show) count.GameObject.SetActive(show);
            if (show && data.Count != _lastCount) count.text = data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _lastCount = data.Count;
        }
        if (b.Health is { } health && health && data.ItemType is ESKARNItemType.helm or ESKARNItemType.armor)
        {
            health.GameObject.SetActive(true);
            var full = data.ItemDeploy?.endurance ?? 0;
            health.FillAmount = full > 0 ? 1f - data.Endurance / full : 0f;
        }
        SetEquipState();
    }

    public void SetEmpty()
    {
        Data = null;
        _lastId = _lastCount = -1;
        SetActive(false);
    }

    /// <summary>Locks or unlocks the slot; a locked slot shows the lock and stays empty.</summary>
    public void SetLock(bool locked)
    {
        if (locked == _lock) return;
        _lock = locked;
        if (_uiBind?.Lock is { } lockImage && lockImage) lockImage.GameObject.SetActive(locked);
        if (locked)
        {
            Data = null;
            _lastId = _lastCount = -1;
            SetActive(false);
        }
    }

    public void SetEquipState()
    {
        if (_uiBind?.EquipMark is { } mark && mark) mark.GameObject.SetActive(Data is not null && Data.CheckEquip());
    }

    public void SetActive(bool active)
    {
        if (active == _active) return;
        _active = active;
        if (_root is not null && _root) _root.SetActive(active);
        if (_uiBind?.Toggle is { } toggle && toggle) toggle.Interactable = active;
    }

    public static string GetRarityBgName(BattleGroundItemDeploy? row)
        => row is null || row.rarity < 1 ? "" : XUI_Utility.GetRectangleSpriteNameByRarity(row.rarity);

    public static void OnBagBtnEnter(UIBagItem item)
    {
        _dragTimerCance.OnCancel();
        CurItem = item;
    }

    public static void OnBagBtnBtnExit()
    {
        _dragTimerCance.OnCancel();
        _dragTimerCance = TimerUtility.CreateTimerTask(LeaveGrace, _clearCurItem, "bag slot left");
    }

    public void OnDestory()
    {
        _uiBind = null;
        _toggleAction = null;
        _dragAction = null;
        Data = null;
    }
}
