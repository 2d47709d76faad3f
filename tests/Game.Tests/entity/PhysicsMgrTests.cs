/*
 * Drops small spheres onto a box and watches what the physics component does with them.
 * Physics_GameObject and Physics_Mgr are two entries to one registry keyed by instance id, so the
 * tests mix them on purpose. The flight and collision tests need the host stepped, since contacts
 * arise only from simulation; the registry and material tests read their results straight after
 * the call.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The physics component of thrown and dropped objects: registry, flight spin and collision callbacks.</summary>
public sealed class PhysicsMgrTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// Keeps the fixed physics step equal to the 0.02 given to the host.
    /// </summary>
    public PhysicsMgrTests() => Time.FixedDeltaTime = 0.02f;

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The box is one unit high and centred at -0.5, so its top face lies at y = 0.
    /// </summary>
    private static GameObject Ground(int layer)
    {
        var go = new GameObject("ground") { Layer = layer };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return go;
    }

    /// <summary>
    /// Has a collider but no Rigidbody; the body comes from the physics component's own set-up.
    /// </summary>
    private static GameObject Thrown(Vector3 at)
    {
        var go = new GameObject("grenade");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        return go;
    }

    [Fact]
    public void Adding_twice_gives_the_same_component_set_up_once()
    {
        var go = Thrown(Vector3.Zero);
        var first = Physics_GameObject.AddPhysicsMgr(go);
        var second = Physics_Mgr.AddMgr(go);

        Assert.Same(first, second);
        // A second add that ran Init again would raise this count to two.
        Assert.Equal(1, first!.InitCount);
        Assert.Same(first, Physics_GameObject.GetPhysicsMgr(go));
        Assert.NotNull(go.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Removing_an_unregistered_object_destroys_its_component_and_body()
    {
        var go = Thrown(Vector3.Zero);
        // Adding the component directly and calling Init by hand skips AddMgr, which leaves the
        // object out of the registry. Removal must then find the component on the object itself.
        var mgr = go.AddComponent<Physics_Mgr>();
        mgr.Init();
        var body = go.GetComponent<Rigidbody>();

        Physics_GameObject.RemovePhysicsMgr(go);

        Assert.True(mgr.IsDestroyed);
        Assert.True(body!.IsDestroyed);
        Assert.Null(Physics_Mgr.GetMgr(go.InstanceId));
    }

    [Fact]
    public void The_flight_spin_stops_for_good_at_the_first_contact()
    {
        Ground(Layers.Ground);
        var spun = Physics_Mgr.AddMgr(Thrown(new Vector3(0, 2, 0)))!;
        // A control body without torque, five units away so the two do not touch. It shows how
        // much spin contact with the ground causes on its own.
        var plain = Physics_Mgr.AddMgr(Thrown(new Vector3(5, 2, 0)))!;
        spun.AddRelativeTorqueOnFly(new Vector3(0, 0.05f, 0));
        _host.Step(5);
        var inFlight = spun.PhysicsRigidBody!.AngularVelocity.Length();
        Assert.True(inFlight > 0.3f, "spin in flight " + inFlight);

        Assert.True(_host.StepUntil(() => spun.ColliderEntered && plain.ColliderEntered, 200));
        // The solver turns a torque into spin one step late: let the last one of the flight through first.
        _host.Step(2);
        // Both spins start again from zero, so whatever is measured later was gained after the
        // contact.
        spun.PhysicsRigidBody.AngularVelocity = Vector3.Zero;
        plain.PhysicsRigidBody!.AngularVelocity = Vector3.Zero;
        _host.Step(10);
        // Ten more frames of the flight torque would add about twice the spin of the first five.
        var after = spun.PhysicsRigidBody.AngularVelocity.Length();
        // The two bounds together rule out a torque that still runs: the spin must be under a
        // third of the flight value and within 0.1 of the control body's.
        Assert.True(after < inFlight / 3f && MathF.Abs(after - plain.PhysicsRigidBody.AngularVelocity.Length()) < 0.1f, "spin after contact " + after);
    }

    [Theory]
    [InlineData(Layers.Ground, 1)]
    [InlineData(Layers.Obstacle, 1)]
    [InlineData(Layers.StopMove, 0)]
    public void Only_obstacle_layers_reach_the_second_callback(int layer, int footSteps)
    {
        Ground(layer);
        var mgr = Physics_Mgr.AddMgr(Thrown(new Vector3(0, 1, 0)))!;
        var (all, foot) = (0, 0);
        // Adds 1 for a call that carries this component and 100 for any other, so a total of 1
        // proves a single call with the right argument.
        mgr.OnColliderEnter = (_, m) => all += m == mgr ? 1 : 100;
        mgr.OnColliderEnterFootStep = (_, _) => foot++;

        Assert.True(_host.StepUntil(() => all > 0, 200));
        Assert.Equal((1, footSteps), (all, foot));
    }

    [Fact]
    public void An_empty_material_path_calls_back_at_once()
    {
        var mgr = Physics_Mgr.AddMgr(Thrown(Vector3.Zero))!;
        var called = 0;
        // No step follows, so the callback has to run inside the call.
        mgr.AddPhysicsMaterial("", () => called++);
        Assert.Equal(1, called);
    }
}
