/*
 * Fills the gun slots by index from GamePlayer.bag.GunList, and the row through the inherited
 * SortItem with a filter on the item's table row. The constructor builds both sets of slots, loads
 * them with RefreshAll and wires the arrows. Pressing an arrow only sets a flag; OnUpdate, which
 * must be called repeatedly, turns that flag into scrollbar movement and decides which arrows
 * show.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The bag screen's two gun slots and its row of ten slots for the stacks that take no grid room, with two
/// arrows that scroll the row while held.
/// </summary>
public sealed class UIEquipPart : UIBagBase
{
    public const float ScrollStep = 0.03f;

    private List<UIBagItem>? _gunItemList = [];
    private Scrollbar? _bar;
    private XUI_Button? _rightBtn;
    private XUI_Button? _leftBtn;
    private bool _onDownRight;
    private bool _onDownLeft;
    /// <summary>
    /// Both flags start true and the setters act only on a change, so the arrow objects are
    /// expected to start active.
    /// </summary>
    private bool _rightBtnValid = true;
    private bool _leftBtnValid = true;
    private readonly Func<SkarnBagData, bool> _filter = CheckAllowSort;

    public IReadOnlyList<UIBagItem> GunItems => _gunItemList ?? [];

    public bool RightBtnValid => _rightBtnValid;

    public bool LeftBtnValid => _leftBtnValid;

    public UIEquipPart(UIBattleGroundBagViewBind bind, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        Parent = bind.BulletViewRect;
        Layout = bind.BulletLayout;
        _bar = bind.BulletScrollbar;
        for (var i = 0; i < bind.GunObjList.Count; i++)
        {
            var go = bind.GunObjList[i];
            if (go is null || !go) continue;
            var slot = go.GetComponent<UIBagItem>() ?? go.AddComponent<UIBagItem>();
            // The gun's position in GunObjList is cast to its drag tag, so reordering that list or
            // the enum's values changes which area a slot stands for.
            slot.Init(false, (EDragAreaTag)i, toggleAction, dragAction);
            _gunItemList!.Add(slot);
        }
        InitBaseItemList(true, EDragAreaTag.Bullet, bind.Prefab, toggleAction, dragAction);
        // Runs after both sets of slots exist, since the gun loop fills only slots already in the
        // list.
        RefreshAll();
        _rightBtn = bind.BulletLayoutRight;
        _leftBtn = bind.BulletLayoutLeft;
        if (_rightBtn)
        {
            _rightBtn!.onDown = _ => _onDownRight = true;
            _rightBtn.onUp = _ => _onDownRight = false;
        }
        if (_leftBtn)
        {
            _leftBtn!.onDown = _ => _onDownLeft = true;
            _leftBtn.onUp = _ => _onDownLeft = false;
        }
    }

    /// <summary>Stacks that take no grid room.</summary>
    public static bool CheckAllowSort(SkarnBagData data) => data.ItemDeploy is { calcGrid: false };

    public void RefreshAll()
    {
        var guns = GamePlayer.bag.GunList;
        for (var i = 0; i < guns.Count && _gunItemList is not null && i < _gunItemList.Count; i++) _gunItemList[i].SetData(guns[i]);
        SortItem(_filter);
    }

    public void RefreshGun(GunData? gun, int index)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
        // indexes.
        if (_gunItemList is not null && (uint)index < (uint)_gunItemList.Count) _gunItemList[index].SetData(gun);
    }

    public void Reset()
    {
        if (_gunItemList is not null)
            foreach (var slot in _gunItemList) slot.SetEmpty();
        foreach (var slot in ItemList) slot.SetEmpty();
    }

    /// <summary>The held arrows move the row; an arrow shows only where the row can still move its way.</summary>
    public void OnUpdate()
    {
        if (_bar is null || !_bar) return;
        var size = _bar.Size;
        var value = _bar.Value;
        // The step is per call, not per second. Holding right at 0.94 gives 0.97, which is past
        // 0.95, so the arrow hides and its flag clears; the row rests at 0.97 until moved again.
        if (value < 1f && _onDownRight) _bar.Value = value = Math.Min(1f, value + ScrollStep);
        if (value > 0f && _onDownLeft) _bar.Value = value = Math.Max(0f, value - ScrollStep);
        var canScroll = size < 0.99f;
        SetRightBtnValid(canScroll && value < 0.95f);
        SetLeftBtnValid(canScroll && value > 0.05f);
    }

    public void SetRightBtnValid(bool valid)
    {
        if (valid == _rightBtnValid) return;
        // Dropping the held flag with the change stops the scroll even if no release arrives.
        _onDownRight = false;
        _rightBtnValid = valid;
        _rightBtn?.SetActive(valid);
    }

    public void SetLeftBtnValid(bool valid)
    {
        if (valid == _leftBtnValid) return;
        _onDownLeft = false;
        _leftBtnValid = valid;
        _leftBtn?.SetActive(valid);
    }

    public override void OnDestory()
    {
        base.OnDestory();
        // The gun slots are kept apart from ItemList, so they are torn down here. Clearing _bar
        // then makes OnUpdate return at once.
        if (_gunItemList is not null)
            foreach (var slot in _gunItemList)
                if (slot) slot.OnDestory();
        _gunItemList?.Clear();
        _gunItemList = null;
        _bar = null;
        _rightBtn = _leftBtn = null;
    }
}
