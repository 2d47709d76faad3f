using Engine.Physics;

namespace Game;

/// <summary>
/// A land mine: its colliders are triggers; a character, or a vehicle with a driver, that touches it becomes
/// its simulating character and sets it off, and it explodes after its wait. Idle, armed, exploded.
/// </summary>
public class Landmine : SimpleMonster
{
    /// <summary>The mine's parameter record: its explosion; the check distance is not read.</summary>
    public class Param : ExplosionParam
    {
        public float CheckDist = 1f;
    }

    protected bool _readyBomb;
    protected ExplosionLogic? _explosionLogic;

    /// <summary>Every collider under the mine, collected at its start.</summary>
    public List<Collider>? colliders;

    public new Param? Params => base.Params as Param;

    public ExplosionLogic? Explosion => _explosionLogic;

    public bool ReadyBomb => _readyBomb;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.BulletHit | ImmuneState.Hit | ImmuneState.DeBuff, true);

    public override void InitMonster()
    {
        base.InitMonster();
        _readyBomb = false;
        _explosionLogic?.OnDestory();
        _explosionLogic = MonsterParams.BuildExplosion(this, Params, eDamageType.mine);
        colliders ??= [];
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) c.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other) => OnTriggerEntry(other);

    /// <summary>
    /// A character, or a driven vehicle's driver, becomes the simulating character; with one the mine is armed.
    /// Another creature sets it off only when it already has a simulating character.
    /// </summary>
    protected virtual void OnTriggerEntry(Collider other)
    {
        if (GameEntity.GetGameEntityByCollider<Creature>(other) is not { } creature || !creature) return;
        if (creature.EntityType == EntityType.Character) SyncCharacterUid = creature.UniqueId;
        else if (creature is VehiclesMonster vehicle && vehicle.GetDriver() is { } driver && driver) SyncCharacterUid = driver.UniqueId;
        if (SyncCharacterUid == 0) return;
        Arm();
    }

    protected void Arm()
    {
        _readyBomb = true;
        _explosionLogic?.StartExplosion();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_readyBomb) _explosionLogic?.Update();
    }

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        _explosionLogic?.OnDestory();
        _explosionLogic = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        colliders = null;
    }
}
