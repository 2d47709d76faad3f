using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Bodies whose transforms are written every step, as a character turned by its controller or a remote player placed
/// by its frames: they still meet what they run into, however little each write moves them.
/// </summary>
public sealed class PlacedBodyTests : PhysicsTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sliding_character_turned_by_its_transform_every_step_stops_at_the_wall(bool turned)
    {
        Ground();
        var wall = Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 4));
        var capsule = Capsule("character", new Vector3(0, 0, 0), 0.35f, 1.8f);
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Material = new PhysicMaterial { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        var rb = Body(capsule, 70f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = capsule.GameObject.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(2f, 0, 0);

        for (var i = 0; i < 150; i++)
        {
            // A quarter turn about the capsule's own axis every second: its box stays where it is, its body is written.
            if (turned) capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.0314f);
            Host.Step();
        }

        Assert.Contains("CollisionEnter wall", log.Seen);
        // The wall's face is at x = 2.5: the capsule stops against it, not in or past it.
        Assert.InRange(rb.Position.X, 2.5f - 0.35f - 0.03f, 2.5f - 0.35f + 0.01f);
        Assert.InRange(rb.Position.Y, -0.02f, 0.01f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void A_kinematic_pusher_placed_by_its_transform_pushes_a_resting_box_ahead(float stride)
    {
        Ground();
        var crate = Box("crate", new Vector3(2, 0.5f, 0), Vector3.One);
        Body(crate, 5f);
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        var pusher = Box("pusher", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(pusher).IsKinematic = true;
        Host.Step(20);

        for (var x = 0f; x < 2f; x += stride)
        {
            pusher.Transform.Position = new Vector3(x, 0.5f, 0);
            Host.Step();
        }
        Host.Step(5);

        Assert.Contains("CollisionEnter pusher", crateLog.Seen);
        // The pusher's front went 0.8 m or more past the crate's back; the crate was pushed on ahead of it, the two sunk
        // into each other by less than 20 cm, as the solver takes up a placed body's push over steps.
        Assert.True(crate.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position}");
        var gap = crate.Transform.Position.X - pusher.Transform.Position.X;
        Assert.True(gap > 0.8f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
    }

    // A plank 3 m long lying along x, placed by one write so that it reaches into a crate standing beside it: moved
    // along its length, or turned a quarter in place.
    public static TheoryData<string, bool, Vector3, Vector3, float> Placements => new()
    {
        { "kinematic, moved", true, new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.25f, 0), 0f },
        { "kinematic, turned", true, new Vector3(2.4f, 0.25f, 1.6f), new Vector3(2.4f, 0.25f, 1.6f), 90f },
        { "moving, moved", false, new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.25f, 0), 0f },
        { "moving, turned", false, new Vector3(2.4f, 0.25f, 1.6f), new Vector3(2.4f, 0.25f, 1.6f), 90f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_body_placed_into_another_by_its_transform_meets_it_in_the_next_step(string how, bool kinematic, Vector3 from, Vector3 to, float turn)
    {
        Ground();
        var crate = Box("crate", new Vector3(2.4f, 0.5f, 0), Vector3.One);
        Body(crate, 5f).Constraints = RigidbodyConstraints.FreezeAll;
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        var plank = Box("plank", from, new Vector3(3, 0.5f, 0.5f));
        Body(plank).IsKinematic = kinematic;
        Host.Step(30);
        Assert.DoesNotContain("CollisionEnter plank", crateLog.Seen);

        plank.Transform.SetPositionAndRotation(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
        Host.Step();

        Assert.True(crateLog.Seen.Contains("CollisionEnter plank"), $"{how}: {string.Join(", ", crateLog.Seen)}");
    }
}
