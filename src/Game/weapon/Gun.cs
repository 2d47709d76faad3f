using System.Text.Json;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A gun body held by a character or carried on its back: its two rows and its bag stack, its components made
/// on first use, the trigger state and the full-auto cadence. The damage source of the bullets it fires.
/// </summary>
public partial class Gun : CommonObject, IDamageSource
{
    public const string BadParamMessage = "json格式错误";

    /// <summary>Range of a gun without a bullet row.</summary>
    public const float DefaultAttackDistance = 15f;

    /// <summary>
    /// Slack of the full-auto test: game time is a float sum of frame times, so a rate that is a whole number of
    /// frames would otherwise miss its frame by rounding and fire a frame late every time.
    /// </summary>
    public const float CadenceTolerance = 1e-4f;

    public bool inCache;

    /// <summary>The skin model path the body was made from; empty for the row's own model.</summary>
    public string SkinPath = "";

    public GunBattleDeploy? Deploy;

    public GunTypeDeploy? TypeDeploy;

    public GunData GunData = new();

    /// <summary>Sent with each shot; while set a shot raises no noise warning.</summary>
    public bool IsEquipNoisePart;

    public bool IsPlayBallistic = true;

    /// <summary>Seconds of each half of a gun switch.</summary>
    public float ChangeGunTime = 0.4f;

    public float PutDownTime;
    public float TakeOutTime;
    public float MoveSpeed = 1f;
    public GunType GunType;

    private Collider[] _gunColliders = [];
    private bool _inFire;
    private bool _bAutoShoot;
    private float _fireRate = 0.1f;
    private float _timeLastShoot;
    private readonly float _attackSpeedScale = 1f;
    private bool _beginFullAutoFire;
    private bool _showAimLaser;
    private float _speedScale = 1f;
    private bool _reloadResetStateFlag;
    private BulletDeploy? _bulletDeploy;
    private MeshRenderer[] _renderers = [];

    private GunShootPreciseMgr? _preciseMgr;
    private GunMuzzleMgr? _muzzleMgr;
    private GunDisplayMgr? _displayMgr;
    private GunSoundMgr? _soundMgr;
    private GunBulletCountMgr? _clipMgr;
    private GunFirePatternMgr? _firePatternMgr;
    private GunBattleDataMgr? _gunPartCompMgr;
    private AimShootMgr? _aimShootMgr;

    /// <summary>The gun's features; none for a row without any.</summary>
    public GunFeatureMgr? FeatureMgr { get; private set; }

    /// <summary>The character holding the gun.</summary>
    public Character? Master { get; set; }

    /// <summary>Number of <see cref="ReInit"/> calls, a trace of reuse.</summary>
    public int ReInitCount { get; private set; }

    public ExParam? Param { get; private set; }

    /// <summary>Every renderer under the model.</summary>
    public MeshRenderer[] GunRenderers => _renderers;

    /// <summary>The node where shells leave.</summary>
    public Transform? CartridgeSlot { get; private set; }

    public GunShootPreciseMgr PreciseMgr => _preciseMgr ??= new GunShootPreciseMgr(this);
    public GunMuzzleMgr MuzzleMgr => _muzzleMgr ??= new GunMuzzleMgr(this);
    public GunDisplayMgr DisplayMgr => _displayMgr ??= new GunDisplayMgr(this);
    public GunSoundMgr SoundMgr => _soundMgr ??= new GunSoundMgr(this);
    public GunBulletCountMgr ClipMgr => _clipMgr ??= new GunBulletCountMgr(this);
    public GunFirePatternMgr FirePatternMgr => _firePatternMgr ??= new GunFirePatternMgr(this);
    public GunBattleDataMgr GunBattleDataMgr => _gunPartCompMgr ??= new GunBattleDataMgr(this);

    /// <summary>The scoped aim mode; none, and nothing made, for a stack without a sight range.</summary>
    public AimShootMgr? AimShootMgr => GunData.NewSightRange > 0f ? _aimShootMgr ??= new AimShootMgr(this) : null;

    public int ClipCount => ClipMgr.ClipCount;

    public int MaxClipCount => ClipMgr.MaxClipCount;

    /// <summary>Seconds between full-auto shots.</summary>
    public float FireRate => _fireRate / _attackSpeedScale;

    /// <summary>The scoped aim mode's limit range; 0 for a gun without one or while it is off.</summary>
    public float LimitRange => AimShootMgr?.GetLimitRange() ?? 0f;

    public bool ShowAimLaser
    {
        get => _showAimLaser;
        set => _showAimLaser = value;
    }

    /// <summary>The gun is stored away (not ready to fire) and slows its carrier.</summary>
    public virtual bool InStorageState => _inFire;

    /// <summary>The carrier's speed factor while the gun is stored away.</summary>
    public virtual float SpeedScale => _speedScale;

    /// <summary>The trigger holds the gun firing; mirrored in the holder's fire state.</summary>
    public bool InFire
    {
        get => _inFire;
        set
        {
            _inFire = value;
            if (Master is not { } c || !c) return;
            c.StateMgr.Set(EChrState.InFire, value);
            if (value) c.ActionController.GunReadyShoot = true;
        }
    }

    public float GetHeatSinkProgress() => MaxClipCount <= 0 ? 0f : 1f - ClipCount / (float)MaxClipCount;

    /// <summary>The parameters of the gun class, parsed from its row.</summary>
    public class ExParam
    {
    }

    private static readonly JsonSerializerOptions _paramOptions = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>The nested parameter type of this gun class; none when it has none of its own.</summary>
    protected virtual Type? ParamType => null;

    protected override void Awake()
    {
        base.Awake();
        DisplayMgr.OnAwake();
    }

    public void Init(bool fromPreCache)
    {
        GunData.BattleDeploy ??= Deploy;
        _gunColliders = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        _renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        InitParam();
        CartridgeSlot = TypeDeploy is { cartridgeSlot.Length: > 0 } type ? Transform.Find(type.cartridgeSlot) : null;
        SoundMgr.Init();
        ClipMgr.ReloadCountDown = GunBulletCountMgr.Idle;
        InitImpl();
        if (Deploy is { } row)
        {
            GunBattleDataMgr.SetNormalBullet(row.bullets);
            GunBattleDataMgr.SetCameraId(row.CameraConfig);
            if (row.storageBullets is { Length: > 0 } storage) GunBattleDataMgr.SetStorageBullet(storage);
        }
        if (!fromPreCache) ReInit();
    }

    private void InitParam()
    {
        Param = null;
        if (Deploy is not { param.Length: > 0 } row || ParamType is not { } type) return;
        Param = Engine.Json.JsonInput.Deserialize(row.param, type, _paramOptions, out _) as ExParam;
        if (Param is null) Dbg.LogError(BadParamMessage + " " + row.id);
    }

    /// <summary>Makes a created or recycled body ready.</summary>
    public virtual void ReInit()
    {
        ReInitCount++;
        _showAimLaser = Deploy?.showAimLaser ?? false;
        EnableCollider(false);
        Physics_GameObject.RemovePhysicsMgr(this);
        if (GameObject.GetComponent<Rigidbody>() is { } body) Destroy(body);
        MuzzleMgr.Init(false);
    }

    protected virtual void InitImpl() { }

    public void InitGunProperty(GunData? gunData, bool bResetClip)
    {
        SetGunData(gunData);
        ClipMgr.OnInitGunProperty(GunData, bResetClip);
        PreciseMgr.Init();
        InitRedGunFeature();
        if (Master is { } c && c) c.Trigger.OnGunDataInitOver(this);
    }

    /// <summary>A fresh feature manager with fresh actions for a row with features; otherwise the manager stays as it is.</summary>
    public void InitRedGunFeature()
    {
        if (Deploy?.features is not { Length: > 0 } features) return;
        FeatureMgr = new GunFeatureMgr(this);
        FeatureMgr.Init(features);
    }

    public void SetGunData(GunData? gunData)
    {
        GunData = gunData ?? new GunData { BattleDeploy = Deploy };
        GunData.BattleDeploy ??= Deploy;
        UpdateGunProperty();
        GunBattleDataMgr.SetNoiseRange(GunData.BattleDeploy?.NoiseRange ?? 0f);
    }

    public void UpdateGunProperty()
    {
        _fireRate = GunData.FireRate > 0f ? 1f / GunData.FireRate : float.PositiveInfinity;
        PutDownTime = GunData.PutDownTime;
        TakeOutTime = GunData.TakeOutTime;
        GunType = GunData.BattleDeploy?.gunType ?? GunType.None;
        MoveSpeed = GunData.BattleDeploy?.moveSpeed ?? 1f;
        _speedScale = GunData.SpeedScale;
    }

    public void ChangeSwapTime(float outTime, float downTime)
    {
        TakeOutTime = outTime;
        PutDownTime = downTime;
    }

    /// <summary>Mounts the gun at a mount point of the character; with none, detaches it.</summary>
    public void Bind(Character? character, CommonSlot slot)
    {
        Master = character;
        if (character is null || !character)
        {
            Transform.SetParent(null, true);
            return;
        }
        character.ChangeToZTestShader(_renderers);
        Bind(character, slot, true);
        SoundMgr.Bind();
        MuzzleMgr.Bind();
        character.RefreshRendererState();
    }

    public void EnableCollider(bool enable)
    {
        foreach (var c in _gunColliders)
            if (c) c.Enabled = enable;
    }

    // ---- trigger ----

    public void PressFireButton(bool bAutoShoot)
    {
        _bAutoShoot = bAutoShoot;
        if (Master is { } c && c && c.StateMgr.Has(EChrState.Reload)) return;
        PressFireButtonImpl();
        FirePatternMgr.PressFireButton();
    }

    protected virtual void PressFireButtonImpl()
    {
        if (_inFire) return;
        var r = FireRate;
        _timeLastShoot = _bAutoShoot ? Time.GameTime : Time.GameTime - r + r / 5f;
        InFire = true;
    }

    public void ReleaseFireButton()
    {
        _bAutoShoot = false;
        ReleaseFireButtonImpl();
        FirePatternMgr.ReleaseFireButton();
        if (Master is { } c && c) c.Trigger.OnReleaseFireButton(this);
    }

    protected virtual void ReleaseFireButtonImpl() { }

    public void OnMasterAminatorEvent(AnimatorEvent e) => FirePatternMgr.OnMasterAminatorEvent(e);

    public virtual void CancelShoot()
    {
        _bAutoShoot = false;
        ResetStatus();
    }

    /// <summary>Ends the trigger state and cancels the pending shots of a series.</summary>
    public virtual void ResetStatus()
    {
        InFire = false;
        _beginFullAutoFire = false;
        CancelSeries();
        SoundMgr.OnCharacterDie();
        if (Master is not { } c || !c) return;
        var controller = c.ActionController;
        controller.GunReadyShoot = false;
        controller.GunRealShoot(false);
        controller.FullAutoPattern(false);
        controller.GunSinglePattern(true);
        controller.GunBurstsPattern(true);
        controller.GunThreeAutoPattern(true);
        c.Hud?.SetFocoAmout(0f);
    }

    /// <summary>Each frame of a reload: the fire state is reset once per reload.</summary>
    public void OnReload()
    {
        if (_reloadResetStateFlag) return;
        ResetStatus();
        _reloadResetStateFlag = true;
    }

    public void SwitchOn() => PreciseMgr.SwitchIn();

    public void SwitchOut() => PreciseMgr.SwitchOut();

    /// <summary>Every frame for the gun in hand, before the fire update.</summary>
    public void AlwaysUpdate()
    {
        MuzzleMgr.OnUpdate();
        FeatureMgr?.OnUpdate();
    }

    /// <summary>The fire update: the pattern's step and the full-auto cadence, at most one shot a frame.</summary>
    public virtual void OnUpdate()
    {
        if (!_inFire) return;
        _reloadResetStateFlag = false;
        FirePatternMgr.OnUpdate();
        if (_beginFullAutoFire && FirePatternMgr.GetFireType() == FireType.FullAuto)
        {
            var now = Time.GameTime;
            if (now - _timeLastShoot >= FireRate - CadenceTolerance)
            {
                TryGunShoot(null);
                _timeLastShoot = now;
            }
        }
        if (Deploy is { ShowFoco: true } && Master is { Hud: { } hud }) hud.SetFocoAmout((Time.GameTime - _timeLastShoot) / FireRate);
    }

    /// <summary>The fire animation's shot event.</summary>
    public virtual void StartShoot()
    {
        switch (FirePatternMgr.GetFireType())
        {
            case FireType.Single:
                Shoot(false, PreciseMgr.ShootPrecise, true, null);
                ResetStatus();
                break;
            case FireType.Bursts:
                BurstsShoot(false);
                EndBurstFireState();
                break;
            case FireType.FullAuto:
                _beginFullAutoFire = true;
                break;
        }
    }

    // The burst's own first shot ends the fire state, but its two scheduled shots still leave.
    protected void EndBurstFireState()
    {
        var first = _threeShoot1;
        var second = _threeShoot2;
        _threeShoot1 = _threeShoot2 = default;
        ResetStatus();
        (_threeShoot1, _threeShoot2) = (first, second);
    }

    public float AttackDistance
    {
        get
        {
            if (_bulletDeploy is null && Deploy is not null && GunBattleDataMgr.GetBulletId(BulletLevel.Low, false) is > 0 and var id)
                _bulletDeploy = TableMgr.GetDeploy<BulletDeploy>(id);
            return (_bulletDeploy?.firingRange ?? DefaultAttackDistance) * GunBattleDataMgr.GetAttackDistanceFac();
        }
    }

    public float OnCalcReloadTime(float reloadTime) => Master is { } c && c ? c.Trigger.OnCalcReloadTime(reloadTime, GunType) : 0f;

    public int OnReloadFinish(int tryCost) => tryCost;

    /// <summary>After bullets were spent: the match statistic of spent bullets grows.</summary>
    public void OnCostBullet(int count)
    {
        BattleRecord.Record(BattleRecordKey.BulletConsume, count);
        BattleUiGunList.OnGunClipChangeStatic(Master);
    }

    public virtual Creature? GetMaster() => Master;

    /// <summary>The stack's rolled attack, or the holder's own attack value when the stack has none.</summary>
    public virtual float GetSourceAtk()
    {
        if (GunData.Atk > 0f) return GunData.Atk;
        return Master is { } holder && holder ? holder.GetSourceAtk() : 0f;
    }

    protected override void OnDestroy()
    {
        if (Master is { } c && c) c.Trigger.OnGunDestroy(this);
        FeatureMgr?.OnDestroy();
        FeatureMgr = null;
        CancelSeries();
        _preciseMgr?.OnDestroy();
        _muzzleMgr?.OnDestroy();
        _soundMgr?.OnDestroy();
        _firePatternMgr?.OnDestroy();
        _aimShootMgr?.OnDestory();
        _aimShootMgr = null;
        _preciseMgr = null;
        _muzzleMgr = null;
        _displayMgr = null;
        _soundMgr = null;
        _clipMgr = null;
        _firePatternMgr = null;
        _gunPartCompMgr = null;
        _renderers = [];
        base.OnDestroy();
    }
}
