/*
 * Runs rigidbodies, colliders, triggers and joints through the physics step and checks the motion
 * and messages that come out. The helpers inherited from PhysicsTest create the shapes and bodies;
 * a test then sets them up, steps Host, and reads transforms, velocities and the entries a
 * ContactLog has gathered. A step lasts 0.02 s, so step counts stand for time and the limits can
 * be worked out from speed, gravity and size. Contacts are mostly logged on both partners, as
 * either side could miss a message.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BodyTests : PhysicsTest
{
    [Fact]
    public void A_dropped_box_lands_once_comes_to_rest_on_the_ground_and_sleeps()
    {
        Ground();
        var box = Box("box", new Vector3(0, 3, 0), Vector3.One);
        var rb = Body(box);
        var log = box.GameObject.AddComponent<ContactLog>();

        var slept = Host.StepUntil(() => rb.IsSleeping, 600);

        Assert.True(slept);
        // The ground's top is at y = 0, so a box one unit high rests with its centre at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, box.Transform.Position.X, 0.01f);
        // A single entry means the box neither bounced off nor lost the contact while settling.
        Assert.Equal(["CollisionEnter ground"], log.Seen);
        Assert.True(log.LastContactCount > 0);
        Assert.True(log.LastNormal.Y > 0.99f, $"normal {log.LastNormal}");
        // The lower face falls 2.5 m, which gives about 7 m/s, so 5 leaves room for damping and
        // step size. The sign is positive although the box falls, because the velocity is the
        // ground's as seen from the box.
        Assert.True(log.LastRelativeVelocity.Y > 5f, $"relative velocity {log.LastRelativeVelocity}");
    }

    [Fact]
    public void Lifting_a_resting_box_ends_the_contact_on_both_sides()
    {
        var ground = Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        Body(box);
        var log = box.GameObject.AddComponent<ContactLog>();
        Host.StepUntil(() => log.Seen.Count > 0, 100);

        // Three steps are 0.06 s, far too short to fall back from this height, so no second enter
        // can follow the exit.
        box.Transform.Position = new Vector3(0, 5, 0);
        Host.Step(3);

        Assert.Equal(["CollisionEnter ground", "CollisionExit ground"], log.Seen);
        Assert.Equal(["CollisionEnter box", "CollisionExit box"], groundLog.Seen);
    }

    [Fact]
    public void A_resting_capsule_resized_in_place_lands_again_after_it_is_lifted()
    {
        Ground();
        var capsule = Capsule("hero", new Vector3(0, 1.05f, 0), 0.3f, 2f);
        var rb = Body(capsule);
        var log = capsule.GameObject.AddComponent<ContactLog>();
        Host.StepUntil(() => log.Seen.Count > 0, 100);

        // A stance change rebuilds the shape while it touches the ground; the old shape's contact must not linger.
        capsule.Height = 1.2f;
        // The lower end rises from the ground to about 0.4 m when the height shrinks around the
        // centre. Falling that far takes roughly 15 steps, so 30 are enough to land again.
        Host.Step(30);
        // Whatever the change of shape itself logged is left out; only messages after this count
        // are judged.
        var before = log.Seen.Count;
        capsule.Transform.Position = new Vector3(0, 4, 0);
        // Waking the body means the fall does not depend on whether it went to sleep during the
        // steps above.
        rb.WakeUp();
        Host.StepUntil(() => log.Seen.Count >= before + 2, 300);

        Assert.Equal(["CollisionExit ground", "CollisionEnter ground"], log.Seen.Skip(before));
        Assert.True(log.LastRelativeVelocity.Length() > 4f, $"relative velocity {log.LastRelativeVelocity}");
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once_on_both_sides()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = Sphere("ball", new Vector3(-4, 0, 0), 0.5f);
        var rb = Body(ball);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        Host.StepUntil(() => ball.Transform.Position.X > 4, 200);

        // Folded joins repeated entries into one, so this checks the order, while the count of
        // stays is checked on the raw list below.
        Assert.Equal(["TriggerEnter ball", "TriggerStay ball", "TriggerExit ball"], zoneLog.Folded());
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone", "TriggerExit zone"], ballLog.Folded());
        // 3 m of overlap at 0.1 m a step.
        Assert.InRange(zoneLog.Seen.Count(s => s.StartsWith("TriggerStay")), 26, 31);
        // A trigger must report the ball without slowing it.
        Assert.Equal(5f, rb.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kinematic_body_placed_or_moved_through_a_static_trigger_enters_stays_and_exits_and_a_kinematic_trigger_does_not(bool moveByStep, bool bodyIsTrigger)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var walker = Capsule("walker", new Vector3(-4, 0, 0), 0.4f, 1.8f);
        walker.IsTrigger = bodyIsTrigger;
        var rb = Body(walker);
        rb.IsKinematic = true;
        var walkerLog = walker.GameObject.AddComponent<ContactLog>();

        // 0.1 m a step from x = -4 to 4, placed by its transform or moved by the step; then it stands still inside, long
        // enough for the body to sleep, and leaves.
        for (var x = -4f; x <= 0f; x += 0.1f) Place(x);
        // The pause is the point of the middle part: stays must go on arriving while the walker
        // stands still, and the exit must still come once it moves on.
        Host.Step(150);
        for (var x = 0f; x <= 4f; x += 0.1f) Place(x);
        Host.Step(2);

        if (bodyIsTrigger)
        {
            // With the walker a trigger as well, two triggers meet and neither side is dynamic,
            // and no message is expected.
            Assert.Empty(zoneLog.Seen);
            return;
        }
        Assert.Equal(["TriggerEnter walker", "TriggerStay walker", "TriggerExit walker"], zoneLog.Folded());
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone", "TriggerExit zone"], walkerLog.Folded());
        // Inside from x = -1.4 (box half 1 + radius 0.4) to 1.4, and the 150 steps in the middle.
        Assert.InRange(zoneLog.Seen.Count(s => s.StartsWith("TriggerStay")), 150 + 24, 150 + 30);

        void Place(float x)
        {
            // MovePosition sets a target that the step carries the body to, while writing the
            // transform puts it there at once and the step has to notice.
            if (moveByStep) rb.MovePosition(new Vector3(x, 0, 0));
            else walker.Transform.Position = new Vector3(x, 0, 0);
            Host.Step();
        }
    }

    [Fact]
    public void Disabling_a_body_inside_a_trigger_sends_the_exit()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        Body(ball).UseGravity = false;
        // One step for the enter and one for a stay, so the exit that follows ends a contact
        // already under way.
        Host.Step(2);

        ball.GameObject.SetActive(false);
        Host.Step(2);

        Assert.Equal(["TriggerEnter ball", "TriggerStay ball", "TriggerExit ball"], zoneLog.Folded());
    }

    /// <summary>
    /// A body holds when friction is at least the tangent of the slope, and tan 20° is about 0.36.
    /// The values lie well to either side of it, so small solver errors cannot change the outcome.
    /// </summary>
    public static TheoryData<float, bool> Frictions => new()
    {
        { 0f, false },
        { 0.15f, false },
        { 0.6f, true },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(Frictions))]
    public void A_capsule_on_a_20_degree_slope_holds_when_friction_beats_the_slope_and_slides_otherwise(float friction, bool holds)
    {
        var material = new PhysicMaterial { DynamicFriction = friction, StaticFriction = friction };
        var slope = Box("slope", Vector3.Zero, new Vector3(40, 1, 6));
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        slope.Material = material;
        var up = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        // The capsule stays upright while the slope is tilted. Its lower sphere's centre is about
        // 1.04 m from the slab's centre along the normal; half the slab and the radius take up
        // 1.0, leaving a gap of about 0.04 m.
        var capsule = Capsule("capsule", up * 1.51f, 0.5f, 2f);
        capsule.Material = material;
        var rb = Body(capsule, 10f);
        // Without this the capsule could topple or roll, and the distance moved would no longer
        // measure sliding alone.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // Time to drop onto the slope and settle, so that the landing is not counted as sliding.
        // With friction 0.15, the 100 steps after it allow nearly 4 m of travel, well past the 1 m
        // asked for.
        Host.Step(25);
        var settled = capsule.Transform.Position;

        Host.Step(100);

        var moved = Vector3.Distance(settled, capsule.Transform.Position);
        if (holds) Assert.True(moved < 0.05f, $"moved {moved} m with friction {friction}");
        else Assert.True(moved > 1f, $"moved only {moved} m with friction {friction}");
    }

    public static TheoryData<RigidbodyConstraints, bool, bool, bool> Freezes => new()
    {
        { RigidbodyConstraints.None, true, true, true },
        { RigidbodyConstraints.FreezeRotation, false, false, false },
        { RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_rotation_axes_hold_against_a_spin(RigidbodyConstraints constraints, bool turnsX, bool turnsY, bool turnsZ)
    {
        var box = Box("box", new Vector3(0, 5, 0), new Vector3(1, 2, 3));
        var rb = Body(box);
        rb.UseGravity = false;
        // With no drag, an axis that has stopped turning was stopped by the constraint.
        rb.AngularDrag = 0;
        rb.Constraints = constraints;
        Host.Step();

        rb.AngularVelocity = new Vector3(1, 2, 3);
        Host.Step(10);

        var w = rb.AngularVelocity;
        Assert.Equal(turnsX, MathF.Abs(w.X) > 0.1f);
        Assert.Equal(turnsY, MathF.Abs(w.Y) > 0.1f);
        Assert.Equal(turnsZ, MathF.Abs(w.Z) > 0.1f);
        if (constraints == RigidbodyConstraints.FreezeRotation) Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);
    }

    [Fact]
    public void A_frozen_position_axis_ignores_gravity()
    {
        var box = Box("box", new Vector3(0, 5, 0), Vector3.One);
        var rb = Body(box);
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1, 0, 0);

        Host.Step(50);

        Assert.Equal(5f, box.Transform.Position.Y, 1e-4f);
        // Only Y is frozen: 1 m/s over 50 steps of 0.02 s still carries the box 1 m along X.
        Assert.Equal(1f, box.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Ignored_layers_and_ignored_pairs_fall_through_while_others_land()
    {
        Ground(layer: 9);
        PhysicsScene.IgnoreLayerCollision(8, 9);
        var ghost = Box("ghost", new Vector3(-3, 2, 0), Vector3.One, layer: 8);
        var paired = Box("paired", new Vector3(0, 2, 0), Vector3.One);
        var solid = Box("solid", new Vector3(3, 2, 0), Vector3.One);
        Body(ghost);
        Body(paired);
        Body(solid);
        // The buffer has room for one hit, so the count shows that the ground answers queries, not
        // how many colliders are there.
        var ground = PhysicsScene.OverlapSphereNonAlloc(new Vector3(0, -0.5f, 0), 0.1f, new Collider[1]);
        PhysicsScene.IgnoreCollision(paired, FindGround());

        Host.Step(100);

        Assert.Equal(1, ground);
        // Set as (8, 9) and read as (9, 8): the order of the layers must not matter, and a layer's
        // contact with itself must be unaffected.
        Assert.True(PhysicsScene.GetIgnoreLayerCollision(9, 8));
        Assert.False(PhysicsScene.GetIgnoreLayerCollision(8, 8));
        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.True(paired.Transform.Position.Y < -5f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.03f);
    }

    private static Collider FindGround() => GameObject.Find("ground")!.GetComponent<Collider>()!;

    [Fact]
    public void A_kinematic_body_moved_by_move_position_pushes_a_dynamic_one()
    {
        Ground();
        var pusher = Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        var rb = Body(pusher);
        rb.IsKinematic = true;
        var crate = Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(crate);
        Host.Step(5);

        for (var i = 0; i < 50; i++)
        {
            // Each target is set from the position reached so far. Fifty moves of 0.05 m make 2.5
            // m, from -2 to 0.5, which puts the pusher's front face at x = 1 and should leave the
            // crate's centre near 1.5.
            rb.MovePosition(rb.Position + new Vector3(0.05f, 0, 0));
            Host.Step();
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 0.01f);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_spring_joint_holds_a_weight_where_the_spring_balances_gravity()
    {
        var weight = Sphere("weight", new Vector3(0, -1, 0), 0.2f);
        var rb = Body(weight, 2f);
        var joint = weight.GameObject.AddComponent<SpringJoint>();
        joint.Spring = 200f;
        joint.Damper = 20f;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector3.Zero;
        // The spring pulls only beyond this distance, and the weight starts exactly at it, so the
        // whole stretch is due to gravity.
        joint.MaxDistance = 1f;

        Host.Step(250);

        // At rest the spring force equals the weight: 2 kg times 9.81 over 200 gives 0.098 m, so
        // the weight hangs at about -1.098.
        var stretch = 2f * 9.81f / 200f;
        Assert.Equal(-1f - stretch, weight.Transform.Position.Y, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Forces_and_impulses_follow_their_modes()
    {
        var a = Sphere("a", new Vector3(0, 0, 0), 0.5f);
        var b = Sphere("b", new Vector3(10, 0, 0), 0.5f);
        var ra = Body(a, 2f);
        var rb = Body(b, 2f);
        ra.UseGravity = rb.UseGravity = false;
        Host.Step();

        ra.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.VelocityChange);
        Host.Step();

        // An impulse is divided by the mass, 4 / 2 = 2, whereas a velocity change ignores it and
        // gives the full 4.
        Assert.Equal(2f, ra.Velocity.X, 1e-3f);
        Assert.Equal(4f, rb.Velocity.X, 1e-3f);
    }
}
