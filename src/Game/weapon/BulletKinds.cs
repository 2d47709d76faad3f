using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Timing;

namespace Game;

/// <summary>The instant hit: the whole range is tested once at the shot; afterwards the bullet only moves.</summary>
public class FlashBullet : Bullet
{
    protected override void ShootImpl(Vector3 from, Vector3 distance)
    {
        base.ShootImpl(from, distance);
        InstantHit();
    }

    private void InstantHit()
    {
        var pos = Transform.Position;
        if (IsZero(pos) || IsZero(LastStartPoint)) return;
        var hits = GetDamageUnit(pos);
        // The creature nearest to the muzzle wins, whatever lies nearer to the end of the range.
        if (CheckHitCreature(pos, hits)) DoHitCreature(HitCreatures);
        else CheckHitObstacle(hits);
    }

    /// <summary>One ray over the whole range from the muzzle.</summary>
    protected override List<BulletHitInfo> GetDamageUnit(Vector3 pos) => Sweep(pos, Direction, FiringRange);

    protected override void CheckHit() { }

    protected override void Update()
    {
        if (!IsShot || IsBombed) return;
        UpdateMoveTween();
    }
}

/// <summary>The chain: exploding on a creature, it fires a bullet from there at every other creature around.</summary>
public class EnergyBullet : Bullet
{
    public new class Param : Bullet.Param
    {
        public int BulletId;
        public float Radius = 10f;
    }

    private readonly List<Creature> _near = new(8);
    private Creature? _infected;
    private Func<Creature, bool>? _otherThanBoth;
    private Action<(Creature From, Vector3 To), Bullet?>? _onChainBullet;

    public new Param? Params => base.Params as Param;

    public override bool Bomb(BulletHitInfo? hit, AdvancedGameEntity? hitEntity)
    {
        if (hitEntity is Creature creature && creature) InfectNearCreature(creature);
        return base.Bomb(hit, hitEntity as Creature);
    }

    /// <summary>Chain bullets from the creature at each other living creature within the radius, the owner aside.</summary>
    public void InfectNearCreature(Creature creature)
    {
        if (Params is not { } p || p.BulletId <= 0) return;
        _infected = creature;
        GameUtility.FindCircleDamage(_near, creature.position, p.Radius, 0f, 0f, Owner, 0, _otherThanBoth ??= OtherThanBoth);
        _infected = null;
        for (var i = 0; i < _near.Count; i++)
        {
            var next = _near[i];
            if (!next || next.inDie) continue;
            var request = BulletRequest<(Creature, Vector3)>.Take((creature, next.position), _onChainBullet ??= OnChainBullet);
            BulletFactory.CreateBullet(p.BulletId, MasterDamageSource, CurrShootPrecise, request);
        }
        _near.Clear();
    }

    private bool OtherThanBoth(Creature c) => !ReferenceEquals(c, Owner) && !ReferenceEquals(c, _infected);

    private void OnChainBullet((Creature From, Vector3 To) chain, Bullet? bullet)
    {
        if (bullet is null || !bullet) return;
        bullet.team = team;
        var from = chain.From && chain.From ? chain.From.position : Transform.Position;
        bullet.Shoot(from, chain.To - from, 1f);
    }
}

/// <summary>After each hit on a creature the bullet flies on to the first creature around it that it may hit.</summary>
public class BouncingBullet : Bullet
{
    public new class Param : Bullet.Param
    {
        public float radius;
    }

    private static readonly Func<Creature, bool> _anyCreature = static _ => true;
    private readonly List<Creature> _near = new(8);
    private readonly List<ulong> _hitSoFar = new(10);

    public new Param? Params => base.Params as Param;

    protected override bool DoBulletHit(BulletHitInfo? hit, AdvancedGameEntity? entity, Vector3 hitPoint)
    {
        var result = base.DoBulletHit(hit, entity, hitPoint);
        if (entity is not Creature creature || !creature || Params is not { } p || IsBombed) return result;
        GameUtility.FindCircleDamage(_near, creature.position, p.radius, 0f, 0f, null, 0, _anyCreature);
        Creature? next = null;
        for (var i = 0; i < _near.Count && next is null; i++)
            if (CheckCanHitCreature(_near[i])) next = _near[i];
        _near.Clear();
        if (next is null) return result;
        var from = creature.position;
        var toward = next.position - from;
        // A new flight resets the flight's victims; the bounce keeps them, so it still ends after its penetrations.
        _hitSoFar.Clear();
        _hitSoFar.AddRange(alreadyHitEntity);
        if (toward.LengthSquared() > 1e-12f) Transform.LookAt(next.position);
        Shoot(from, toward, 1f);
        alreadyHitEntity.Clear();
        alreadyHitEntity.AddRange(_hitSoFar);
        // The creature just hit is the next target: the bullet stays with it until its flight time ends.
        if (ReferenceEquals(next, creature)) Direction = Vector3.Zero;
        return result;
    }
}

/// <summary>Explosion damage falls off with the flat distance from the impact.</summary>
public class BombRangeBullet : Bullet
{
    public new class Param : Bullet.Param
    {
        public float MinDistance;
    }

    public new Param? Params => base.Params as Param;

    /// <summary>The fall-off factor of a victim at a cached position for an impact point: 1 within the minimum distance.</summary>
    public float FallOff(Vector3 victimPos, Vector3 point)
    {
        var r = deploy?.bombRange ?? 0f;
        if (r <= 0f || Params is not { } p) return 1f;
        var d = MathF.Min(Vector3.Distance(new Vector3(victimPos.X, 0f, victimPos.Z), new Vector3(point.X, 0f, point.Z)), r);
        return d > p.MinDistance ? (r - d) / r : 1f;
    }

    // The factor goes on this victim's own copy of the record, so one victim's fall-off never reaches the next.
    protected override void BulletHitCreature(AdvancedGameEntity entity, Vector3 hitPoint, DamageParam param)
    {
        param.ExtraDamageFactor *= FallOff(entity.TransformMgr is { } tm ? tm.Postion : entity.Transform.Position, hitPoint);
        base.BulletHitCreature(entity, hitPoint, param);
    }
}

/// <summary>The air strike's bomb: its own damage kind, a bomb sound on the strike's source, nobody hurt indoors.</summary>
public class AirAttackBullet : BombRangeBullet
{
    public new class Param : BombRangeBullet.Param
    {
        public int[]? BombSounds;
        public int[]? FlySounds;
    }

    /// <summary>One of the strike's sources, set by the strike after it shot the bomb.</summary>
    public AudioSource? AudioSource;

    public new Param? Params => base.Params as Param;

    public override void Init(IDamageSource? source, ShootPrecise precise)
    {
        base.Init(source, precise);
        PlayBombEffectSound = false;
    }

    protected override void Update()
    {
        base.Update();
        if (AudioSource is { } s && s) s.Transform.Position = Transform.Position;
    }

    public override eDamageType GetDamageType() => eDamageType.airAttack;

    public override bool Bomb(BulletHitInfo? hit, AdvancedGameEntity? hitEntity)
    {
        UiSoundWarnView.SetMomentDisable();
        if (AudioSource is { } s && s && Params?.BombSounds is { Length: > 0 } sounds)
            Sound.PlayAudioOneShot(s, sounds[EngineRandom.Range(0, sounds.Length)], 1f);
        return base.Bomb(hit, hitEntity);
    }

    protected override void BulletHitCreature(AdvancedGameEntity entity, Vector3 hitPoint, DamageParam param)
    {
        if (entity is Character { CurRoomId: not 0 }) return;
        base.BulletHitCreature(entity, hitPoint, param);
    }
}

/// <summary>The iron ball: one impulse, then the physics engine moves it; the clocks still end its flight.</summary>
public class IronBallBullet : Bullet
{
    public new class Param : Bullet.Param
    {
        public string PhysicMaterial = "";
        public float HorizontalForce;
        public float VerticalForce;
    }

    private Physics_Mgr? _physics;

    public new Param? Params => base.Params as Param;

    public override void Init(IDamageSource? source, ShootPrecise precise)
    {
        base.Init(source, precise);
        if (_physics) return;
        _physics = Physics_GameObject.AddPhysicsMgr(this);
        if (_physics is not { } body) return;
        body.AddPhysicsMaterial(Params?.PhysicMaterial, () =>
        {
            if (!body) return;
            body.mass = 1f;
            body.angularDrag = 1f;
        });
    }

    protected override void ShootImpl(Vector3 from, Vector3 distance)
    {
        base.ShootImpl(from, distance);
        if (Params is not { } p || _physics is not { } body || !body) return;
        body.AddForce(new Vector3(distance.X * p.HorizontalForce, p.VerticalForce, distance.Z * p.HorizontalForce), Engine.Physics.ForceMode.Impulse);
    }

    protected override void UpdateMoveTween()
    {
        var dt = Time.DeltaTime;
        TotalRuningTime += dt;
        RunningTime += dt;
        CurrentPos = Transform.Position;
        if (TotalRuningTime >= EndTime && !IsBombed) OnShootEnd(null);
    }
}

/// <summary>The homing bullet: each frame it turns to its target and lays its travelled distance along the new heading.</summary>
public class TrackBullet : Bullet
{
    protected override void UpdateCurrentPos()
    {
        if (deploy is null) return;
        if (Target is { } target && target && !target.inDie)
        {
            var to = target.position - CurrentPos;
            if (to.LengthSquared() > 1e-12f) Direction = Vector3.Normalize(to);
        }
        var t = RunningTime;
        CurrentPos = ShootPos + Direction * (Velocity * t + 0.5f * Acceleration * t * t);
    }

    protected override void UpdateMoveTween()
    {
        base.UpdateMoveTween();
        if (Direction.LengthSquared() > 1e-12f && !IsBombed) Transform.LookAt(Transform.Position + Direction);
    }
}

/// <summary>A damage factor for hits at a distance from the shooter.</summary>
public class DistanceBullet : Bullet
{
    public new class Param : Bullet.Param
    {
        public float MaxDist;
        public float DamageFac;
    }

    public new Param? Params => base.Params as Param;

    protected override float GetExtraDamageFactor(AdvancedGameEntity entity, Vector3 hitPoint)
    {
        var factor = base.GetExtraDamageFactor(entity, hitPoint);
        if (Params is { } p && Owner is { } owner && Vector3.DistanceSquared(owner.position, hitPoint) >= p.MaxDist * p.MaxDist) factor *= p.DamageFac;
        return factor;
    }
}
