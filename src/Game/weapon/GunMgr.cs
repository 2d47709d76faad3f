using Engine.Objects;

namespace Game;

/// <summary>
/// A character's two gun slots and the gun in hand, the queue of guns waiting to load, hanging and taking out,
/// its reserve ammunition and its switch timing. The simulating client changes its slots at once and sends the
/// change; the others replay it through the Logic operations.
/// </summary>
public partial class GunMgr : CharacterMgrBase, IFightTriggerMgr
{
    public const int MaxEquipGunCount = 2;
    public const string BadSlotMessage = "AddGunToList Error, slotIndex不合法，slotIndex = ";
    public const string NotEnoughAmmoTip = "剩余弹药不足";

    private Gun? _masterGun;
    private readonly Queue<AddGunQueueData> _addGunQueue = new();
    private readonly GunChangeMgr _gunChangeMgr = new();
    private Gun? _takingOutGun;
    private GunChangeMgr.OnChangeComplete? _onTakenOut;
    private readonly List<IFightTrigger> _fightTriggers = [];

    public GunMgr(Character master) : base(master)
    {
        _gunChangeMgr.Init(master);
        GunClipMgr.Init(master);
    }

    public readonly List<Gun?> GunList = [null, null];

    public GunClipMgr GunClipMgr { get; } = new();

    public GunChangeMgr GunChangeMgr => _gunChangeMgr;

    public bool InLoadingGun { get; private set; }

    public int MasterGunIndex { get; private set; } = -1;

    /// <summary>The slot of the gun hanging on the back; -1 when none hangs.</summary>
    public int HangingGunIndex { get; set; } = -1;

    public bool HangingGun => HangingGunIndex != -1;

    public EShootGunType GunActionType { get; private set; }

    public int QueuedGunCount => _addGunQueue.Count;

    public static bool IsSlot(int index) => (uint)index < MaxEquipGunCount;

    /// <summary>The gun in hand; none until guns are equipped.</summary>
    public Gun? MasterGun
    {
        get => _masterGun;
        protected set
        {
            var old = _masterGun;
            var changed = !ReferenceEquals(old, value);
            if (old && changed) old!.ClipMgr.SendNetCost();
            _masterGun = value;
            if (changed)
            {
                if (old) old!.FeatureMgr?.OnUnwield();
                if (value) value!.FeatureMgr?.OnSetMasterGun();
            }
            GunActionType = value && value!.Deploy is { } row ? row.GetActionType() : EShootGunType.Unarmed;
            MasterGunIndex = value ? GetGunIndexByGunDataId(value!.GunData.ClientId) : -1;
            if (Master is { IsLocalCharacter: true }) GameEventCenter.Send(GameEvent.MasterGunChange);
        }
    }

    public Gun? GetGunByIndex(int index) => IsSlot(index) && GunList[index] is { } g && g ? g : null;

    public int GetGunIndexByGunDataId(ulong clientId)
    {
        for (var i = 0; i < MaxEquipGunCount; i++)
            if (GunList[i] is { } g && g && g.GunData.ClientId == clientId) return i;
        return -1;
    }

    public int GetAddGunIndex()
    {
        for (var i = 0; i < MaxEquipGunCount; i++)
            if (GunList[i] is not { } g || !g) return i;
        return -1;
    }

    /// <summary>Rounds in the clip of the gun in hand; 0 without one.</summary>
    public virtual int GetCurBulletCount() => MasterGun is { } g && g ? g.ClipCount : 0;

    /// <summary>The clip size of the gun in hand; 0 without one.</summary>
    public virtual int GetGunMaxClip() => MasterGun is { } g && g ? g.MaxClipCount : 0;

    public bool CheckHasBullet()
        => MasterGun is { } g && g && g.ClipCount + GunClipMgr.GetGunClip(g.Deploy?.BulletType ?? BulletType.None) > 0;

    public ShootPrecise ShootPrecise => MasterGun is { } g && g ? g.PreciseMgr.ShootPrecise : ShootPrecise.Mid;

    public float AimDegee => MasterGun is { } g && g ? g.PreciseMgr.AimDegee : 0f;

    // ---- fire ----

    public void StartFire(bool bAutoShoot)
    {
        if (MasterGun is { } g && g) g.PressFireButton(bAutoShoot);
    }

    public void StopFire()
    {
        if (MasterGun is { } g && g) g.ReleaseFireButton();
    }

    public virtual void CancelShoot()
    {
        if (MasterGun is { } g && g) g.CancelShoot();
    }

    public void SetGunActive(bool active)
    {
        if (MasterGun is { } g && g) g.GameObject.SetActive(active);
    }

    // ---- frame ----

    public override void OnUpdate()
    {
        _gunChangeMgr.OnUpdate();
        if (Master is not { } c || c.StateMgr.Has(EChrState.ChangingGun)) return;
        UpdateGunFire(MasterGun);
        DealWithLoadGunQueue();
    }

    private static void UpdateGunFire(Gun? gun)
    {
        if (gun is null || !gun) return;
        gun.AlwaysUpdate();
        if (gun.ClipMgr.UpdateReload())
        {
            gun.OnReload();
            return;
        }
        gun.OnUpdate();
        gun.ClipMgr.UpdateSendNetCost();
    }

    public override void OnLateUpdate()
    {
        if (Master is { } c && !c.StateMgr.Has(EChrState.ChangingGun) && MasterGun is { } g && g) _ = g.PreciseMgr;
    }

    public void OnAnimatorEvent(AnimatorEvent animatorEvent)
    {
        _gunChangeMgr.OnMasterAminatorEvent(animatorEvent);
        if (MasterGun is { } g && g) g.OnMasterAminatorEvent(animatorEvent);
    }

    /// <summary>Refilled at every call: the feature manager of the gun in hand when it has one, so the other slot's features sleep.</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers()
    {
        _fightTriggers.Clear();
        if (MasterGun is { } g && g && g.FeatureMgr is { } features) _fightTriggers.Add(features);
        return _fightTriggers;
    }

    // ---- reload ----

    /// <summary>Starts a reload of the gun when reserve rounds of its kind exist.</summary>
    public virtual void ManuaReload(Gun? gun, bool showNotEnoughTip)
    {
        if (gun is null || !gun || Master is not { } c || c.StateMgr.Has(EChrState.Shift)) return;
        if (GunClipMgr.GetGunClip(gun.Deploy?.BulletType ?? BulletType.None) > 0 || !c.IsOwnCharacter || gun.Deploy is { HeatSink: true })
            gun.ClipMgr.StartReload();
        else if (showNotEnoughTip) UIFightTipView.Show(G.R(NotEnoughAmmoTip), new System.Numerics.Vector3(0f, -100f, 0f), 26, 1f, true);
    }

    // ---- death and reuse ----

    public virtual void ResetAllGunStatus()
    {
        Master?.StateMgr.Set(EChrState.SemiAutoAttack | EChrState.AutoShootAttack, false);
        UpdateGunMoveSpeed();
        foreach (var g in GunList)
            if (g) g!.ResetStatus();
    }

    public override void Reset()
    {
        ResetAllGunStatus();
        for (var i = 0; i < MaxEquipGunCount; i++)
        {
            if (GunList[i] is not { } g || !g) continue;
            if (ReferenceEquals(g, MasterGun))
            {
                Master?.AutoTargetMgr.ClearLockTarget();
                MasterGun = null;
            }
            GunFactory.DestroyGun(g, true);
            GunList[i] = null;
        }
        SwitchCameraParam();
        UpdateNewSight();
        _addGunQueue.Clear();
        InLoadingGun = false;
        HangingGunIndex = -1;
        _gunChangeMgr.Reset();
    }

    public override void OnDestroy()
    {
        _masterGun = null;
        GunClipMgr.OnDestroy();
        base.OnDestroy();
    }

    public void UpdateGunMoveSpeed()
    {
        if (Master is not { IsLocalCharacter: true } c) return;
        c.MoveSpeedMgr.ChangeNormalSpeed(MasterGun is { } g && g ? g.MoveSpeed : 1f);
    }
}
