/*
 * Builds the scene that grenade tests share: a gun world whose packed prefabs also include the
 * grenade bodies, their clouds and their blast effects. Tests drive it through Step and Until,
 * which pass straight to the inner world, and read the hero, the log and the grenade manager
 * through it. State produces a sync record in the hero's name, so a test can play the part of the
 * network.
 */
using System.Numerics;
using Game.Tests.animation;
using Game.Tests.Support;
using Game.Tests.weapon;

namespace Game.Tests.entity;

/// <summary>The gun world's hero with the repository's grenade model packed as well.</summary>
public sealed class GrenadeWorld : IDisposable
{
    /// <summary>
    /// These ids go into a record's Tid field, which selects the kind of grenade.
    /// </summary>
    public const int FragGrenade = 1;

    public const int GasGrenade = 2;
    public const int MineGrenade = 3;
    public const int SmokeGrenade = 4;
    public const int FireGrenade = 5;

    /// <summary>
    /// Owns the hero, the host loop and the log, so everything exposed here lives only until
    /// Dispose.
    /// </summary>
    private readonly GunWorld _guns = new("entitys/boom/grenade.prefab", "entitys/boom/gas.prefab", "entitys/boom/smoke.prefab", "entitys/boom/mine.prefab", "entitys/boom/fire.prefab",
        "effects/prefabs/x_effect/UI/foot_warning_circle.prefab", "effects/prefabs/x_effect/baozha/grenade_boom.prefab",
        "effects/prefabs/x_effect/baozha/gas_boom.prefab", "effects/prefabs/x_effect/baozha/mine_set.prefab",
        "entitys/doodads/gas_cloud.prefab", "entitys/doodads/smoke_cloud.prefab", "entitys/doodads/fire_cloud.prefab",
        "effects/prefabs/x_effect/baozha/fire_boom.prefab", "effects/prefabs/x_effect/zhuangtai/buff_huo.prefab");

    public LocomotionWorld Loco => _guns.Loco;

    public Character Hero => _guns.Hero;

    /// <summary>
    /// Read from the hero on each access, not held here.
    /// </summary>
    public GrenadesMgr Grenades => Hero.GrenadesMgr;

    public LogCapture Log => _guns.Log;

    public GunWorld Guns => _guns;

    public void Step(int frames = 1) => _guns.Step(frames);

    public bool Until(Func<bool> condition, int maxFrames = 300) => _guns.Until(condition, maxFrames);

    /// <summary>A grenade record of the hero's, as the relay carries it.</summary>
    public NetBattleState.GrenadesState State(GrenadesMgr.EFunc func, int id, Vector3 pos = default, Vector3 force = default, int tid = FragGrenade) => new()
    {
        State = NetBattleState.EState.SyncGrenades,
        uid = Hero.UniqueId,
        EntityType = EntityType.Character,
        Tid = tid,
        Id = id,
        ThrowOutPos = pos,
        ThrowOutForce = force,
        NFunc = func,
    };

    public void Dispose() => _guns.Dispose();
}
