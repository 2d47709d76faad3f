/*
 * Answers ray, sphere sweep and sphere overlap queries from the world's dynamic tree and turns the
 * shapes found into their owning colliders. Each query refuses unusable input, calls Begin to
 * store its mask and trigger choice, then searches the tree; the casts pass it delegates made once
 * in the constructor, which read those fields back. RaycastAll also leaves its ray and result
 * array in fields for CollectHit. As this state and the candidate list are shared, one query must
 * end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ray, sweep and overlap queries. The filters are cached delegates that read the current query's
/// mask from fields, so a query allocates nothing; queries run on the main thread only.
/// </summary>
internal sealed class PhysicsQuery
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayNearestPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // Room for a crowd and the ground under it, so the first search among them grows nothing.
    private readonly List<IDynamicTreeProxy> _candidates = new(1024);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private int _mask;
    private bool _hitTriggers;
    private RaycastHit[] _hits = [];
    private int _hitCount;
    private Vector3 _origin;
    private Vector3 _direction;

    public PhysicsQuery(PhysicsWorld world)
    {
        _world = world;
        _rayPre = Accepts;
        // Refuses a hit with neither distance nor normal, so the ray goes on to what lies beyond;
        // one at zero distance with a normal still counts.
        _rayNearestPost = static r => r.Lambda > 0 || r.Normal != JVector.Zero;
        _rayAllPost = CollectHit;
        _sweepPre = Accepts;
        // A shape the sphere already overlaps at its start gives no positive distance, so the
        // sweep passes over it.
        _sweepPost = static r => r.Lambda > 0;
    }

    /// <summary>
    /// Must run before the tree is searched, or the filters would judge by the previous query's
    /// mask.
    /// </summary>
    private void Begin(int mask, QueryTriggerInteraction triggers)
    {
        _mask = mask;
        _hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => _world.QueriesHitTriggers,
        };
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepts(_world.OwnerOf(shape));

    /// <summary>
    /// Layer 5 passes when the mask has bit 5 (value 32) set. A shape without an owner is refused
    /// here, so later code can count on a collider.
    /// </summary>
    private bool Accepts(Collider? c)
        => c is not null && (_mask & (1 << (c.GameObject.Layer & 31))) != 0 && (_hitTriggers || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Written as a negation so that a NaN distance is refused along with zero and negative
        // ones.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        Begin(mask, triggers);
        // With a unit direction, lambda is a distance in world units and compares directly with
        // maxDistance.
        var dir = Vector3.Normalize(direction);
        var tree = _world.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayNearestPost, out proxy, out normal, out lambda);
        else
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayNearestPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = _world.OwnerOf(shape) };
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        if (results.Length == 0 || direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return 0;
        Begin(mask, triggers);
        _origin = origin;
        _direction = Vector3.Normalize(direction);
        _hits = results;
        _hitCount = 0;
        var tree = _world.World.DynamicTree;
        // The post filter takes every hit and says no, so the tree goes on through all of them.
        if (float.IsPositiveInfinity(maxDistance))
            tree.RayCast(origin.ToJ(), _direction.ToJ(), _rayPre, _rayAllPost, out _, out _, out _);
        else
            tree.RayCast(origin.ToJ(), _direction.ToJ(), maxDistance, _rayPre, _rayAllPost, out _, out _, out _);
        var count = _hitCount;
        // Lets go of the caller's array, so this object does not keep it alive between queries.
        _hits = [];
        // Hits arrive in tree order; only the filled part is sorted, and entries past the count
        // keep what the caller had there.
        results.AsSpan(0, count).Sort(ByDistance);
        return count;
    }

    /// <summary>
    /// Keeps at most one hit per collider and, once the array is full, the nearest ones. It returns
    /// false on every path, since an accepted hit would shorten the tree's search.
    /// </summary>
    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0 && r.Normal == JVector.Zero) return false;
        if (r.Entity is not RigidBodyShape shape) return false;
        var collider = _world.OwnerOf(shape);
        if (collider is null) return false;
        var hit = new RaycastHit { Point = _origin + _direction * r.Lambda, Normal = r.Normal.ToV(), Distance = r.Lambda, Collider = collider };
        var farthest = -1;
        for (var i = 0; i < _hitCount; i++)
        {
            // A mesh is many shapes; it keeps its nearest hit.
            if (ReferenceEquals(_hits[i].Collider, collider))
            {
                if (r.Lambda < _hits[i].Distance) _hits[i] = hit;
                return false;
            }
            if (farthest < 0 || _hits[i].Distance > _hits[farthest].Distance) farthest = i;
        }
        // With room for two and hits at 3 and 8, a new one at 5 replaces the 8, while one at 9 is
        // dropped.
        if (_hitCount < _hits.Length) _hits[_hitCount++] = hit;
        else if (farthest >= 0 && r.Lambda < _hits[farthest].Distance) _hits[farthest] = hit;
        return false;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0) || !(radius > 0)) return false;
        Begin(mask, triggers);
        var dir = Vector3.Normalize(direction).ToJ();
        var pos = origin.ToJ();
        var tree = _world.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.SweepCastSphere(radius, pos, dir, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        else
            found = tree.SweepCastSphere(radius, pos, dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape) return false;
        var n = normal.ToV();
        // A zero normal is left alone, as normalising it would give NaN.
        if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
        // Turns the normal against the sweep: moving down (0, -1, 0), a normal of (0, -1, 0)
        // becomes (0, 1, 0).
        if (Vector3.Dot(n, dir.ToV()) > 0) n = -n;
        // Distance is how far the sphere's centre travels, not how far Point lies from the origin.
        hit = new RaycastHit { Point = pointB.ToV(), Normal = n, Distance = lambda, Collider = _world.OwnerOf(shape) };
        return true;
    }

    private static readonly Comparison<IDynamicTreeProxy> s_byShapeId = static (a, b) => ShapeId(a).CompareTo(ShapeId(b));

    /// <summary>
    /// Proxies that are not shapes sort first with 0 and are skipped by the loop.
    /// </summary>
    private static ulong ShapeId(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : 0;

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask, QueryTriggerInteraction triggers)
    {
        // A zero radius is allowed and tests a single point; negative and NaN radii find nothing.
        if (results.Length == 0 || !(radius >= 0)) return 0;
        Begin(mask, triggers);
        var c = center.ToJ();
        var extent = new JVector(radius);
        // The box only gathers candidates: its corners reach outside the sphere, so each shape
        // still needs the exact test below.
        var box = new JBoundingBox(c - extent, c + extent);
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        _world.World.DynamicTree.Query(ref sink, in box);
        // The tree's order follows its history of inserts and removals; shapes in the order they were made give
        // the same answer for the same world, whatever came and went before.
        _candidates.Sort(s_byShapeId);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var collider = _world.OwnerOf(shape);
            // Searches just the entries written so far, so leftovers in the caller's array do not
            // count as found, and a collider of many shapes is listed once.
            if (!Accepts(collider) || Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            results[count++] = collider!;
            // When the array is too small, the lowest shape ids win, not the nearest colliders.
            if (count == results.Length) break;
        }
        _candidates.Clear();
        return count;
    }
}
