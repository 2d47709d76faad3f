/*
 * Pins down the conventions of MathX through what its rotations do to vectors. Euler angles go to
 * a quaternion and back, first away from the poles, where the angles themselves must return, then
 * at them, where only the rotation must. Fixed cases settle which way each angle turns the axes,
 * and LookRotation is judged by where it sends forward, up and right.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public sealed class MathXTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles lie from 0 up to 360 and the x angle stays off 90 and 270, so each triple is the one
    /// expected back.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 30, 0, 0 },
        { 0, 45, 0 },
        { 0, 0, 60 },
        { 10, 20, 30 },
        { 80, 170, 250 },
        { 300, 359, 1 },
        { 0, 270, 0 },
        { 89, 90, 0 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEulerDegrees(x, y, z);
        var back = MathX.ToEulerDegrees(q);

        Near(new Vector3(x, y, z), back, 0.01f);
        var again = MathX.FromEulerDegrees(back);
        // q and -q are the same rotation, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f);
    }

    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(270, 10, 50)]
    [InlineData(90, 0, 0)]
    public void At_the_poles_the_angles_rebuild_the_rotation_without_roll(float x, float y, float z)
    {
        var q = MathX.FromEulerDegrees(x, y, z);

        var back = MathX.ToEulerDegrees(q);

        // At a pole yaw and roll turn about one axis, so the roll is reported as zero and yaw
        // carries both.
        Assert.Equal(0, back.Z);
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathX.FromEulerDegrees(back))) > 0.9999f, $"got {back}");
    }

    public static TheoryData<Vector3, Vector3> AxisCases => new()
    {
        // Euler degrees, where +Z forward ends up
        { new Vector3(0, 90, 0), Vector3.UnitX },
        { new Vector3(0, -90, 0), -Vector3.UnitX },
        { new Vector3(90, 0, 0), -Vector3.UnitY },
        { new Vector3(-90, 0, 0), Vector3.UnitY },
        { new Vector3(0, 180, 0), -Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_angles_turn_forward_the_engine_way(Vector3 euler, Vector3 forward)
        => Near(forward, Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(euler)));

    [Fact]
    public void Roll_turns_right_towards_up()
        => Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathX.FromEulerDegrees(0, 0, 90)));

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1, 1, 1), Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(3, -2, 0.5f), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_upright(Vector3 direction, Vector3 up)
    {
        var q = MathX.LookRotation(direction, up);

        Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        var newUp = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Right must be level with respect to up, except when direction and up are parallel and
        // their cross product vanishes.
        Assert.True(MathF.Abs(Vector3.Dot(right, up)) < 1e-4f || Vector3.Cross(up, direction).LengthSquared() < 1e-9f);
        // In the parallel case the new up is perpendicular to the given one and the dot is about
        // 0, hence the small negative allowance.
        Assert.True(Vector3.Dot(newUp, up) >= -1e-4f);
    }

    [Fact]
    public void LookRotation_of_nothing_is_identity()
        => Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
}
