/*
 * Pins the angle, vector, segment, triangle, plane and matrix helpers of MathUtility with small
 * inputs whose answers can be worked out by hand. Rotation results go through Near, because sine
 * and cosine leave rounding in them. The triangle tests share the corners T0, T1 and T2, and the
 * ray tests build on the same triangle, with -1 as the answer for a miss.
 */
using System.Numerics;

namespace Game.Tests.core;

public sealed class MathUtilityTests
{
    private const float HalfPi = MathF.PI / 2;

    /// <summary>
    /// Compares the length of the difference, so one tolerance covers all three components. A NaN
    /// component makes the comparison false and fails the test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows bracket the tolerance: values about 5e-7 apart are equal, values 1e-5 apart are
    /// not, and NaN does not equal 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(0f, 0.00001f, false)]
    [InlineData(2f, 2f, true)]
    [InlineData(float.NaN, 0f, false)]
    public void FloatEqualAllowsOneMillionth(float from, float to, bool expected) => Assert.Equal(expected, MathUtility.FloatEqual(from, to));

    /// <summary>
    /// The % operator keeps the sign of its left operand, so -1 % 5 is -1 and must be lifted to 4.
    /// An exact multiple such as -10 must stay 0 and not become 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-10, 5, 0)]
    [InlineData(0, 3, 0)]
    public void PositiveModLandsInTheRange(int num, int mod, int expected) => Assert.Equal(expected, MathUtility.PositiveMod(num, mod));

    /// <summary>
    /// At exactly half a turn both ways are equally long; 0 to 180 goes upwards and gives 90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void ClerpTakesTheShorterWay(float start, float end, float value, float expected)
        => Assert.Equal(expected, MathUtility.clerp(start, end, value), 4);

    /// <summary>
    /// Only the target is shifted by whole turns: 350 to 10 becomes 370, and 10 to 350 becomes -10.
    /// A plain interpolation towards the result then takes the short way on each axis.
    /// </summary>
    [Fact]
    public void ShortestRotateMovesEachAngleWithinHalfATurn()
        => Assert.Equal(new Vector3(0, 370, -10), MathUtility.ShortestRotate(new Vector3(0, 350, 10), new Vector3(0, 10, 350)));

    [Theory]
    [InlineData(0.5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(2f, 0f, 10f, 10f)]
    public void LerpClampsTheProgress(float t, float a, float b, float expected) => Assert.Equal(expected, MathUtility.Lerp(a, b, t));

    [Fact]
    public void RotationsAboutTheVerticalAxisTurnOppositeWays()
    {
        // A positive angle takes +X to -Z with RotateY and to +Z with AntiRotateY.
        Near(new Vector3(0, 0, -1), MathUtility.RotateY(Vector3.UnitX, HalfPi));
        Near(new Vector3(0, 0, 1), MathUtility.AntiRotateY(Vector3.UnitX, Vector3.Zero, HalfPi));
        // The rotation works on the offset from the pivot and keeps the height: offset (1, 2, 0)
        // turns to (0, 2, -1), and adding the pivot (1, 0, 1) gives (1, 2, 0).
        Near(new Vector3(1, 2, 0), MathUtility.RotateY(new Vector3(2, 2, 1), new Vector3(1, 0, 1), HalfPi));
        // This form takes degrees where the others take radians, and a distance to go from the
        // centre along the turned direction.
        Near(new Vector3(0, 0, 3), MathUtility.AntiRotateYByAngle(Vector3.Zero, Vector3.UnitX, 3f, 90f));

        var points = new[] { Vector3.UnitX, Vector3.UnitZ };
        // The array form overwrites its elements, so a caller that still needs the old points has
        // to copy them first.
        MathUtility.RotateY(points, HalfPi);
        Near(new Vector3(0, 0, -1), points[0]);
        Near(new Vector3(1, 0, 0), points[1]);
    }

    /// <summary>
    /// The first pair differs by 3 in x and 4 in z, which gives 5; the height difference of 8 does
    /// not count.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Distances => new()
    {
        { new Vector3(1, 5, 1), new Vector3(4, -3, 5), 5f },
        { Vector3.Zero, new Vector3(0, 7, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void DistanceXZIgnoresHeight(Vector3 source, Vector3 target, float expected)
        => Assert.Equal(expected, MathUtility.DistanceXZ(source, target), 5);

    [Fact]
    public void DistancesAndComparisons()
    {
        var a = new Vector3(1, 2, 3);
        // The first argument is the reference point. The result is -1 when the second is nearer
        // than the third, 1 when it is farther and 0 on a tie.
        Assert.Equal(0, MathUtility.CompareDistance(Vector3.Zero, a, a));
        Assert.Equal(-1, MathUtility.CompareDistance(Vector3.Zero, Vector3.UnitX, a));
        Assert.Equal(1, MathUtility.CompareDistance(Vector3.Zero, a, Vector3.UnitX));
        // The limit counts by its size and not its sign, as when squares are compared: 9 is less
        // than 16.
        Assert.Equal(-1, MathUtility.CompareDistance(Vector3.Zero, new Vector3(3, 0, 0), -4f));
        Assert.Equal(0, MathUtility.CompareDistance(Vector3.Zero, new Vector3(3, 0, 4), 5f));
        Assert.Equal(14f, MathUtility.SqrDistance(Vector3.Zero, a));
        Assert.Equal(5f, MathUtility.DistanceXY(new Vector3(0, 0, 9), new Vector3(3, 4, 1)), 5);
        Assert.Equal(new Vector3(1, 3, 2), MathUtility.SwapYZ(a));
    }

    [Fact]
    public void AnglesBetweenVectors()
    {
        Assert.Equal(HalfPi, MathUtility.Radian(new Vector3(2, 0, 0), new Vector3(0, 0, 5)), 5);
        // A zero vector has no direction; the result is a right angle and not NaN.
        Assert.Equal(HalfPi, MathUtility.Radian(Vector3.Zero, Vector3.UnitX), 5);
        Assert.Equal(90f, MathUtility.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // The sign gives the direction of turn in the XZ plane: +Z to +X is negative and +X to +Z
        // positive. That is the sense of AntiRotateY, opposite to RotateY.
        Assert.Equal(-HalfPi, MathUtility.TowardRadianXZ(Vector3.UnitZ, Vector3.UnitX), 5);
        Assert.Equal(HalfPi, MathUtility.TowardRadianXZ(Vector3.UnitX, Vector3.UnitZ), 5);
        Assert.Equal(0f, MathUtility.TowardRadianXZ(Vector3.UnitZ, Vector3.UnitZ));
    }

    /// <summary>
    /// Each row holds two segments as x, y pairs. Sharing an end point counts as crossing, as at
    /// (1, 1) in the third row. In the fourth the lines meet at (2, 0), beyond the end of the first
    /// segment. Parallel segments do not cross, even when they overlap on one line as in the last
    /// row.
    /// </summary>
    public static TheoryData<float[], bool> Segments => new()
    {
        { [0, 0, 2, 2, 0, 2, 2, 0], true },
        { [0, 0, 1, 0, 0, 1, 1, 1], false },
        { [0, 0, 1, 1, 1, 1, 2, 0], true },
        { [0, 0, 1, 0, 2, -1, 2, 1], false },
        { [0, 0, 2, 0, 1, 0, 3, 0], false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void SegmentsCrossWhenTheyMeetWithinBoth(float[] s, bool expected)
        => Assert.Equal(expected, MathUtility.Intersect(s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7]));

    /// <summary>
    /// A right triangle on the plane y = 0 with its long side on x + z = 4. So (2, 0, 2) lies on
    /// that edge and counts as inside, while (3, 0, 3) lies beyond it.
    /// </summary>
    private static readonly Vector3 T0 = new(0, 0, 0), T1 = new(4, 0, 0), T2 = new(0, 0, 4);

    public static TheoryData<Vector3, bool> TrianglePoints => new()
    {
        { new Vector3(0, 0, 0), true },
        { new Vector3(2, 0, 2), true },
        { new Vector3(1, 0, 1), true },
        { new Vector3(3, 0, 3), false },
        { new Vector3(-0.1f, 0, 1), false },
    };

    [Theory]
    [MemberData(nameof(TrianglePoints))]
    public void PointInTriangleCountsEdgesAndCorners(Vector3 pt, bool expected) => Assert.Equal(expected, MathUtility.PointInTriangle(T0, T1, T2, pt));

    /// <summary>
    /// The three corners lie on one line, so the area is zero and even a point between them is
    /// refused.
    /// </summary>
    [Fact]
    public void ADegenerateTriangleHoldsNothing()
        => Assert.False(MathUtility.PointInTriangle(T0, T1, new Vector3(8, 0, 0), new Vector3(2, 0, 0)));

    /// <summary>
    /// The distance is positive inside and outside alike: (1, 0, 1) is 1 from two edges, and (-3,
    /// 0, 0) is 3 from corner T0. Height counts too, as (0, 3, 0) shows. The point (2, 0, 0) on an
    /// edge gives -1 and not 0, so a caller looking for a minimum has to treat that value apart.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(-3f, 0f, 0f, 3f)]
    [InlineData(0f, 3f, 0f, 3f)]
    public void DistanceToTheOutline(float x, float y, float z, float expected)
        => Assert.Equal(expected, MathUtility.Distance(T0, T1, T2, new Vector3(x, y, z)), 4);

    /// <summary>
    /// The result counts multiples of the direction vector, not units of length: doubling the
    /// direction halves 5 to 2.5. A triangle behind the ray, a ray parallel to it and a ray passing
    /// beside it each give -1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Rays => new()
    {
        { new Vector3(1, 5, 1), new Vector3(0, -1, 0), 5f },
        { new Vector3(1, 5, 1), new Vector3(0, -2, 0), 2.5f },
        { new Vector3(1, 5, 1), new Vector3(0, 1, 0), -1f },
        { new Vector3(1, 5, 1), new Vector3(1, 0, 0), -1f },
        { new Vector3(5, 5, 5), new Vector3(0, -1, 0), -1f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastAgainstOneTriangle(Vector3 origin, Vector3 direction, float expected)
        => Assert.Equal(expected, MathUtility.Raycast(origin, direction, T0, T1, T2), 4);

    [Fact]
    public void RaycastOverAMeshTakesTheNearestHitElseTheFirstNearestOutline()
    {
        Vector3[] vertices = [T0, T1, T2, new(0, 2, 0), new(4, 2, 0), new(0, 2, 4)];
        // Two triangles, at heights 0 and 2. The seventh index starts no complete triple and is
        // ignored.
        int[] triangles = [0, 1, 2, 3, 4, 5, 0];
        Assert.Equal(3f, MathUtility.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, vertices, triangles), 4);
        Assert.Equal(-1f, MathUtility.Raycast(Vector3.Zero, Vector3.UnitY, vertices, [0, 1]));
        // The ray misses both triangles and passes equally far from their outlines. The tie goes
        // to the first, at height 0, so the result is 5 and not 3.
        Assert.Equal(5f, MathUtility.RaycastNearest(new Vector3(6, 5, 1), -Vector3.UnitY, vertices, triangles), 4);
    }

    [Fact]
    public void PlanesThroughPointsAndVerticalProjection()
    {
        // A plane is stored as its normal followed by an offset, with normal · point + offset = 0,
        // so (0, 1, 0, -2) means y = 2. The order of the points decides which way the normal
        // faces; this order gives up.
        var plane = MathUtility.PlaneFromPoints(new Vector3(0, 2, 0), new Vector3(0, 2, 1), new Vector3(1, 2, 0));
        Assert.Equal(new Vector4(0, 1, 0, -2), plane);
        Assert.Equal(3f, MathUtility.Distance(plane, new Vector3(7, 5, 7)));
        Assert.Equal(new Vector3(7, 2, 7), MathUtility.VerticalProject(plane, new Vector3(7, 9, 7)));
        // These three points span the slope y = x, so the projection at x = 3 lands at height 3
        // whatever z is.
        var slope = MathUtility.VerticalProject(new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 1, 0), new Vector3(3, 0, 5));
        Assert.Equal(3f, slope.Y, 4);
        // Points on one line define no plane; the result is all zeros and not NaN.
        Assert.Equal(Vector4.Zero, MathUtility.PlaneFromPoints(T0, T1, new Vector3(8, 0, 0)));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    public void TheHsvMatrixKeepsGreyGreyAtAnyValue(float value)
    {
        // With hue and saturation at zero, each row must hold the same brightness weights scaled
        // by value, so the channels come out equal. The weights add up to 1; at value 0.2 the
        // first becomes 0.0598.
        var rows = MathUtility.MakeHSVTransformArray(0f, 0f, value);
        var grey = new Vector4(0.299f * value, 0.587f * value, 0.114f * value, 1f);
        Assert.All(rows, r => Assert.True(Vector4.Distance(grey, r) < 1e-6f, $"row {r}"));
    }

    [Fact]
    public void TheDeterminantOfAScaleIsTheProductOfItsFactors()
        => Assert.Equal(24f, MathUtility.Det(Matrix4x4.CreateScale(2, 3, 4)), 4);
}
