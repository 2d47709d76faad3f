using System.Numerics;
using Engine.Maths;
using Engine.Physics;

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
    /// One shot, on the client that may send for the holder: spends the bullets, asks the fight hooks, probes
    /// whether the muzzle is inside a wall, picks the bullet, sends the shot and applies it here as every
    /// other client does on receipt; an emptied magazine starts the reload.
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
        var near = ProbeNearWall(c, out var firePos, out var nearHit);
        var bulletId = GetShootBulletId(bCharage);
        var row = ShotRow(bulletId);
        var split = EngineRandom.Value < (row?.SplitsProbability ?? 0f);
        var toward = MuzzleMgr.GetShootToward();
        if (empty)
        {
            c.MultiMgr.RpcSendShootImplEmptyBullet();
            LogicShootEmptyBullet();
        }
        else if (near)
        {
            var shot = new GunNearBombShot(bulletId, playSound, bCharage, precise, split, firePos, toward, ColliderUtility.GetEntityMaterial(nearHit.Collider),
                nearHit.Point, nearHit.Normal, LimitRange, IsEquipNoisePart);
            c.MultiMgr.RpcSendShootImplNearBomb(shot);
            LogicShootNearBomb(shot);
        }
        else
        {
            var uniqueId = row is { GenerateUniqueId: true } ? c.NextBulletUniqueId() : 0UL;
            var atkDistance = GunBattleDataMgr.GetAttackDistanceFac();
            var shot = new GunShot(bulletId, uniqueId, playSound, bCharage, precise, split, firePos, toward, atkDistance, LimitRange, IsEquipNoisePart, target);
            c.MultiMgr.RpcSendShootImpl(shot);
            LogicShootNormal(shot);
        }
        if (ClipMgr.ClipCount == 0) ClipMgr.StartReload();
    }

    private BulletDeploy? _shotRow;

    // The row of the last shot's bullet, kept so a shot neither boxes the id nor searches the table.
    private BulletDeploy? ShotRow(int bulletId)
    {
        if (_shotRow is null || _shotRow.id != bulletId) _shotRow = bulletId > 0 ? TableMgr.GetDeploy<BulletDeploy>(bulletId) : null;
        return _shotRow;
    }

    /// <summary>Creature and obstacle layers: what the near-wall probe may meet between the holder's centre and the muzzle.</summary>
    public const int NearWallMask = BaseBullet.HitLayerMask;

    /// <summary>
    /// The near-wall probe: one ray from the holder's centre at muzzle height to the muzzle. An obstacle that is
    /// not a shield turned with the shot makes a near-wall shot from the centre; a creature in between makes
    /// the shot start at the centre; otherwise it starts at the muzzle.
    /// </summary>
    public bool ProbeNearWall(Character holder, out Vector3 firePos, out RaycastHit hit)
    {
        var muzzle = MuzzleMgr.MuzzlePos;
        var center = holder.Center;
        var origin = new Vector3(center.X, muzzle.Y, center.Z);
        firePos = muzzle;
        hit = default;
        var line = muzzle - origin;
        var length = line.Length();
        if (length <= 0f) return false;
        var dir = line / length;
        if (!PhysicsScene.Raycast(origin, dir, out hit, length, NearWallMask) || hit.Collider is not { } collider || !collider) return false;
        var layer = collider.GameObject.Layer;
        if (Layers.CheckIsObstacleLayer(layer) && !BaseBullet.CheckEquipShield(collider, dir))
        {
            firePos = origin;
            return true;
        }
        if (Layers.CheckIsCreatureLayer(layer)) firePos = origin;
        return false;
    }

    /// <summary>The click of an empty gun, on every client.</summary>
    public void LogicShootEmptyBullet() => SoundMgr.PlayClipEmptySound();

    /// <summary>Shots this gun applied on this client, sent or received.</summary>
    public int ShotsApplied { get; private set; }

    /// <summary>Bullets this gun made and sent flying on this client, sent or received.</summary>
    public int BulletsFlown { get; private set; }

    public const string NoBulletMessage = "CreateBullet is Null, bulletId:";

    // Each shot's request to the factory carries the shot, so a cached bullet answering before a first load of
    // another row still meets its own shot.
    private Action<GunShot, Bullet?>? _onNormalBullet;
    private Action<GunNearBombShot, Bullet?>? _onNearBombBullet;
    private float _nextNoiseWarning;

    /// <summary>Applies a normal shot on this client: the shot's bullet is made and fired, then the shot shows.</summary>
    public virtual void LogicShootNormal(GunShot shot)
    {
        ShotsApplied++;
        LogicCreateBullet(shot);
    }

    /// <summary>Applies a shot from inside a wall: its bullet explodes at the wall at once, then the shot shows.</summary>
    public virtual void LogicShootNearBomb(GunNearBombShot shot)
    {
        ShotsApplied++;
        LogicCreateBulletNearBomb(shot);
    }

    protected virtual void LogicCreateBullet(GunShot shot)
    {
        BulletFactory.CreateBullet(shot.BulletId, this, shot.Precise, BulletRequest<GunShot>.Take(shot, _onNormalBullet ??= OnNormalBullet));
    }

    private void OnNormalBullet(GunShot shot, Bullet? bullet)
    {
        if (bullet is null || !bullet)
        {
            Dbg.LogError(NoBulletMessage + shot.BulletId);
            return;
        }
        bullet.LimitRange = shot.LimitRange;
        bullet.UniqueId = shot.UniqueId;
        bullet.Target = shot.Target;
        bullet.needSplit = shot.Split;
        if (Master is { } holder && holder) bullet.team = holder.team;
        bullet.Shoot(shot.FirePos, shot.Toward, shot.AtkDistance);
        BulletsFlown++;
        CreateBulletCallBack(bullet, shot.FirePos, shot.Toward, shot.PlaySound, shot.Precise, shot.Charged, shot.IsNoise);
    }

    protected virtual void LogicCreateBulletNearBomb(GunNearBombShot shot)
    {
        BulletFactory.CreateBullet(shot.BulletId, this, shot.Precise,
            BulletRequest<GunNearBombShot>.Take(shot, _onNearBombBullet ??= OnNearBombBullet));
    }

    private void OnNearBombBullet(GunNearBombShot shot, Bullet? bullet)
    {
        if (bullet is null || !bullet)
        {
            Dbg.LogError(NoBulletMessage + shot.BulletId);
            return;
        }
        bullet.LimitRange = shot.LimitRange;
        bullet.needSplit = shot.Split;
        if (Master is { } holder && holder) bullet.team = holder.team;
        DoBulletNearBomb(bullet, shot.FirePos, shot.Material, shot.NearPoint, shot.NearNormal);
        BulletsFlown++;
        CreateBulletCallBack(bullet, shot.FirePos, shot.Toward, shot.PlaySound, shot.Precise, shot.Charged, shot.IsNoise);
    }

    /// <summary>Explodes a bullet at the wall the muzzle is in: the impact, the explosion, back to the cache.</summary>
    public void DoBulletNearBomb(Bullet bullet, Vector3 startPos, EntityMaterial material, Vector3 point, Vector3 normal)
    {
        bullet.Transform.Position = startPos;
        bullet.Transform.Rotation = Transform.Rotation;
        bullet.PlayHitEffect(material, normal, point);
        bullet.Bomb(null, null);
        if (!bullet.InCache) BulletFactory.DestroyBullet(bullet, true);
    }

    /// <summary>For every bullet this gun creates, on every client; the variants show their extra flash here.</summary>
    protected virtual void CreateBulletCallBackImpl(BaseBullet bullet, Vector3 firePos, Vector3 direction, ShootPrecise precise) { }

    private void CreateBulletCallBack(BaseBullet bullet, Vector3 firePos, Vector3 toward, bool playSound, ShootPrecise precise, bool charged, bool isNoise)
    {
        CreateBulletCallBackImpl(bullet, firePos, toward, precise);
        MuzzleMgr.PlayMuzzle(precise, firePos, toward);
        DisplayMgr.OnShoot(bullet);
        SoundMgr.PlayBounceSound();
        if (playSound) SoundMgr.PlayFireSound(precise, !charged);
        if (!isNoise) SetNoiseSoundWarning();
        if (Master is { IsOwnCharacter: true } c && c)
        {
            if (CartridgeSlot is { } node) CartridgeCaseMgr.OnShoot(this, node);
            ShakeScreen();
            PhoneVibrate.Vibrate();
        }
    }

    /// <summary>Seconds of game time between two shots the mission's sound warnings hear from one gun.</summary>
    public const float NoiseWarningSeconds = 1f;

    /// <summary>At most once a second of game time, the mission's sound warnings hear that the holder shot; a gun's first shot is always heard.</summary>
    public void SetNoiseSoundWarning()
    {
        if (Master is not { } c || !c || Mission.ActiveMission is not { } mission || Engine.Timing.Time.GameTime < _nextNoiseWarning) return;
        _nextNoiseWarning = Engine.Timing.Time.GameTime + NoiseWarningSeconds;
        mission.SoundWarnDataMgr.OnCharacterShoot(c);
    }

    public void ShakeScreen()
    {
        if (TypeDeploy is { } type) GameUtility.ShakeScreenRandomCircle(type.low_shake_sec, type.low_shake_y, Transform.Position);
    }
}
