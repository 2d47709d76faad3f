using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A landing reports how fast the body came in, with continuous detection as without.</summary>
public sealed class ImpactVelocityTests : PhysicsTest
{
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void A_dropped_capsule_reports_its_falling_speed_as_the_relative_velocity(CollisionDetectionMode mode)
    {
        Ground();
        var go = new GameObject("capsule");
        go.Transform.Position = new Vector3(0, 5, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = Body(capsule, 10f);
        rb.CollisionDetectionMode = mode;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = go.AddComponent<ContactLog>();
        Assert.True(Host.StepUntil(() => log.Seen.Count > 0, 300));
        // 5 m of free fall: about 9.9 m/s at the ground.
        Assert.InRange(log.LastRelativeVelocity.Y, 9f, 10.5f);
    }
}
