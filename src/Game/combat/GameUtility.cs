using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The combat queries built on the team rule: who may damage whom, the entities in a sphere or a sector
/// that an attacker may damage, line of sight, the hit's screen shake and small geometry tests. The sphere
/// searches share one collider buffer, so they are not re-entrant.
/// </summary>
public static class GameUtility
{
    /// <summary>Creature layers 9 to 11 and obstacle layers 24 and 28: the damage searches when the caller passes 0.</summary>
    public const int DefaultDamageMask = 285216256;

    /// <summary>The most colliders one sphere search returns.</summary>
    public const int MaxOverlap = 256;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public TeamLogic? _teamLogic;
        public readonly Collider[] _overlapBuffer = new Collider[MaxOverlap];
        // Sized for a full buffer: a new peak of colliders in one search (a crowd round a robot's scan) grew them mid-battle.
        public readonly HashSet<int> _seenObjects = new(MaxOverlap);
        public readonly HashSet<GameEntity> _seenEntities = new(MaxOverlap);
        public readonly List<Collider> OverlapResult = new(MaxOverlap);
    }

    private static Statics Z => GameState<Statics>.Current;

    private static TeamLogic? _teamLogic { get => Z._teamLogic; set => Z._teamLogic = value; }
    private static Collider[] _overlapBuffer => Z._overlapBuffer;
    private static HashSet<int> _seenObjects => Z._seenObjects;
    private static HashSet<GameEntity> _seenEntities => Z._seenEntities;

    public static readonly Quaternion _quaternion90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    public static readonly Quaternion _quaternion_90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    /// <summary>The shared result of <see cref="OverlapSphere"/>.</summary>
    public static List<Collider> OverlapResult => Z.OverlapResult;

    /// <summary>The team rule, built from the table on first use and kept for the process.</summary>
    public static TeamLogic teamLogic => _teamLogic ??= new TeamLogic();

    /// <summary>Drops the team rule so the next use reads the table again.</summary>
    internal static void ResetTeamLogic() => _teamLogic = null;

    /// <summary>With a condition: in range and the condition (teams are the condition's business); without: in range and the team rule.</summary>
    public static bool CanDamage<T>(GameEntity? attacker, T entity, bool inRange, Func<T, bool>? condition) where T : GameEntity
        => condition is not null ? inRange && condition(entity) : inRange && teamLogic.GetDamageRule(attacker, entity);

    /// <summary>The colliders in the sphere, one per scene object (the first the engine gives), into the shared list.</summary>
    public static List<Collider> OverlapSphere(Vector3 pos, float radius, int layerMask)
    {
        OverlapResult.Clear();
        _seenObjects.Clear();
        var count = PhysicsScene.OverlapSphereNonAlloc(pos, radius, _overlapBuffer, layerMask);
        for (var i = 0; i < count; i++)
        {
            var c = _overlapBuffer[i];
            _overlapBuffer[i] = null!;
            if (c && _seenObjects.Add(c.GameObject.InstanceId)) OverlapResult.Add(c);
        }
        return OverlapResult;
    }

    /// <summary>The ground items the bag screen lists: opened air drops that hold contents, opened mystery boxes and loose items, in overlap order.</summary>
    public static void FindDropItemInBag(Vector3 pos, float radius, List<DropItem> result)
    {
        result.Clear();
        var mission = Mission.ActiveMission;
        foreach (var c in OverlapSphere(pos, radius, PickItemMgr.SearchMask))
        {
            if (GameEntity.GetGameEntity<AirBox>(c) is { } air && air)
            {
                if (mission is not null && mission.AirDropMgr.IsOpened(air.UniqueId) && air.GameObject.GetComponent<DropItem>() is { data.content.Count: > 0 } crate) result.Add(crate);
            }
            else if (GameEntity.GetGameEntity<RewardBox>(c) is { } box && box)
            {
                if (mission is not null && mission.MysteryBoxMgr.IsOpened(box.UniqueId) && box.GameObject.GetComponent<DropItem>() is { } held) result.Add(held);
            }
            else if (GameEntity.GetGameEntity<FakeAirBox>(c) is null && DropItem.GetGameEntityByCollider<DropItem>(c) is { } item && item) result.Add(item);
        }
    }

    /// <summary>
    /// The entities of kind T in a sphere around the start position moved by the flat offsets that the
    /// master may damage; each entity once, even when it owns colliders on several objects, so that one
    /// blast never hits it twice.
    /// </summary>
    public static List<T> FindCircleDamage<T>(Vector3 startPos, float radius, float distanceX, float distanceZ, GameEntity? master, int layerMask,
        Func<T, bool>? condition) where T : GameEntity
    {
        var result = new List<T>();
        FindCircleDamage(result, startPos, radius, distanceX, distanceZ, master, layerMask, condition);
        return result;
    }

    /// <summary>As the other form, into the caller's list (cleared first).</summary>
    public static void FindCircleDamage<T>(List<T> result, Vector3 startPos, float radius, float distanceX, float distanceZ, GameEntity? master,
        int layerMask, Func<T, bool>? condition) where T : GameEntity
    {
        result.Clear();
        _seenEntities.Clear();
        var center = new Vector3(startPos.X + distanceX, startPos.Y, startPos.Z + distanceZ);
        foreach (var c in OverlapSphere(center, radius, layerMask == 0 ? DefaultDamageMask : layerMask))
        {
            if (GameEntity.GetGameEntity<T>(c) is { } e && !_seenEntities.Contains(e) && CanDamage(master, e, true, condition))
            {
                _seenEntities.Add(e);
                result.Add(e);
            }
        }
        _seenEntities.Clear();
    }

    /// <summary>Every entity of kind T in the sphere, without any team test, each once in the order first met.</summary>
    public static List<T> FindCircleDamageAllEntity<T>(Vector3 pos, float radius, int layerMask) where T : GameEntity
    {
        var result = new List<T>();
        _seenEntities.Clear();
        foreach (var c in OverlapSphere(pos, radius, layerMask == 0 ? DefaultDamageMask : layerMask))
            if (GameEntity.GetGameEntity<T>(c) is { } e && _seenEntities.Add(e)) result.Add(e);
        _seenEntities.Clear();
        return result;
    }

    /// <summary>The entities of kind T in the sphere on exactly the mask given, the colliders walked from the last; each entity once.</summary>
    public static List<T> FindCircleEntity<T>(Vector3 pos, float radius, int layerMask) where T : GameEntity
    {
        var result = new List<T>();
        _seenEntities.Clear();
        var colliders = OverlapSphere(pos, radius, layerMask);
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (GameEntity.GetGameEntity<T>(colliders[i]) is { } e && _seenEntities.Add(e)) result.Add(e);
        _seenEntities.Clear();
        return result;
    }

    /// <summary>The entities of kind T in the sector in front of the transform that the master may damage; each once.</summary>
    public static List<T> FindSectorDamage<T>(Transform transform, float angle, float radius, GameEntity? master, Func<T, bool>? condition) where T : GameEntity
    {
        var result = new List<T>();
        FindSectorDamage(result, transform, angle, radius, master, condition);
        return result;
    }

    /// <summary>As the other form, into the caller's list (cleared first).</summary>
    public static void FindSectorDamage<T>(List<T> result, Transform transform, float angle, float radius, GameEntity? master, Func<T, bool>? condition)
        where T : GameEntity
    {
        result.Clear();
        _seenEntities.Clear();
        foreach (var c in OverlapSphere(transform.Position, radius, DefaultDamageMask))
        {
            if (GameEntity.GetGameEntity<T>(c) is not { } e || _seenEntities.Contains(e)) continue;
            var inRange = CheckInSector(e.Transform.Position, transform, angle, radius);
            if (!CanDamage(master, e, inRange, condition)) continue;
            _seenEntities.Add(e);
            result.Add(e);
        }
        _seenEntities.Clear();
    }

    /// <summary>Within the radius and at most half the angle (degrees) off the transform's forward; heights count.</summary>
    public static bool CheckInSector(Vector3 targetPos, Transform transform, float angle, float radius)
    {
        var v = targetPos - transform.Position;
        var distance = v.Length();
        if (radius < distance) return false;
        if (distance <= 0f) return true;
        var dot = Vector3.Dot(transform.Forward, v / distance);
        var degrees = MathUtility.FloatEqual(dot, 1f) ? 0f : MathF.Acos(Math.Clamp(dot, -1f, 1f)) * (180f / MathF.PI);
        return degrees <= angle / 2f;
    }

    /// <summary>True when the first obstacle on the line from start to end is not a trigger.</summary>
    public static bool HasObjectObstruct(Vector3 startPos, Vector3 endPos)
    {
        var line = endPos - startPos;
        var distance = line.Length();
        if (distance <= 0f) return false;
        return PhysicsScene.Raycast(startPos, line / distance, out var hit, distance, LayersMask.Obstacle, QueryTriggerInteraction.Collide)
            && hit.Collider is { } c && c && !c.IsTrigger;
    }

    /// <summary>The live monsters that match the condition; the master is not used.</summary>
    public static List<SimpleMonster> FindHatredMembers(GameEntity? master, Func<SimpleMonster, bool> condition)
    {
        _ = master;
        var result = new List<SimpleMonster>();
        var set = SimpleMonster.entitySet;
        for (var i = 0; i < set.Count; i++)
            if (set[i] is { } m && m && condition(m)) result.Add(m);
        return result;
    }

    /// <summary>Shakes the game camera for a time and radius when the position is on screen.</summary>
    public static void ShakeScreenRandomCircle(float shakeScreenTime, float shakeRadius, Vector3 shakePos)
    {
        if (shakeScreenTime <= 0f || Camera.Main is null) return;
        var mover = CameraControl.CameraMoveInstance;
        if (mover is null || !mover) return;
        mover.ShakeRandomCircle(shakeScreenTime, shakeRadius, shakePos);
    }

    /// <summary>The creature credited for a combat object: a damage source's master, a bullet's source's master, a passive skill's master.</summary>
    public static Creature? GetMaster(object? obj) => obj switch
    {
        BaseBullet bullet => bullet.MasterDamageSource?.GetMaster(),
        IDamageSource source => source.GetMaster(),
        _ => null,
    };

    /// <summary>The position lies at most 90 degrees off the transform's right.</summary>
    public static bool CheckTargerInRight(Transform transform, Vector3 position)
        => Vector3.Dot(transform.Right, position - transform.Position) >= 0f;

    /// <summary>On the flat plane the forward lies between the two edges.</summary>
    public static bool CheckFowardInAcuteAngle(Vector3 forward, Vector3 edge0, Vector3 edge1)
    {
        forward = Flat(forward);
        edge0 = Flat(edge0);
        edge1 = Flat(edge1);
        return MathF.Sign(Vector3.Cross(edge1, edge0).Y) == MathF.Sign(Vector3.Cross(forward, edge0).Y)
            && MathF.Sign(Vector3.Cross(edge0, edge1).Y) == MathF.Sign(Vector3.Cross(forward, edge1).Y);
    }

    public static bool CheckInCircle(Vector3 targetPos, Vector3 startPos, float radius, float distanceX, float distanceZ)
    {
        var dx = targetPos.X - (startPos.X + distanceX);
        var dz = targetPos.Z - (startPos.Z + distanceZ);
        return dx * dx + dz * dz <= radius * radius;
    }

    public static bool CheckInRectangle(Vector3 targetPos, Transform transform, float wide, float high)
    {
        var local = transform.InverseTransformPoint(targetPos);
        return -wide / 2f <= local.X && local.X < wide / 2f && -high / 2f < local.Z && local.Z <= high / 2f;
    }

    public static bool CheckInRectangleByCenter(Vector3 targetPos, Transform transform, float wide, float high, float distanceZ)
    {
        var f = transform.Forward;
        var right = Vector3.Transform(f, _quaternion90) * (wide / 2f);
        var left = Vector3.Transform(f, _quaternion_90) * (wide / 2f);
        var back = transform.Position + f * distanceZ;
        var front = back + f * high;
        return IsContain(back + right, back + left, front + left, front + right, targetPos);
    }

    /// <summary>Whether p lies inside the quadrilateral p1 p2 p3 p4 on the horizontal plane.</summary>
    public static bool IsContain(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 p)
        => S(p1, p2, p) * S(p4, p3, p) <= 0f && S(p4, p1, p) * S(p3, p2, p) <= 0f;

    public static float Multiply(Vector3 p1, Vector3 p2, Vector3 p0) => (p1.X - p0.X) * (p2.Z - p0.Z) - (p2.X - p0.X) * (p1.Z - p0.Z);

    private static float S(Vector3 a, Vector3 b, Vector3 p) => (a.Z - b.Z) * (p.X - b.X) - (a.X - b.X) * (p.Z - b.Z);

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : Vector3.Zero;
    }
}
