using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solver makes some of its working objects when a step first needs more of them than ever before: a query
/// and a hit list for each moving continuous body, contacts and islands beyond those it has pooled. A battle's
/// hundred characters would reach such a peak mid-fight and allocate in a frame, so a new world runs one step of
/// stand-ins that need that many, far below anything, and takes them out again, leaving the objects pooled.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes of moving continuous bodies provided for: a full room's characters (two shapes each) and some debris.</summary>
    public const int ContinuousRoom = 320;

    private const float WarmUpDepth = -1_000_000f;
    private const float WarmUpStep = 1f / 60f;
    private const float Spacing = 0.5f;

    private void WarmUp()
    {
        // A continuous body's broad-phase box reaches as far as it moves in the last step's time, so there must be one.
        World.Step(WarmUpStep, multiThread: false);
        // One body of many small spheres in a row falls onto one long slab within the step: each sphere's sweep
        // finds a hit, and each hit makes a contact that goes back to the pool with the bodies.
        var slab = World.CreateRigidBody();
        slab.AddShape(new BoxShape(ContinuousRoom * Spacing, 0.2f, 1f));
        slab.Position = new JVector(0f, WarmUpDepth, 0f);
        slab.MotionType = MotionType.Static;
        var spheres = new List<RigidBodyShape>(ContinuousRoom);
        for (var i = 0; i < ContinuousRoom; i++)
            spheres.Add(new TransformedShape(new SphereShape(0.1f), new JVector((i - ContinuousRoom / 2) * Spacing, 0f, 0f)));
        var faller = World.CreateRigidBody();
        faller.AddShapes(spheres);
        faller.Position = new JVector(0f, WarmUpDepth + 1f, 0f);
        faller.AffectedByGravity = false;
        faller.EnableCcd = true;
        faller.Velocity = new JVector(0f, -200f, 0f);
        World.Step(WarmUpStep, multiThread: false);
        World.Remove(faller);
        World.Remove(slab);
    }
}
