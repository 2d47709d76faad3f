using Engine.Physics;

namespace Game;

/// <summary>
/// An explosive drum: it takes no hurt, but any hit, or the touch of a driven vehicle agreed through the
/// server, starts a short fuse after which it explodes.
/// </summary>
public class Drums : SimpleMonster
{
    /// <summary>The drum's parameter record: its explosion.</summary>
    public class Param : ExplosionParam
    {
    }

    private ExplosionLogic? _explosionLogic;
    private bool _readyBomb;

    public new Param? Params => base.Params as Param;

    public ExplosionLogic? Explosion => _explosionLogic;

    public bool ReadyBomb => _readyBomb;

    /// <summary>Bullets reach the drum; everything else it is immune to, so a hit deals 0 but still lights the fuse.</summary>
    public override void InitImmuneState()
    {
        ImmueMgr.Set(ImmuneState.BulletHit, false);
        ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.DeBuff, true);
    }

    public override void InitMonster()
    {
        base.InitMonster();
        if (_explosionLogic is not null) _explosionLogic.Reset();
        else _explosionLogic = MonsterParams.BuildExplosion(this, Params, eDamageType.doodadmonster);
        _readyBomb = false;
    }

    public override void OnHit(Creature? attacker, DamageParam? damageParam)
    {
        LightFuse();
        base.OnHit(attacker, damageParam);
    }

    private void LightFuse()
    {
        if (_readyBomb) return;
        _readyBomb = true;
        _explosionLogic?.StartExplosion();
    }

    /// <summary>The server's broadcast of a vehicle's touch.</summary>
    public void LogicVehiclesHit() => LightFuse();

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_readyBomb) _explosionLogic?.Update();
    }

    /// <summary>A driven vehicle's touch binds the drum to its driver, whose client reports it.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameEntity.GetGameEntity<VehiclesMonster>(collision.Collider) is not { } vehicle || vehicle.GetDriver() is not { } driver || !driver) return;
        SyncCharacterUid = driver.UniqueId;
        if (driver.IsLocalCharacter) MultiMgr.RpcSendVehiclesHitDrums();
    }

    public override void OnPreDestroy()
    {
        _explosionLogic?.OnDestory();
        _explosionLogic = null;
        base.OnPreDestroy();
    }
}
