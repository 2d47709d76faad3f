using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A projectile made from a bullet row. It flies kinematically: its position is a closed form of the time
/// since the shot, and each frame it sweeps one ray with every hit over the stretch it travelled in the
/// previous frame. The base decides between a creature and an obstacle, plays obstacle impacts, ends the
/// flight at an obstacle or the end of its range, prepares the damage record and whips past the local
/// player; what a creature hit does is the standard bullet's.
/// </summary>
public partial class BaseBullet : GameEntity
{
    /// <summary>Shortest swept stretch, metres.</summary>
    public const float MinRaydistance = 0.4f;

    /// <summary>Creature and obstacle layers 9 to 11, 23, 24, 27 and 28.</summary>
    public const int HitLayerMask = 427822592;

    /// <summary>A shield carried within this many degrees of the bullet's direction lets it pass.</summary>
    public const float ShieldPassAngle = 80f;

    /// <summary>The whip sound plays only within this squared distance (9 m).</summary>
    public const float WhipSqrDistance = 81f;

    public const float FlySoundDelay = 0.2f;

    public const int MaxSweepHits = 32;

    // Every bullet sweeps on the main thread, one at a time, so one buffer serves them all.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly RaycastHit[] _sweepBuffer = new RaycastHit[MaxSweepHits];
    }

    private static State S => GameState<State>.Current;

    private static RaycastHit[] _sweepBuffer => S._sweepBuffer;

    private BulletEffectAndSoundMgr? _effectMgr;
    private float _fireRangeFac = 1f;
    private float _extraDamageFactor = 1f;
    private bool _bPlayedFlySound;
    private bool _bPlayedWhipSound;
    private bool _bWhip;
    private float _whipLastSqrDistance;
    private float _shipCurSqrDistance;
    private bool _bShooted;

    public bool InCache;

    public new BulletDeploy? deploy { get; set; }

    /// <summary>What fired the bullet: its attack value and its owning creature.</summary>
    public IDamageSource? MasterDamageSource { get; private set; }

    public Vector3 Direction;
    public float Velocity;
    public float Acceleration;
    public int HitId;
    public int DieHitId;

    /// <summary>Range override from the shot; above 0 it replaces the row's range. Kept across reuse.</summary>
    public float LimitRange;

    public DamageParam? damageParam;
    public eElementType ForceElementType = eElementType.none;
    public bool PlayBombEffectSound = true;
    public bool IsBombed;
    public bool IsTurnBack;
    public float RunningTime;
    public float TotalRuningTime;
    public float EndTime;
    public Vector3 ShootPos;
    public Vector3 CurrentPos;
    public Vector3 LastStartPoint;
    public ShootPrecise CurrShootPrecise;

    /// <summary>The creature hit chosen by the last hit test.</summary>
    public readonly List<BulletHitInfo> HitCreatures = new(4);

    /// <summary>The hits of the last sweep, one per collider, nearest first.</summary>
    public readonly List<BulletHitInfo> BulletHitInfoList = new(MaxSweepHits);

    public BulletEffectAndSoundMgr EffectMgr => _effectMgr ??= new BulletEffectAndSoundMgr(this);

    /// <summary>The bullet is in flight.</summary>
    public bool IsShot => _bShooted;

    /// <summary>The range: the shot's override when above 0, else the row's, times the shot's range factor.</summary>
    public float FiringRange => (LimitRange > 0f ? LimitRange : deploy?.firingRange ?? 0f) * _fireRangeFac;

    /// <summary>The creature credited with the bullet's hits.</summary>
    public Creature? Owner => MasterDamageSource?.GetMaster() is { } c && c ? c : null;

    public void SetExtraDamageFactor(float factor) => _extraDamageFactor = factor;

    // ---- life ----

    /// <summary>Once per instance, after the factory set the row.</summary>
    public virtual void Init(IDamageSource? source, ShootPrecise precise)
    {
        EffectMgr.Init();
        ReInit(source, precise);
    }

    /// <summary>At every take from the factory.</summary>
    public virtual void ReInit(IDamageSource? source, ShootPrecise precise)
    {
        SetDamageParam(source, precise);
        ShootPos = LastStartPoint = Vector3.Zero;
        _bShooted = false;
        IsTurnBack = false;
        IsBombed = false;
        Velocity = deploy?.velocity ?? 0f;
        Acceleration = deploy?.acceleration ?? 0f;
        EffectMgr.ReInit();
    }

    /// <summary>Prepares the damage record from the source, the row and the precision.</summary>
    public void SetDamageParam(IDamageSource? source, ShootPrecise precise)
    {
        HitId = deploy?.hitId ?? 0;
        DieHitId = deploy?.hitDieId ?? 0;
        MasterDamageSource = source;
        CurrShootPrecise = precise;
        damageParam?.Clear();
        // A bullet whose source has no creature hurts nobody, so it needs no record.
        if (source?.GetMaster() is null) return;
        damageParam ??= GetDamageParam();
        if (damageParam is null) return;
        var factor = deploy?.damageFactor ?? 1f;
        if (_extraDamageFactor > 0f) factor *= _extraDamageFactor;
        if (precise == ShootPrecise.Low) factor *= deploy?.LowPreciseFac ?? 1f;
        damageParam.InitBaseParam(source.GetSourceAtk(), source.GetMaster());
        damageParam.DamageFactor = factor;
        if (source is Gun gun)
        {
            var data = gun.GunData;
            damageParam.ShootSpeed = data.FireRate;
            damageParam.DamageFactor *= data.DamageFactor;
            damageParam.Precise = precise;
            damageParam.ElementDamage.SetElement(data.ElementType, GetDamageType(), data.ElementDamageFac, data.ElementProbability);
            damageParam.GunId = data.GunTableId;
        }
    }

    /// <summary>A pooled record with factor 1 and the source's attack and master.</summary>
    protected virtual DamageParam? GetDamageParam()
        => MasterDamageSource is { } s ? DamageParamPool.Create(1f, s.GetSourceAtk(), s.GetMaster()) : null;

    public virtual eDamageType GetDamageType() => deploy?.isSwordBullet == 1 ? eDamageType.sword : eDamageType.bullet;

    /// <summary>Into the factory's cache: the flight stops and the loop sound with it.</summary>
    public virtual void OnBecache()
    {
        _bShooted = false;
        EffectMgr.OnBecache();
    }

    public override void OnEnter() { }

    public override void OnLeave() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _effectMgr?.OnDestroy();
        _effectMgr = null;
        if (damageParam is not null) DamageParamPool.Free(damageParam);
        damageParam = null;
        deploy = null;
        MasterDamageSource = null;
        ReturnHits(HitCreatures);
        ReturnHits(BulletHitInfoList);
    }

    // ---- flight ----

    /// <summary>Fires the bullet from a point along a direction; only the direction of <paramref name="toward"/> counts.</summary>
    public void Shoot(Vector3 from, Vector3 toward, float fireRangeFac)
    {
        _fireRangeFac = fireRangeFac;
        var length = toward.Length();
        var dir = length > 0f ? toward / length : Transform.Forward;
        ShootImpl(from, dir * FiringRange);
    }

    protected virtual void ShootImpl(Vector3 from, Vector3 distance)
    {
        Transform.Position = from;
        if (distance.LengthSquared() > 0f) Transform.LookAt(from + distance);
        InitEndTime();
        ShootPos = LastStartPoint = from;
        CurrentPos = from;
        var length = distance.Length();
        Direction = length > 0f ? distance / length : Transform.Forward;
        _bWhip = false;
        if (GamePlayer.activeCharacter is { } own && own)
        {
            var toOwn = own.position - from;
            var sqr = toOwn.LengthSquared();
            _bWhip = sqr > 0f && Vector3.Dot(Direction, toOwn / MathF.Sqrt(sqr)) > 0f;
            _whipLastSqrDistance = _shipCurSqrDistance = sqr;
        }
        _bPlayedWhipSound = false;
        _bPlayedFlySound = false;
        IsBombed = false;
        EffectMgr.OnShoot();
        _bShooted = true;
    }

    /// <summary>Restarts the flight clocks; the flight lasts its range at the shot's speed, acceleration aside.</summary>
    protected virtual void InitEndTime()
    {
        RunningTime = TotalRuningTime = 0f;
        EndTime = Velocity > 0f ? FiringRange / Velocity : float.PositiveInfinity;
    }

    protected virtual void UpdateCurrentPos()
    {
        if (deploy is null) return;
        var t = RunningTime;
        CurrentPos = ShootPos + Direction * (Velocity * t + 0.5f * Acceleration * t * t);
    }

    protected virtual void UpdateMoveTween()
    {
        UpdateCurrentPos();
        Transform.Position = CurrentPos;
        var dt = Time.DeltaTime;
        TotalRuningTime += dt;
        RunningTime += dt;
        EffectMgr.OnUpdateTween();
        if (TotalRuningTime >= EndTime && !IsBombed) OnShootEnd(null);
    }

    protected virtual void UpdateSplit() { }

    /// <summary>The flight step of a frame: the hit test over the last move, then the next move.</summary>
    protected override void Update()
    {
        if (!_bShooted || IsBombed) return;
        CheckHit();
        LastStartPoint = Transform.Position;
        if (!_bPlayedFlySound)
        {
            EffectMgr.PlayFlySound(FlySoundDelay);
            _bPlayedFlySound = true;
        }
        UpdateMoveTween();
        UpdateSplit();
        UpdateSidewipeSound();
    }

    // ---- hit test ----

    protected virtual void CheckHit()
    {
        var pos = Transform.Position;
        if (IsZero(pos) || IsZero(LastStartPoint) || Vector3.DistanceSquared(LastStartPoint, pos) < 1e-10f) return;
        var hits = GetDamageUnit(pos);
        // The first thing along the step decides, measured from where the step began: a fast bullet's step can
        // reach past a creature into the wall or ground behind it, and from the step's end that wall came first.
        if (CheckHitCreature(LastStartPoint, hits)) DoHitCreature(HitCreatures);
        else CheckHitObstacle(hits);
    }

    protected static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    /// <summary>One ray along the flight direction from the last start point, every hit, nearest first.</summary>
    protected virtual List<BulletHitInfo> GetDamageUnit(Vector3 pos)
        => Sweep(LastStartPoint, Direction, MathF.Max(Vector3.Distance(LastStartPoint, pos), MinRaydistance));

    /// <summary>The hits of one ray on the bullet layers into <see cref="BulletHitInfoList"/>, one per collider, nearest first.</summary>
    protected List<BulletHitInfo> Sweep(Vector3 from, Vector3 direction, float length)
    {
        ReturnHits(BulletHitInfoList);
        var count = PhysicsScene.RaycastNonAlloc(from, direction, _sweepBuffer, length, HitLayerMask);
        for (var i = 0; i < count; i++)
        {
            ref var hit = ref _sweepBuffer[i];
            var collider = hit.Collider;
            hit.Collider = null;
            if (collider is null || !collider || Contains(BulletHitInfoList, collider.InstanceId)) continue;
            BulletHitInfoList.Add(BulletHitInfo.Take(collider, hit.Point, hit.Normal, null));
        }
        return BulletHitInfoList;
    }

    private static bool Contains(List<BulletHitInfo> list, int instanceId)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].instanceID == instanceId) return true;
        return false;
    }

    /// <summary>The hit nearest to the start point decides: a creature's goes into <see cref="HitCreatures"/>.</summary>
    protected virtual bool CheckHitCreature(Vector3 startPoint, List<BulletHitInfo> hits)
    {
        ReturnHits(HitCreatures);
        BulletHitInfo? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < hits.Count; i++)
        {
            var d = Vector3.DistanceSquared(hits[i].hitPoint, startPoint);
            if (d < best)
            {
                best = d;
                nearest = hits[i];
            }
        }
        if (nearest is null || GetGameEntityByCollider<Creature>(nearest.collider) is not { } creature) return false;
        HitCreatures.Add(BulletHitInfo.Take(nearest.collider, nearest.hitPoint, nearest.hitNormal, creature));
        return true;
    }

    protected virtual void DoHitCreature(List<BulletHitInfo> hits) { }

    /// <summary>The first obstacle along the sweep that is not a shield turned with the bullet ends the flight there.</summary>
    protected virtual void CheckHitObstacle(List<BulletHitInfo> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.collider is not { } collider || !collider || !Layers.CheckIsObstacleLayer(collider.GameObject.Layer)
                || CheckEquipShield(collider, Direction)) continue;
            PlayHitEffect(ColliderUtility.GetEntityMaterial(collider), hit.hitNormal, hit.hitPoint);
            // The flight's end gives the bullet back, so what the blow needs is taken first.
            var shooter = Owner as Character;
            var point = hit.hitPoint;
            var force = deploy?.ExplosionForce ?? 0f;
            OnShootEnd(hit);
            shooter?.TryBreakSceneObject(collider, point, force, 1f);
            return;
        }
    }

    /// <summary>A collider tagged as a carried shield whose forward lies within 80 degrees of the bullet's direction.</summary>
    public static bool CheckEquipShield(Collider? collider, Vector3 bulletForward)
    {
        if (collider is null || !collider || collider.GameObject.Tag != Tags.EquipShield) return false;
        var f = collider.Transform.Forward;
        var lengths = f.Length() * bulletForward.Length();
        if (lengths <= 0f) return false;
        var cos = Math.Clamp(Vector3.Dot(f, bulletForward) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) < ShieldPassAngle;
    }

    public void PlayHitEffect(EntityMaterial material, Vector3 normal, Vector3 point) => EffectMgr.PlayHitObstacleEffect(material, normal, point);

    /// <summary>Ends the flight: the whip check, the explosion, back to the factory.</summary>
    protected virtual void OnShootEnd(BulletHitInfo? hit)
    {
        TryPlaySidewipeSound();
        Bomb(hit, null);
        BulletFactory.DestroyBullet(this, true);
    }

    /// <summary>The bullet counts as exploded and stops.</summary>
    public virtual bool Bomb(BulletHitInfo? hit, AdvancedGameEntity? hitEntity)
    {
        _bPlayedWhipSound = true;
        IsBombed = true;
        EffectMgr.OnBulletBombed();
        return true;
    }

    // ---- whip ----

    protected virtual void UpdateSidewipeSound()
    {
        if (!_bWhip || _bPlayedWhipSound) return;
        var own = GamePlayer.activeCharacter;
        var cur = own is not null && own ? Vector3.DistanceSquared(Transform.Position, own.position) : 0f;
        _shipCurSqrDistance = cur;
        if (cur > _whipLastSqrDistance) TryPlaySidewipeSound();
        else _whipLastSqrDistance = cur;
    }

    /// <summary>Another character's bullet passing the local player within 9 m whips once per flight.</summary>
    protected void TryPlaySidewipeSound()
    {
        if (!_bWhip || _bPlayedWhipSound || _shipCurSqrDistance > WhipSqrDistance) return;
        if (Owner is not Character shooter || shooter.UniqueId == GamePlayer.pid || shooter.GunMgr.MasterGun is not { } gun || !gun) return;
        gun.SoundMgr.PlaySidewipeSound();
        _bPlayedWhipSound = true;
        WhipSoundsPlayed++;
    }

    /// <summary>Whip sounds this bullet played, over all its flights.</summary>
    public int WhipSoundsPlayed { get; private set; }

    protected static void ReturnHits(List<BulletHitInfo> list)
    {
        for (var i = 0; i < list.Count; i++) Pool.Free(list[i]);
        list.Clear();
    }

    /// <summary>
    /// Adds what the row's bullets show to the preload plan: the explosion, the trail, the obstacle impacts and the
    /// hit reactions of a hit and of a killing hit for the mission's chapter.
    /// </summary>
    public static void PrecacheCollect(PreLoader.Collector cc, BulletDeploy row, MissionDeploy? mission, int count)
    {
        cc.SetEffectPreload(row.bombEffect, count);
        cc.SetEffectPreload(row.ballistic, count);
        if (row.hitObstacleEffectId > 0) CreatureHit.PrecacheHitEffectByMaterial(cc, CreatureHitEffectDeploy.GetBulletHitObstacleEffect(row.hitObstacleEffectId), 1);
        var chapter = mission?.chapterType ?? default;
        CreatureHitPool.PrecacheCollect(cc, row.hitId, chapter, count);
        CreatureHitPool.PrecacheCollect(cc, row.hitDieId, chapter, count);
    }
}
