using System.Numerics;

namespace Game;

/// <summary>
/// The bullet that guns, melee strikes and air strikes fire: who may be hit, penetration with a falling
/// damage factor, an explosion over an area, a debuff roll, the fight hooks around each hit, and splitting
/// into a fan of further bullets. Each victim's hit works on its own copy of the flight's damage record, so
/// the factor for one victim never reaches the next, and no entity is hit twice in one flight.
/// </summary>
public partial class Bullet : BaseBullet
{
    /// <summary>The nested parameter type of the standard bullet's row.</summary>
    public class Param : DeployParam
    {
        public float penetrating_minus = 0.25f;
    }

    public delegate bool ConditionPredicate(AdvancedGameEntity entity);

    public int MaxPenetratingCount;

    /// <summary>This victim's own copy of the damage record while the victim's bullet hook runs; none otherwise.</summary>
    public DamageParam? HitDamageParam { get; private set; }
    public float PenetratingMinus;
    public bool ChangeToHealth;
    public float BombRange;
    public readonly List<AdvancedGameEntity> hitList = new(20);
    public readonly List<ulong> alreadyHitEntity = new(10);
    public float teamHurtFac;
    public ConditionPredicate? CheckCanDamageDelegate;
    public Creature? Target;

    private Func<AdvancedGameEntity, bool>? _checkCanDamage;
    private Comparison<BulletHitInfo>? _sortCreature;

    public Param? Params { get; private set; }

    public Func<AdvancedGameEntity, bool> checkCanDamage => _checkCanDamage ??= CheckCanDamage;

    public override void Init(IDamageSource? source, ShootPrecise precise)
    {
        _checkCanDamage ??= CheckCanDamage;
        _sortCreature ??= SortCreature;
        base.Init(source, precise);
        if (deploy is { } row)
        {
            row.GetBulletParam(this, out var parameters);
            Params = parameters as Param;
        }
        PenetratingMinus = Params?.penetrating_minus ?? 0f;
    }

    public override void ReInit(IDamageSource? source, ShootPrecise precise)
    {
        base.ReInit(source, precise);
        var row = deploy;
        MaxPenetratingCount = row?.penetrating ?? 0;
        BombRange = row?.bombRange ?? 0f;
        teamHurtFac = row?.teamHurtFac ?? 0f;
        SplitTimeing = row?.splitOpportunity ?? SplitOpportunity.NONE;
        SplitAngle = row?.splitAngle ?? 0f;
        SplitCount = row?.splitCount ?? 0;
        SplitBulletId = row?.splitBulletId ?? 0;
        SplitTimeLimit = row?.splitTime ?? 0f;
        SplitDistance = row?.splitDistance ?? 0f;
        needSplit = Engine.Maths.EngineRandom.Value < (row?.SplitsProbability ?? 0f);
        alreadyHitEntity.Clear();
        hitList.Clear();
        ChangeToHealth = false;
        bSplited = false;
    }

    public void SetBombRange(float range) => BombRange = range;

    protected override void ShootImpl(Vector3 from, Vector3 distance)
    {
        alreadyHitEntity.Clear();
        if (SplitTimeing == SplitOpportunity.SHOOT) distance = BulletSplit(from, distance);
        base.ShootImpl(from, distance);
    }

    // ---- who may be hit ----

    /// <summary>The damage condition of this bullet's hits and of its explosion's area query.</summary>
    public bool CheckCanDamage(AdvancedGameEntity entity)
    {
        if (IsTurnBack) return true;
        if (CheckCanDamageDelegate is { } condition) return condition(entity);
        if (Owner is not { } owner) return true;
        var rule = GameUtility.teamLogic.GetDamageRule(owner, entity);
        if (!rule && owner.team == entity.team) return teamHurtFac > 0f;
        if (entity.UniqueId == owner.UniqueId) return teamHurtFac > 0f;
        return rule;
    }

    public bool CheckCanHitCreature(Creature? creature)
        => Owner is { } owner && creature is not null && creature && !creature.ImmueMgr.Get(ImmuneState.BulletHit)
            && GameUtility.CanDamage<AdvancedGameEntity>(this, creature, true, checkCanDamage) && !creature.inDie && creature.UniqueId != owner.UniqueId;

    /// <summary>Nearest to the owner first.</summary>
    public int SortCreature(BulletHitInfo a, BulletHitInfo b)
    {
        if (Owner is not { } owner || a.hitCreature is not { } ca || b.hitCreature is not { } cb) return 0;
        var from = owner.position;
        return Vector3.DistanceSquared(ca.position, from).CompareTo(Vector3.DistanceSquared(cb.position, from));
    }

    // ---- creature hits ----

    protected override void DoHitCreature(List<BulletHitInfo> hits)
    {
        if (hits.Count > 1) hits.Sort(_sortCreature ??= SortCreature);
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.hitCreature is not { } creature || !CheckCanHitCreature(creature)) continue;
            if (MaxPenetratingCount < 1)
            {
                // A refused explosion still ends here: the bullet goes back rather than stay stopped out of the cache.
                Bomb(hit, creature);
                BulletFactory.DestroyBullet(this, true);
                return;
            }
            if (OnPenetratinCheck(hit, creature))
            {
                OnShootEnd(hit);
                return;
            }
        }
    }

    /// <summary>One hit of a penetrating bullet; true when the flight ends (more victims than it may pass).</summary>
    protected bool OnPenetratinCheck(BulletHitInfo hit, Creature creature)
    {
        if (!DoBulletHit(hit, creature, GetHitPos(hit, creature))) return false;
        return alreadyHitEntity.Count > MaxPenetratingCount;
    }

    /// <summary>One hit of one entity; false when the victim's hook refused it.</summary>
    protected virtual bool DoBulletHit(BulletHitInfo? hit, AdvancedGameEntity? entity, Vector3 hitPoint)
    {
        if (entity is null || !entity) return true;
        var creature = entity as Creature;
        if (creature is not null && (creature.inDie || creature.ImmueMgr.Get(ImmuneState.BulletHit))) return true;
        if (alreadyHitEntity.Contains(entity.UniqueId)) return true;
        var owner = Owner;
        // The victim's hook may lower this hit's own copy of the record; the shared one stays for later victims.
        var own = damageParam is { } source ? DamageParamPool.CreateCopy(source) : null;
        try
        {
            HitDamageParam = own;
            var refused = creature is not null && creature.Trigger.BeforeBulletHitMe(this, owner, hit);
            HitDamageParam = null;
            if (refused)
            {
                EffectMgr.PlayBombEffect(hitPoint, damageParam?.GetRestraint(creature) ?? RestraintType.NONE);
                return false;
            }
            if (owner is not null && damageParam is { } shared && own is not null)
            {
                if (MaxPenetratingCount > 0)
                {
                    shared.DamageFactor *= 1f - PenetratingMinus;
                    own.DamageFactor *= 1f - PenetratingMinus;
                }
                if (creature is not null) BeforBulletHit(creature, hit, own);
                own.ExtraDamageFactor *= GetExtraDamageFactor(entity, hitPoint);
                BulletHitCreature(entity, hitPoint, own);
                if (creature is not null)
                {
                    AfterBulletHit(creature, hit);
                    alreadyHitEntity.Add(entity.UniqueId);
                }
            }
        }
        finally
        {
            HitDamageParam = null;
            DamageParamPool.Free(own);
        }
        EffectMgr.PlayHitSound(entity, CurrShootPrecise);
        return true;
    }

    /// <summary>The factor for hits on the owner's own team.</summary>
    protected virtual float GetExtraDamageFactor(AdvancedGameEntity entity, Vector3 hitPoint)
        => Owner is { } owner && owner.team == entity.team ? teamHurtFac : 1f;

    /// <summary>Hands the hit to the victim.</summary>
    protected virtual void BulletHitCreature(AdvancedGameEntity entity, Vector3 hitPoint, DamageParam param)
        => entity.Hit(Owner, HitId, DieHitId, hitPoint, param, GetDamageType());

    /// <summary>The forced element, then the owner's hook before the hit.</summary>
    protected virtual void BeforBulletHit(Creature victim, BulletHitInfo? hit, DamageParam param)
    {
        if (ForceElementType != eElementType.none) param.ElementDamage.SetElement(ForceElementType, GetDamageType(), 0f, 0f);
        Owner?.Trigger.BeforeBulletHitEnemy(this, param, victim, hit);
    }

    protected virtual void AfterBulletHit(Creature victim, BulletHitInfo? hit)
    {
        var owner = Owner;
        owner?.Trigger.AfterBulletHitEnemy(this, victim, hit);
        victim.Trigger.AfterBulletHitMe(this, owner, hit);
    }

    /// <summary>Where an entity counts as hit: a melee strike at the body centre, else the direct hit's point.</summary>
    public Vector3 GetHitPos(BulletHitInfo? hit, AdvancedGameEntity? entity)
    {
        if (deploy?.isSwordBullet == 1)
        {
            if (entity is not null && entity) return entity.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
            return hit?.hitPoint ?? Transform.Position;
        }
        if (hit is not null) return hit.hitPoint;
        if (entity is not null && entity)
        {
            var p = entity.TransformMgr is { } tm ? tm.Postion : entity.Transform.Position;
            return new Vector3(p.X, Transform.Position.Y, p.Z);
        }
        return Transform.Position;
    }

    // ---- explosion ----

    /// <summary>Explodes: every entity in range once, the direct victim included; false when a victim refused.</summary>
    public override bool Bomb(BulletHitInfo? hit, AdvancedGameEntity? hitEntity)
    {
        base.Bomb(hit, hitEntity);
        hitList.Clear();
        EffectMgr.StopLoopAudio();
        if (BombRange > 0f)
            GameUtility.FindCircleDamage(hitList, Transform.Position, BombRange, 0f, 0f, Owner, 0, checkCanDamage);
        if (hitEntity is not null && hitEntity && !hitList.Contains(hitEntity)) hitList.Add(hitEntity);
        var bombPos = GetHitPos(hit, hitEntity);
        for (var i = 0; i < hitList.Count; i++)
            if (!DoBulletHit(hit, hitList[i], GetHitPos(hit, hitList[i]))) return false;
        var restraint = hitList.Count > 0 && hitList[^1] is Creature last && damageParam is { } p ? p.GetRestraint(last) : RestraintType.NONE;
        EffectMgr.PlayBombEffect(bombPos, restraint);
        if (hitEntity is Creature direct && direct && !direct.inDie) AddHitDeBuff(direct);
        AfterBulletBomb(hitList.Count);
        return true;
    }

    protected virtual void AfterBulletBomb(int hitCount) { }

    /// <summary>The row's chance of its debuff on the direct victim.</summary>
    protected virtual void AddHitDeBuff(Creature victim)
    {
        if (deploy is not { } row || row.debuffId <= 0) return;
        if (Engine.Maths.EngineRandom.Value < row.debuffPossible) victim.BuffMgr.Add(row.debuffId, Owner, MasterDamageSource?.GetSourceAtk() ?? 0f);
    }

    /// <summary>Ends the flight; the flight's victims stay barred until the explosion is over.</summary>
    protected override void OnShootEnd(BulletHitInfo? hit)
    {
        base.OnShootEnd(hit);
        alreadyHitEntity.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Params = null;
        hitList.Clear();
        alreadyHitEntity.Clear();
    }
}
