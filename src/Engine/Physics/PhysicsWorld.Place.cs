using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Poses written from transforms before a step. The solver's pose setters always take every shape of the body out
/// of the broad phase's tree and put it back with a box that fits it exactly, so a body written every step (a
/// remote player placed by its transform, a character turned by its controller) was filed anew each time, twice when
/// both were written. A write here does what the setters do once (the world inertia, the saved contacts dropped, the
/// body woken for the next step) and files a shape anew only when its box leaves the one the tree holds for it:
/// inside that box the tree's pairs already cover every shape it can touch. A character turned about its upright
/// capsule keeps its box, and a body the step moved holds a box the tree widened along its motion.
/// </summary>
public sealed partial class PhysicsWorld
{
    // What the setters do to a body's inertia for a new orientation, which the solver does not offer on its own.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JBody body);

    /// <summary>A moving body placed by its transform: the position always (it drops the saved contacts), the orientation when the body's differs.</summary>
    private void PlaceDynamic(JBody body, Vector3 position, Quaternion rotation)
    {
        var turn = !Maths.BitsEqual.Same(body.Orientation.ToQ(), rotation);
        if (!CanPlaceInTree(body))
        {
            body.Position = position.ToJ();
            if (turn) body.Orientation = rotation.ToJ();
            return;
        }
        ref var data = ref body.Data;
        data.Position = position.ToJ();
        if (turn) data.Orientation = rotation.ToJ();
        Refile(body);
    }

    /// <summary>A kinematic body placed by its transform: only what changed is written.</summary>
    private void PlaceKinematic(JBody body, bool move, Vector3 position, bool turn, Quaternion rotation)
    {
        // Nothing written leaves the body as it was: not woken, its saved contacts kept.
        if (!move && !turn) return;
        if (!CanPlaceInTree(body))
        {
            if (move) body.Position = position.ToJ();
            if (turn) body.Orientation = rotation.ToJ();
            return;
        }
        ref var data = ref body.Data;
        if (move) data.Position = position.ToJ();
        if (turn) data.Orientation = rotation.ToJ();
        Refile(body);
    }

    // A swept body's boxes reach along its motion, and a sleeping body's shapes sit out of the tree's scans until it
    // wakes: the setters look after both.
    private static bool CanPlaceInTree(JBody body) => body.IsActive && !body.EnableCcd;

    private void Refile(JBody body)
    {
        UpdateWorldInertia(body);
        body.ClearContactCache();
        var tree = World.DynamicTree;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
        body.SetActivationState(true);
    }
}
