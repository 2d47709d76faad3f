using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// A battle object that can be hit, synchronised, targeted or mounted on. Server ids come from the records;
/// client-made ids count down from the top and are never reset. While its object is active the entity is
/// found from its object's id (<see cref="Obj2Entity"/>).
/// </summary>
public class GameEntity : CommonObject
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public ulong _runtimeIdSequence = ulong.MaxValue;
        public readonly Dictionary<int, GameEntity> Obj2Entity = [];
    }

    private static State S => GameState<State>.Current;

    private static ulong _runtimeIdSequence { get => S._runtimeIdSequence; set => S._runtimeIdSequence = value; }

    /// <summary>Live entities by the instance id of their scene object.</summary>
    public static Dictionary<int, GameEntity> Obj2Entity => S.Obj2Entity;

    private CommonSlotBind? _slotBind;
    private int _team;

    /// <summary>The entity's id; 0 while a character lies in the character cache.</summary>
    public ulong UniqueId { get; set; }

    /// <summary>The entity's config row; subclasses read it as their own row type.</summary>
    public EntityDeploy? deploy { get; protected set; }

    public virtual int team
    {
        get => _team;
        set => _team = value;
    }

    /// <summary>The next client-made id that <see cref="AutoSetRuntimeId"/> will hand out.</summary>
    public static ulong NextRuntimeId => _runtimeIdSequence;

    /// <summary>Gives the entity the next client id of the shared descending sequence.</summary>
    public virtual void AutoSetRuntimeId() => UniqueId = _runtimeIdSequence--;

    /// <summary>The model's object at the mount point; the entity's own object for none, an unset or a gone mount point.</summary>
    public GameObject GetCommonSlot(CommonSlot slot)
    {
        if (!_slotBind) _slotBind = GameObject.GetComponentInChildren<CommonSlotBind>(includeInactive: true);
        return _slotBind && _slotBind!.Get(slot) is { } mount && mount ? mount : GameObject;
    }

    /// <summary>The object became active: the entity is found from its object again.</summary>
    public virtual void OnEnter() => Obj2Entity.TryAdd(GameObject.InstanceId, this);

    /// <summary>The object became inactive (or goes away).</summary>
    public virtual void OnLeave()
    {
        if (Obj2Entity.TryGetValue(GameObject.InstanceId, out var held) && ReferenceEquals(held, this)) Obj2Entity.Remove(GameObject.InstanceId);
    }

    /// <summary>Clean-up before the scene object goes away or into a cache; runs more than once for one entity.</summary>
    public virtual void OnPreDestroy() { }

    protected override void OnEnable() => OnEnter();

    protected override void OnDisable() => OnLeave();

    protected override void OnDestroy()
    {
        OnPreDestroy();
        base.OnDestroy();
        deploy = null;
        _slotBind = null;
    }

    /// <summary>The entity of kind T that owns the collider: the one registered under its object, else one on it or its parents.</summary>
    public static T? GetGameEntity<T>(Collider? collider) where T : GameEntity
    {
        if (!collider) return null;
        var go = collider!.GameObject;
        if (Obj2Entity.TryGetValue(go.InstanceId, out var held)) return held as T;
        return go.GetComponentInParent<T>();
    }

    /// <summary>The same lookup as <see cref="GetGameEntity{T}"/>.</summary>
    public static T? GetGameEntityByCollider<T>(Collider? collider) where T : GameEntity => GetGameEntity<T>(collider);

    /// <summary>Empties the map from scene object to entity; the id sequence goes on.</summary>
    public static void ClearStatic() => Obj2Entity.Clear();

    /// <summary>Runs the pre-destroy hook, then destroys the scene object at the end of the frame.</summary>
    public static void Destroy(GameEntity? entity)
    {
        if (!IsAlive(entity)) return;
        entity!.OnPreDestroy();
        EngineObject.Destroy(entity.GameObject);
    }

    /// <summary>As <see cref="Destroy(GameEntity?)"/>, destroying the scene object at once.</summary>
    public static void DestroyImmediate(GameEntity? entity)
    {
        if (!IsAlive(entity)) return;
        entity!.OnPreDestroy();
        EngineObject.DestroyImmediate(entity.GameObject);
    }
}
