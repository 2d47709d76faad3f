using System.Numerics;
using Engine.Maths;

namespace Game;

public partial class Gun
{
    /// <summary>Real-time delays of a burst's second and third shots.</summary>
    public const float BurstDelay1 = 0.2f, BurstDelay2 = 0.4f;

    /// <summary>Real-time delays of a three-shot series' second and third shots.</summary>
    public const float ThreeShotDelay1 = 0.08f, ThreeShotDelay2 = 0.16f;

    private TimerTask _threeShoot1;
    private TimerTask _threeShoot2;
    private TimerAction? _delayedShot;
    private TimerAction? _delayedQuietShot;

    // Made once per gun, so a series schedules without building closures.
    private TimerAction DelayedShot => _delayedShot ??= () => Shoot(false, PreciseMgr.ShootPrecise, true, null);

    private TimerAction DelayedQuietShot => _delayedQuietShot ??= () => Shoot(false, PreciseMgr.ShootPrecise, false, null);

    private void CancelSeries()
    {
        TimerUtility.ClearTimerTask(_threeShoot1);
        TimerUtility.ClearTimerTask(_threeShoot2);
        _threeShoot1 = _threeShoot2 = default;
    }

    /// <summary>One shot at a target.</summary>
    public virtual void TryGunShoot(Creature? target) => Shoot(false, PreciseMgr.ShootPrecise, true, target);

    /// <summary>A burst: one shot now, two more 0.2 s and 0.4 s later.</summary>
    public void BurstsShoot(bool inStorage)
    {
        Shoot(inStorage, PreciseMgr.ShootPrecise, true, null);
        CancelSeries();
        _threeShoot1 = TimerUtility.CreateTimerTask(BurstDelay1, DelayedShot, "burst shot");
        _threeShoot2 = TimerUtility.CreateTimerTask(BurstDelay2, DelayedShot, "burst shot");
    }

    /// <summary>A three-shot series while in fire: 0.08 s apart, only the first with its fire sound.</summary>
    public void ThreeAutoShoot()
    {
        if (!_inFire) return;
        TryGunShoot(null);
        CancelSeries();
        _threeShoot1 = TimerUtility.CreateTimerTask(ThreeShotDelay1, DelayedQuietShot, "three shot");
        _threeShoot2 = TimerUtility.CreateTimerTask(ThreeShotDelay2, DelayedQuietShot, "three shot");
    }

    public virtual int GetShootBulletId(bool bStorage) => PreciseMgr.ShootPrecise switch
    {
        ShootPrecise.High => GunBattleDataMgr.GetBulletId(BulletLevel.High, bStorage),
        ShootPrecise.Low or ShootPrecise.Mid => GunBattleDataMgr.GetBulletId(BulletLevel.Low, bStorage),
        _ => 0,
    };

    /// <summary>
    /// One shot, on the client that may send for the holder: spends the bullets, asks the fight hooks, picks the
    /// bullet, sends the shot and applies it here as every other client does on receipt; an emptied magazine
    /// starts the reload.
    /// </summary>
    public void Shoot(bool bCharage, ShootPrecise precise, bool playSound, Creature? target)
    {
        if (Master is not { } c || !c || !MultiCharacter.CheckSend(c)) return;
        var empty = ClipMgr.ClipCount <= 0 && !ClipMgr.CheckTotalBulletCount();
        if (!ClipMgr.CostBullet())
        {
            AgencyOperator.StopShoot(c);
            return;
        }
        c.Trigger.OnBeforeGunShoot(this);
        var firePos = MuzzleMgr.MuzzlePos;
        var bulletId = GetShootBulletId(bCharage);
        var row = TableMgr.GetDeploy<BulletDeploy>(bulletId);
        var split = EngineRandom.Range(0f, 1f) < (row?.SplitsProbability ?? 0f);
        var toward = MuzzleMgr.GetShootToward();
        if (empty)
        {
            c.MultiMgr.RpcSendShootImplEmptyBullet();
            LogicShootEmptyBullet();
        }
        else
        {
            var shot = new GunShot(bulletId, 0, playSound, bCharage, precise, split, firePos, toward, GunBattleDataMgr.GetAttackDistanceFac(),
                LimitRange, IsEquipNoisePart, target);
            c.MultiMgr.RpcSendShootImpl(shot);
            LogicShootNormal(shot);
        }
        if (ClipMgr.ClipCount == 0) ClipMgr.StartReload();
    }

    /// <summary>The click of an empty gun, on every client.</summary>
    public void LogicShootEmptyBullet() => SoundMgr.PlayClipEmptySound();

    /// <summary>
    /// Applies a normal shot on this client: the bullet of the shot is made and launched, then the shot shows
    /// (flash, tracer, sounds, shell). The bullet's flight and hits are the bullet's own.
    /// </summary>
    public virtual void LogicShootNormal(GunShot shot)
    {
        ShotsApplied++;
        LogicCreateBullet(shot, bullet => CreateBulletCallBack(bullet, shot));
    }

    /// <summary>Shots this gun applied on this client, sent or received.</summary>
    public int ShotsApplied { get; private set; }

    public const string NoBulletMessage = "CreateBullet is Null, bulletId:";

    /// <summary>Makes the shot's bullet and hands it over once it stands at the launch point.</summary>
    protected virtual void LogicCreateBullet(GunShot shot, Action<BaseBullet> notify)
    {
        if (shot.BulletId <= 0) return;
        BulletFactory.CreateBullet(shot.BulletId, this, shot.Precise, bullet =>
        {
            if (bullet is null || !bullet)
            {
                Dbg.LogError(NoBulletMessage + shot.BulletId);
                return;
            }
            if (Master is { } holder && holder) bullet.team = holder.team;
            bullet.Transform.Position = shot.FirePos;
            notify(bullet);
        });
    }

    protected virtual void CreateBulletCallBackImpl(BaseBullet bullet, GunShot shot) { }

    private void CreateBulletCallBack(BaseBullet bullet, GunShot shot)
    {
        CreateBulletCallBackImpl(bullet, shot);
        MuzzleMgr.PlayMuzzle(shot.Precise, shot.FirePos, shot.Toward);
        DisplayMgr.OnShoot(bullet);
        SoundMgr.PlayBounceSound();
        if (shot.PlaySound) SoundMgr.PlayFireSound(shot.Precise, !shot.Charged);
        if (Master is { IsOwnCharacter: true } c && c)
        {
            if (CartridgeSlot is { } node) CartridgeCaseMgr.OnShoot(this, node);
            if (TypeDeploy is { } type) GameUtility.ShakeScreenRandomCircle(type.low_shake_sec, type.low_shake_y, Transform.Position);
        }
    }
}
