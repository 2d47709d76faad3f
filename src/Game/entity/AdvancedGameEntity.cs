using System.Numerics;

namespace Game;

/// <summary>
/// An entity of a known kind with a cached transform and a hit entry point. The kind is set by the
/// concrete branch's constructor; until then it reads as a prop.
/// </summary>
public class AdvancedGameEntity : GameEntity
{
    /// <summary>Earliest scaled game time at which the next bullet-hit sound may play on this entity.</summary>
    public float NextPlayHitTime;

    public EntityType EntityType { get; protected set; } = EntityType.Prop;

    /// <summary>The cached position and rotation, made when the component wakes.</summary>
    public TransformMgr? TransformMgr { get; private set; }

    /// <summary>Takes a hit; the hit points it took. Nothing at this level.</summary>
    public virtual float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? param, eDamageType damageType) => 0f;

    /// <summary>The late-frame step.</summary>
    public virtual void OnLateUpdate() { }

    /// <summary>The physics step.</summary>
    public virtual void OnFixedUpdate() { }

    /// <summary>The per-frame hook: refreshes the cached transform.</summary>
    public virtual void OnUpdate() => TransformMgr?.OnUpdate();

    protected override void Awake()
    {
        base.Awake();
        TransformMgr ??= new TransformMgr();
        TransformMgr.Init(this);
    }

    protected override void Update() => OnUpdate();

    protected override void LateUpdate() => OnLateUpdate();

    protected override void FixedUpdate() => OnFixedUpdate();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TransformMgr?.Release();
        TransformMgr = null;
    }
}
