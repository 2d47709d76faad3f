using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A character standing on the ground with a hit capsule (a trigger) around its solid one: however deep the hit
/// capsule reaches into the ground, its overlap with it begins once and lasts every step, awake or asleep; one that
/// ends above the ground reports nothing.
/// </summary>
public sealed class TriggerDepthTests : PhysicsTest
{
    private const int Steps = 120;

    // How far the hit capsule reaches below the feet, on a floor of triangles and on a box.
    public static TheoryData<string, float, bool> Reaches => new()
    {
        { "mesh", 0.3f, true },
        { "mesh", 0.01f, true },
        { "mesh", -0.05f, false },
        { "box", 0.3f, true },
        { "box", -0.05f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_hit_capsule_reaching_into_the_ground_stays_in_it_every_step(string ground, float reach, bool touches)
    {
        if (ground == "mesh") MeshFloor();
        else Ground();
        var solid = Capsule("character", Vector3.Zero, 0.35f, 1.8f);
        solid.Center = new Vector3(0, 0.9f, 0);
        var hit = solid.GameObject.AddComponent<CapsuleCollider>();
        hit.Radius = 0.5f;
        hit.Height = 1.8f + 2 * reach;
        hit.Center = new Vector3(0, 0.9f, 0);
        hit.IsTrigger = true;
        var rb = Body(solid, 70f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = solid.GameObject.AddComponent<ContactLog>();

        Host.Step(Steps);

        var floor = ground == "mesh" ? "floor" : "ground";
        var seen = log.Seen.Where(s => s.StartsWith("Trigger")).ToList();
        if (!touches)
        {
            Assert.Empty(seen);
            return;
        }
        Assert.Equal(["TriggerEnter " + floor, "TriggerStay " + floor], seen.Where((s, i) => i == 0 || s != seen[i - 1]));
        Assert.InRange(seen.Count, Steps - 2, Steps);
        Assert.InRange(rb.Position.Y, -0.02f, 0.01f);
    }

    private static void MeshFloor()
    {
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.SetTriangles(
            [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10), new(0, 0, 0)],
            [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
    }
}
