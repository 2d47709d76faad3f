using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _kinematicCandidates = new(32);

    // The solver never tests a kinematic body against a static one, so a static trigger (a mine, a zone) would not
    // see a kinematic body (a character moved by its frames, an animal) come in. After each step every solid
    // collider of a kinematic body looks up the static triggers its box touches. Trigger colliders of kinematic
    // bodies (bullets) are left out, so they cost nothing here.
    private void OverlapKinematicsWithStaticTriggers()
    {
        var bodies = _bodies.Count;
        for (var i = 0; i < bodies; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic || rb.Body is not { } body) continue;
            var colliders = rb.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var solid = colliders[c];
                if (solid.IsTrigger || !solid.Registered) continue;
                var shapes = solid.Shapes;
                for (var s = 0; s < shapes.Count; s++) OverlapStaticTriggers(solid, shapes[s], body);
            }
        }
    }

    private void OverlapStaticTriggers(Collider solid, RigidBodyShape shape, Jitter2.Dynamics.RigidBody body)
    {
        _kinematicCandidates.Clear();
        var sink = new CandidateSink(_kinematicCandidates);
        var box = shape.WorldBoundingBox;
        World.DynamicTree.Query(ref sink, in box);
        var orientation = body.Orientation;
        var position = body.Position;
        for (var k = 0; k < _kinematicCandidates.Count; k++)
        {
            if (_kinematicCandidates[k] is not RigidBodyShape other || OwnerOf(other) is not { IsTrigger: true, Attached: null } trigger) continue;
            if (!LayersCollide(solid.GameObject.Layer, trigger.GameObject.Layer) || IsIgnored(solid, trigger)) continue;
            var pair = new ColliderPair(solid, trigger);
            if (_triggersNow.Contains(pair)) continue;
            var otherBody = other.RigidBody;
            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            if (NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition)) _triggersNow.Add(pair);
        }
        _kinematicCandidates.Clear();
    }

    // Such a pair is looked at every step whether its body sleeps or not, so missing from a step means it left.
    private static bool LookedAtEveryStep(in ColliderPair pair) => IsKinematicSolid(pair.A) && IsStaticTrigger(pair.B) || IsKinematicSolid(pair.B) && IsStaticTrigger(pair.A);

    private static bool IsKinematicSolid(Collider c) => !c.IsTrigger && c.Attached is { IsKinematic: true };

    private static bool IsStaticTrigger(Collider c) => c.IsTrigger && c.Attached is null;
}
