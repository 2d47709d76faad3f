using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The two gun slots of the battle view and the reload button. It only shows and forwards: the guns, their
/// bullets and the switching rules stay with the character's gun manager. The slots follow the gun manager by
/// polling each frame and by the clip-change event.
/// </summary>
public sealed class BattleUiGunList : BattleUIBase
{
    public const string ReloadBtnName = "ReloadBtn";
    public const string LayoutErrorMessage = "BattleUiGunList layout expcetion:";

    private readonly List<BattleUiGunItem> _gunItems = new(2);
    private readonly GameEventCenter.EventListener _onGunClipChange;
    private readonly Action _onClickReload;
    private int _masterGunIndex = -1;
    private XUI_Button? _reloadBtn;
    private bool _prevCanReloadState = true;

    public BattleUiGunList()
    {
        _onGunClipChange = OnGunClipChange;
        _onClickReload = OnClickReload;
    }

    public IReadOnlyList<BattleUiGunItem> GunItems => _gunItems;

    /// <summary>The slot shown as holding the gun in hand; -1 for none.</summary>
    public int MasterGunIndex => _masterGunIndex;

    public XUI_Button? ReloadBtn => _reloadBtn;

    public override void InitUI()
    {
        base.InitUI();
        GameEventCenter.AddListener(GameEvent.GunClipChange, _onGunClipChange);
        InitGuns();
        _reloadBtn = GameObject.Find(ReloadBtnName)?.GetComponent<XUI_Button>();
        if (_reloadBtn is null) Dbg.LogError("battle view has no " + ReloadBtnName);
        _reloadBtn?.OnClick.AddListener(_onClickReload);
    }

    private void InitGuns()
    {
        _gunItems.Clear();
        for (var i = 0; i < 2; i++)
        {
            var item = new BattleUiGunItem();
            _gunItems.Add(item);
            SetGun(item, i);
        }
        SelectGun(-1);
    }

    private void SetGun(BattleUiGunItem gunItem, int idx)
    {
        if (root is null || parent is null) return;
        var obj = parent.Transform.Find(Path("gunList/gun_" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture)))?.GameObject;
        if (obj is null) Dbg.LogError("gun slot missing: " + idx);
        gunItem.Init(obj, idx);
        gunItem.SelectGun = SelectGun;
    }

    public override void ReInit()
    {
        base.ReInit();
        foreach (var item in _gunItems) item.ReInit();
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        for (var i = 0; i < _gunItems.Count; i++)
        {
            if (!Enum.TryParse<ECustomSet>("gun" + i, out var set))
            {
                Dbg.Log(LayoutErrorMessage + "no layout kind gun" + i);
                continue;
            }
            var slot = _gunItems[i].RectTransform;
            CustomLayoutMgr.ReadPositionAndScale(set, slot);
            if (CustomLayoutMgr.GetRecordInfo(set) is not { } record) continue;
            // Resets and the selection lift then start from the saved place, not the template's.
            _gunItems[i].KeepLayoutPosition();
            CustomLayoutMgr.SetChildAlpha(slot, record.alpha);
            _gunItems[i].SetSettingAlpha(record.alpha);
        }
        // The slot of the gun in hand is raised again from its new rest place, with its opacity.
        SelectGun(_masterGunIndex);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        foreach (var item in _gunItems) item.OnUpdate();
        if (character is { } c && c)
        {
            var master = c.GunMgr.MasterGun is { } g && g ? c.GunMgr.MasterGunIndex : -1;
            if (_masterGunIndex != master && !c.StateMgr.Has(EChrState.ChangingGun)) SelectGun(master);
        }
        var can = CheckCanReload();
        if (can == _prevCanReloadState) return;
        _reloadBtn?.GameObject.SetActive(can);
        _prevCanReloadState = can;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameEventCenter.RemoveListener(GameEvent.GunClipChange, _onGunClipChange);
        _reloadBtn?.OnClick.RemoveListener(_onClickReload);
        foreach (var item in _gunItems) item.OnDestroy();
    }

    public void SelectGun(int masterInx)
    {
        _masterGunIndex = masterInx;
        for (var i = 0; i < _gunItems.Count; i++) _gunItems[i].Select(i == masterInx);
    }

    /// <summary>The clip-change event's character, or the owner of a gun that spent bullets.</summary>
    public void OnGunClipChange(object? obj)
    {
        foreach (var item in _gunItems) item.OnGunClipChange(obj);
    }

    /// <summary>A gun spent bullets: the battle view's panel redraws its counts.</summary>
    public static void OnGunClipChangeStatic(object? owner) => GetInstance<BattleUiGunList>(eUIType.gun)?.OnGunClipChange(owner);

    public bool CheckCanReload()
    {
        if (character is not { } c || !c || c.GunMgr.MasterGun is not { } gun || !gun || c.StateMgr.Has(EChrState.Reload)) return false;
        return gun.ClipCount < gun.MaxClipCount;
    }

    public void OnClickReload()
    {
        if (CheckCanReload()) character!.GunMgr.ManuaReload(character.GunMgr.MasterGun, showNotEnoughTip: true);
    }

    // ---- the landing point of a picked-up gun's fly ----

    /// <summary>An empty slot (slot 1 first), else the slot of the gun in hand or on the back.</summary>
    public static BattleUiGunItem? GetGunItem()
    {
        if (GetInstance(eUIType.gun) is not BattleUiGunList list || list._gunItems.Count < 2 || character is not { } c || !c) return null;
        var guns = c.GunMgr;
        if (guns.GetGunByIndex(1) is null) return list._gunItems[1];
        if (guns.GetGunByIndex(0) is null) return list._gunItems[0];
        var idx = guns.MasterGun is { } g && g ? guns.MasterGunIndex : guns.HangingGunIndex;
        return list._gunItems[Math.Clamp(idx, 0, 1)];
    }

    public static Vector3 GetGunWorldPos() => PickItemFlyView.WorldPos(GetGunItem()?.RectTransform);

    public static Vector2 GetGunSize() => GetGunItem()?.RectTransform is { } r ? r.Rect.Size : Vector2.Zero;

    public static void DoGunScale() => PickItemFlyView.Pulse(GetGunItem()?.RectTransform);
}
