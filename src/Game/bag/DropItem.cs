using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// An item lying on the battle ground: the scene object of a <see cref="DropData"/> record, registered by id
/// and by object for the look-ups of the pick-up search, and hidden while it lies under a roof whose room no
/// squad member is in.
/// </summary>
public class DropItem : CommonObject
{
    /// <summary>How far up a roof is looked for, and how often.</summary>
    public const float RoomRayLength = 30f;
    public const float RoomCheckInterval = 0.5f;

    /// <summary>How far above and below its told place a freely placed item looks for what it lies on.</summary>
    public const float GroundSearchUp = 4f;
    public const float GroundSearchDown = 20f;

    // Ground, floors and rocks, and the water's surface, whose volume is a trigger.
    private const int LieOnMask = LayersMask.Climbable | LayersMask.Water;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Dictionary<ulong, DropItem> entitySet = [];
        public readonly Dictionary<int, DropItem> Obj2Entity = [];
        public readonly List<DropItem> DropItemList = [];
        public readonly RaycastHit[] GroundHits = new RaycastHit[16];
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<ulong, DropItem> entitySet => S.entitySet;
    private static Dictionary<int, DropItem> Obj2Entity => S.Obj2Entity;
    private static List<DropItem> DropItemList => S.DropItemList;
    private static RaycastHit[] GroundHits => S.GroundHits;

    public bool InCache;
    public DropData? data;
    public BattleGroundItemDeploy? deploy;

    private MeshRenderer[] _meshRenderers = [];
    private SkinnedMeshRenderer[] _skinnedRenderers = [];
    private int _currRoomId;
    private readonly RelayInterval _updateRoomInterval = new(RoomCheckInterval);
    private bool _currRendererState = true;

    public ulong UniqueId { get; private set; }

    /// <summary>The room above the item, 0 under the open sky.</summary>
    public int CurrRoomId => _currRoomId;

    public bool RendererState => _currRendererState;

    public static int LiveCount => entitySet.Count;

    /// <summary>The registered ground items.</summary>
    public static IEnumerable<DropItem> LiveItems => entitySet.Values;

    /// <summary>The ground item of that id, or none when it is not in view.</summary>
    public static DropItem? GetDropItem(ulong uid) => entitySet.GetValueOrDefault(uid);

    /// <summary>
    /// The T that owns a collider: a registered ground item by its object, else the first T on the collider's
    /// object or its parents (not registered).
    /// </summary>
    public static T? GetGameEntityByCollider<T>(Collider? collider) where T : class => GetGameEntity<T>(collider);

    private static T? GetGameEntity<T>(Collider? collider) where T : class
    {
        if (collider is null || !collider) return null;
        var go = collider.GameObject;
        if (Obj2Entity.TryGetValue(go.InstanceId, out var held)) return held as T;
        return go.GetComponentInParent<T>() ?? go.GetComponent<T>();
    }

    /// <summary>Binds the object to a record, places it and registers it; a static record that cannot be placed sends the object back.</summary>
    public void Init(DropData record)
    {
        if (!RefreshData(record)) return;
        // The nearby-items search looks on this layer alone, and a gun's collider sits on a child of its model.
        GameObjectUtility.SetLayer(GameObject, Layers.DropItem);
        UniqueId = record.uid;
        ReInit();
        entitySet.TryAdd(UniqueId, this);
        Obj2Entity.TryAdd(GameObject.InstanceId, this);
        _meshRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _skinnedRenderers = GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        _currRendererState = true;
        SetRenderers(true);
    }

    /// <summary>Takes a newer record of the same item; false when it was static and could not be placed, and the object went back to the factory.</summary>
    public bool RefreshData(DropData record)
    {
        data = record;
        if (!record.isStatic || record.StaticDataDecompress()) return true;
        DropItemFactory.DestroyDropItem(this, true);
        return false;
    }

    private void ReInit()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (data is null) return;
        if (data.deploy is { } row) GameObject.Name = row.name;
        // A map point's place is the map's own; a crate (no row of its own) comes down by itself.
        Transform.Position = data.isStatic || deploy is null ? data.pos : OnGround(data.pos);
        Transform.Rotation = data.rotate;
    }

    /// <summary>
    /// The surface under the told place that lies nearest its height (so an item told inside a house stays on its
    /// floor, not on the roof or the ground under it); the told place when nothing is within reach.
    /// </summary>
    public static Vector3 OnGround(Vector3 told)
    {
        var n = PhysicsScene.RaycastNonAlloc(told + new Vector3(0f, GroundSearchUp, 0f), -Vector3.UnitY, GroundHits, GroundSearchUp + GroundSearchDown,
            LieOnMask, QueryTriggerInteraction.Collide);
        var best = told;
        var gap = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var hit = GroundHits[i];
            if (hit.Collider is not { } c || (c.IsTrigger && c.GameObject.Layer != Layers.Water)) continue;
            var off = MathF.Abs(hit.Point.Y - told.Y);
            if (off >= gap) continue;
            gap = off;
            best = told with { Y = hit.Point.Y };
        }
        // The buffer would otherwise hold the colliders alive.
        Array.Clear(GroundHits, 0, n);
        return best;
    }

    protected override void Update() => UpdateRoom();

    /// <summary>Whether the item lies in a roofed room, and whether a squad member is in it to see it.</summary>
    public void UpdateRoom()
    {
        if (!_updateRoomInterval.NextTime()) return;
        _currRoomId = 0;
        if (PhysicsScene.Raycast(Transform.Position, Vector3.UnitY, out var hit, RoomRayLength, LayersMask.RoofGround)
            && hit.Collider?.GameObject.GetComponentInParent<SceneRoom>() is { } room)
            _currRoomId = room.GameObject.InstanceId;
        EnabledRenderer(_currRoomId == 0 || SquadIn(_currRoomId));
    }

    private static bool SquadIn(int roomId)
    {
        foreach (var member in GamePlayer.TeamCharacters)
            if (member && member.CurRoomId == roomId) return true;
        return false;
    }

    public void EnabledRenderer(bool show)
    {
        if (show == _currRendererState) return;
        _currRendererState = show;
        SetRenderers(show);
    }

    private void SetRenderers(bool show)
    {
        foreach (var r in _meshRenderers)
            if (r) r.Enabled = show;
        foreach (var r in _skinnedRenderers)
            if (r) r.Enabled = show;
    }

    /// <summary>The factory caches the object: it is hidden and leaves both registries; the record stays until the next Init.</summary>
    public virtual void Recycle()
    {
        GameObject.SetActive(false);
        Unregister();
    }

    // An object the factory destroys instead of caching leaves the registries too, so no look-up finds it.
    protected override void OnDestroy()
    {
        Unregister();
        base.OnDestroy();
    }

    private void Unregister()
    {
        if (entitySet.TryGetValue(UniqueId, out var byId) && ReferenceEquals(byId, this)) entitySet.Remove(UniqueId);
        if (Obj2Entity.TryGetValue(GameObject.InstanceId, out var byObject) && ReferenceEquals(byObject, this)) Obj2Entity.Remove(GameObject.InstanceId);
    }

    /// <summary>The end of a battle: every registered ground item goes back to the factory, which keeps crates' own objects out.</summary>
    public static void ClearStatic()
    {
        DropItemList.Clear();
        foreach (var item in entitySet.Values) DropItemList.Add(item);
        foreach (var item in Obj2Entity.Values)
            if (!DropItemList.Contains(item)) DropItemList.Add(item);
        entitySet.Clear();
        Obj2Entity.Clear();
        foreach (var item in DropItemList)
            if (item) DropItemFactory.DestroyDropItem(item, true);
        DropItemList.Clear();
    }
}
