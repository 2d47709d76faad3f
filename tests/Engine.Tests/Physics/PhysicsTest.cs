/*
 * Gives physics tests a common time step and short ways to build colliders and bodies in the
 * scene. Each shape maker creates a GameObject, places it, then adds and sizes one collider, which
 * it returns. Body then takes such a collider and makes its object a moving one, so the shape
 * comes first.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Physics;

/// <summary>A headless engine with 50 fixed steps a second, one per frame, and shape makers.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Step = 0.02f;

    /// <summary>
    /// Frame and fixed step get the same 0.02 s, so one host step is one physics step; with
    /// different values, step counts in tests would no longer measure time.
    /// </summary>
    protected PhysicsTest() : base(Step) => Time.FixedDeltaTime = Step;

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height includes both round ends: height 2 reaches 1 either side of the centre.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A 40 m square ground whose top is at y = 0.</summary>
    protected static BoxCollider Ground(int layer = 0) => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>
    /// The body joins the collider's own GameObject, so call this once per object.
    /// </summary>
    protected static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}
