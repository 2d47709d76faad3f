using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs collide (layers, ignore pairs, triggers) and gives new contacts their
/// combined material. Runs inside the step, which is single-threaded.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = owner.OwnerOf(sa);
        var b = owner.OwnerOf(sb);
        if (a is null || b is null) return true;
        if (ReferenceEquals(a, b) || ReferenceEquals(a.Body, b.Body)) return false;
        if (!owner.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (owner.IsIgnored(a, b)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (a.Attached is null && b.Attached is null) return false;
            NoteTriggerOverlap(sa, sb, a, b);
            return false;
        }
        return a.Attached is { IsKinematic: false } || b.Attached is { IsKinematic: false };
    }

    /// <summary>
    /// A trigger pair only asks whether the shapes overlap, so it is answered here with the plain overlap test and
    /// never reaches the solver's contact search, whose depth refinement a hit capsule sunk into the ground ran on
    /// every step. The gate is the solver's own for a pair it would test: one body awake and one moving by physics.
    /// The continuous sweep asks this filter too; it only ever reported overlaps already found here.
    /// </summary>
    private void NoteTriggerOverlap(RigidBodyShape sa, RigidBodyShape sb, Collider a, Collider b)
    {
        ref var da = ref sa.RigidBody.Data;
        ref var db = ref sb.RigidBody.Data;
        if (!da.IsActive && !db.IsActive) return;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return;
        if (NarrowPhase.Overlap(in sa, in sb, in da.Orientation, in db.Orientation, in da.Position, in db.Position)) owner.NoteTriggerOverlap(a, b);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = owner.OwnerOf(shapeA);
        var b = owner.OwnerOf(shapeB);
        if (a is null || b is null) return FilterEdges(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Trigger pairs were answered by the pair filter; a continuous sweep's contact on one is dropped.
        if (a.IsTrigger || b.IsTrigger) return false;
        var world = owner.World;
        var id1 = shapeA.ShapeId;
        var id2 = shapeB.ShapeId;
        var body1 = shapeA.RigidBody;
        var body2 = shapeB.RigidBody;
        if (id2 < id1)
        {
            (id1, id2) = (id2, id1);
            (body1, body2) = (body2, body1);
        }
        if (!world.GetArbiter(id1, id2, out _))
        {
            world.GetOrCreateArbiter(id1, id2, body1, body2, out var arbiter);
            PhysicsWorld.WriteMaterial(arbiter, a, b);
        }
        return FilterEdges(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// The library's edge filter, keeping the contact's depth. On a shared edge it turns the normal to the face
    /// but also zeroes the depth and merges the points, so a body that sank across the edge in one plain step (a
    /// character landing exactly between two ground triangles) was never pushed back out. A kept contact takes
    /// the original points' depth along the normal the filter chose, when that is the deeper.
    /// </summary>
    private bool FilterEdges(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = pointA;
        var b = pointB;
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        var depth = JVector.Dot(a - b, normal);
        if (depth > penetration)
        {
            pointA = a;
            pointB = b;
            penetration = depth;
        }
        return true;
    }
}
