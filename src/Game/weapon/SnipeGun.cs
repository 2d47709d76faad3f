using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The charging sniper gun: held, it charges and fires its stronger bullet once charged; with several stages,
/// each stage reached has its own pair of bullets and muzzle flash. Full-automatic fire never shoots with it.
/// </summary>
public class SnipeGun : Gun
{
    public new class ExParam : Gun.ExParam
    {
        public float fullTime;
        public string ChargeEffect = "";
        public int MaxMultistage;
        public float[]? ChargedTime;
        public int[]? MultistageBullet;
        public string[]? MuzzleFlash;
    }

    /// <summary>Scaled game time when charging began; 0 while not charging.</summary>
    public float StartFireTime;

    private bool _prevInChargeState;
    public float FullTime = 1f;
    private int _multistage;
    private bool _noRestart;

    private Action<(Vector3 At, Vector3 Look), Effect?>? _onFlash;
    private EffectFactory.CreatedNotify? _onChargeEffect;

    protected override Type? ParamType => typeof(ExParam);

    public ExParam? Ex => Param as ExParam;

    /// <summary>Stages reached in the current charge.</summary>
    public int Multistage => _multistage;

    private bool IsMultistage => Ex is { MaxMultistage: >= 2 };

    protected override void InitImpl()
    {
        base.InitImpl();
        if (Ex is { } p) FullTime = p.fullTime * 1f;
    }

    /// <summary>A part of the gun lengthens or shortens the charge.</summary>
    public void ChangeFullTime(float addTime) => FullTime += addTime;

    public override bool InStorageState => StartFireTime > 0f && Time.GameTime - StartFireTime > FullTime;

    protected override void PressFireButtonImpl()
    {
        if (InFire) return;
        InFire = true;
        StartFireTime = Time.GameTime;
    }

    public override void OnUpdate()
    {
        if (!InFire) return;
        var p = Ex;
        if (p is not null && IsMultistage && _multistage < p.MaxMultistage)
        {
            var times = p.ChargedTime;
            if (StartFireTime > 0f && times is not null && _multistage < times.Length && Time.GameTime - StartFireTime > times[_multistage])
            {
                _multistage++;
                ShowCharged();
                if (_multistage >= p.MaxMultistage) _prevInChargeState = true;
            }
        }
        else
        {
            var charged = InStorageState;
            if (charged && !_prevInChargeState) ShowCharged();
            _prevInChargeState = charged;
        }
        base.OnUpdate();
    }

    private void ShowCharged()
    {
        SoundMgr.PlayPowerUpSound();
        if (Ex is not { ChargeEffect.Length: > 0 } p) return;
        EffectFactory.CreateEffect(p.ChargeEffect, _onChargeEffect ??= OnChargeEffect, true, MuzzleMgr.MuzzlePos);
    }

    private void OnChargeEffect(Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = MuzzleMgr.MuzzlePos;
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }

    /// <summary>The shot moment: a single shot charged when charged, or a burst whose first shot is; charging starts over.</summary>
    public override void StartShoot()
    {
        switch (FirePatternMgr.GetFireType())
        {
            case FireType.Bursts:
                BurstsShoot(InStorageState);
                EndBurstFireState();
                break;
            case FireType.Single:
                Shoot(InStorageState, PreciseMgr.ShootPrecise, true, null);
                break;
            default:
                return;
        }
        StartFireTime = 0f;
    }

    public override void TryGunShoot(Creature? target) { }

    public override int GetShootBulletId(bool bStorage)
    {
        if (Ex is { MaxMultistage: > 1, MultistageBullet: { } bullets } && _multistage >= 1)
        {
            var i = bStorage ? 2 * _multistage - 1 : 2 * _multistage - 2;
            if ((uint)i < (uint)bullets.Length) return bullets[i];
        }
        return base.GetShootBulletId(bStorage);
    }

    /// <summary>The reset after a shot, a reload or a switch; in the automatic attack modes charging restarts at once.</summary>
    public override void ResetStatus()
    {
        base.ResetStatus();
        StartFireTime = 0f;
        _multistage = 0;
        _prevInChargeState = false;
        if (_noRestart || Master is not { } c || !c) return;
        if (c.StateMgr.Has(EChrState.AutoShootAttack) || c.StateMgr.Has(EChrState.SemiAutoAttack)) PressFireButtonImpl();
    }

    public override void CancelShoot()
    {
        _noRestart = true;
        try
        {
            base.CancelShoot();
        }
        finally
        {
            _noRestart = false;
        }
    }

    /// <summary>The extra muzzle flash of the bullet's stage, at the fire position along the shot.</summary>
    protected override void CreateBulletCallBackImpl(BaseBullet bullet, Vector3 firePos, Vector3 direction, ShootPrecise precise)
    {
        if (Ex is not { MaxMultistage: >= 1 } p || p.MuzzleFlash is not { } flashes || bullet.deploy is not { } row) return;
        int index;
        if (Deploy?.bullets is { } own && Array.IndexOf(own, row.id) >= 0) index = 0;
        else
        {
            var j = p.MultistageBullet is { } stages ? Array.IndexOf(stages, row.id) : -1;
            if (j < 0) j = p.MultistageBullet?.Length ?? 0;
            index = (j + 1) / 2;
        }
        if ((uint)index >= (uint)flashes.Length || string.IsNullOrEmpty(flashes[index])) return;
        var look = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        EffectFactory.CreateEffect(flashes[index], EffectRequest<(Vector3, Vector3)>.Take((firePos, look), _onFlash ??= OnFlash));
    }

    private static void OnFlash((Vector3 At, Vector3 Look) where, Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = where.At;
        effect.Transform.LookAt(where.At + where.Look);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }
}
