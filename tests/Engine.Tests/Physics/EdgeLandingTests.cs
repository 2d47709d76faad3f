using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A character landing unswept on a floor of triangles sinks into it for a step and is pushed back up, wherever
/// its feet come down: inside a triangle, on the edge two triangles share, or on the vertex four share.
/// </summary>
public sealed class EdgeLandingTests : PhysicsTest
{
    // Four triangles fanned round the origin: their shared edges run along the diagonals, x = z and x = -z.
    public static TheoryData<string, float, float> Landings => new()
    {
        { "inside a triangle", 2f, -3f },
        { "on the shared edge", 3f, 3f },
        { "on the shared vertex", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_character_landing_at_four_metres_a_second_is_pushed_back_up_to_the_surface(string where, float x, float z)
    {
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.SetTriangles(
            [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10), new(0, 0, 0)],
            [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
        var capsule = Capsule("character", new Vector3(x, 0.3f, z), 0.35f, 1.8f);
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = Body(capsule, 70f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(0, -4f, 0);
        var deepest = 0f;
        var swept = 0;
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            deepest = MathF.Min(deepest, rb.Position.Y);
            if (rb.Body!.EnableCcd) swept++;
        }
        // The landing is a plain step that ends in the floor; the test is what follows it.
        Assert.Equal(0, swept);
        Assert.True(deepest < -0.03f, $"{where}: deepest {deepest}");
        Assert.InRange(rb.Position.Y, -0.015f, 0.005f);
    }
}
