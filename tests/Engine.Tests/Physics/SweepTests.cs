using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A continuous body is swept only in steps whose motion could carry it through a thin collider: a fast one
/// still stops at a wall 2 cm thick or lands on a floor of triangles, a slow one moves as a plain one does.
/// </summary>
public sealed class SweepTests : PhysicsTest
{
    private const float WallX = 0f;

    // A character's solid capsule (0.7 m across) driven along X at a wall; 60 m/s carries it 1.2 m a step, so
    // from x = -3 its steps end either side of the wall and never in it.
    public static TheoryData<CollisionDetectionMode, float, bool> Drives => new()
    {
        { CollisionDetectionMode.Continuous, 60f, false },
        { CollisionDetectionMode.Discrete, 60f, true },
        { CollisionDetectionMode.Continuous, 5f, false },
        { CollisionDetectionMode.Discrete, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_capsule_driven_at_a_thin_wall_passes_through_only_when_fast_and_not_swept(CollisionDetectionMode mode, float speed, bool passes)
    {
        Box("wall", new Vector3(WallX, 2f, 0), new Vector3(0.02f, 4f, 4f));
        var rb = Character(new Vector3(-3f, 0.2f, 0), mode);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0, 0);
        var swept = 0;
        for (var i = 0; i < 150; i++)
        {
            Host.Step();
            if (rb.Body!.EnableCcd) swept++;
        }
        var x = rb.Position.X;
        if (passes)
        {
            Assert.True(x > WallX + 1f, $"at {x}");
            return;
        }
        // Stopped against the wall on its own side.
        Assert.InRange(x, WallX - 0.35f - 0.05f, WallX - 0.35f + 0.01f);
        if (mode == CollisionDetectionMode.Continuous && speed < 10f) Assert.Equal(0, swept);
        if (mode == CollisionDetectionMode.Continuous && speed > 10f) Assert.True(swept > 0);
    }

    [Fact]
    public void A_slow_continuous_capsule_walks_into_a_wall_exactly_as_a_discrete_one()
    {
        Box("wall", new Vector3(WallX, 2f, 0), new Vector3(0.02f, 4f, 4f));
        Ground();
        var swept = Character(new Vector3(-3f, 0f, 0), CollisionDetectionMode.Continuous);
        var plain = Character(new Vector3(-3f, 0f, 1.5f), CollisionDetectionMode.Discrete);
        for (var i = 0; i < 120; i++)
        {
            // A walk: the game writes the horizontal speed each frame and leaves the fall to gravity.
            foreach (var rb in new[] { swept, plain }) rb.Velocity = new Vector3(5f, rb.Velocity.Y, 0);
            Host.Step();
        }
        Assert.Equal((plain.Position.X, plain.Position.Y), (swept.Position.X, swept.Position.Y));
        Assert.True(swept.Position.X < WallX);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    public void A_character_falling_at_a_hundred_metres_a_second_onto_a_floor_of_triangles_lands_only_when_continuous(CollisionDetectionMode mode, bool fallsThrough)
    {
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.SetTriangles([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
        // 2 m a step against a capsule 1.8 m tall: from 2.1 m one step ends just over the floor, the next wholly under it.
        var rb = Character(new Vector3(4, 2.1f, -6), mode);
        rb.Velocity = new Vector3(0, -100f, 0);
        Host.Step(60);
        if (fallsThrough) Assert.True(rb.Position.Y < -2f, $"at {rb.Position.Y}");
        else Assert.InRange(rb.Position.Y, -0.02f, 0.01f);
    }

    private static Rigidbody Character(Vector3 feet, CollisionDetectionMode mode)
    {
        var capsule = Capsule("character", feet, 0.35f, 1.8f);
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = Body(capsule, 70f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.CollisionDetectionMode = mode;
        return rb;
    }
}
