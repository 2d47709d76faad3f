/*
 * Pins the easing curves of Interp by value. A table gives each curve's value at progress 0, 0.5
 * and 1, one theory looks the rows up by name, and a reflection check fails when a public curve
 * has no row, so a new curve needs a table entry. The other tests cover what a range of 0 to 1
 * cannot show: wider ranges, clamped progress, a branch boundary, names that are not curves,
 * component-wise forms and the boxed interpolators found by value type.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.core;

public sealed class InterpTests
{
    /// <summary>
    /// The exponential curves do not quite reach their ends: 2 to the power -10 leaves 1/1024 at
    /// progress 0, and the in-out form halves that to 1/2048.
    /// </summary>
    private const float End1024 = 1f / 1024f;
    private const float End2048 = 1f / 2048f;

    // Curve from 0 to 1: its value at progress 0, 0.5 and 1.
    public static TheoryData<string, float, float, float> Curves => new()
    {
        { "linear", 0f, 0.5f, 1f },
        { "clerp", 0f, 0.5f, 1f },
        { "smooth", 0f, 0.5f, 1f },
        { "spring", 0f, 1.0510158f, 1f },
        { "easeInQuad", 0f, 0.25f, 1f },
        { "easeOutQuad", 0f, 0.75f, 1f },
        { "easeInOutQuad", 0f, 0.5f, 1f },
        { "easeInCubic", 0f, 0.125f, 1f },
        { "easeOutCubic", 0f, 0.875f, 1f },
        { "easeInOutCubic", 0f, 0.5f, 1f },
        { "easeInQuart", 0f, 0.0625f, 1f },
        { "easeOutQuart", 0f, 0.9375f, 1f },
        { "easeInOutQuart", 0f, 0.5f, 1f },
        { "easeInQuint", 0f, 0.03125f, 1f },
        { "easeOutQuint", 0f, 0.96875f, 1f },
        { "easeInOutQuint", 0f, 0.5f, 1f },
        { "easeInSine", 0f, 0.29289322f, 1f },
        { "easeOutSine", 0f, 0.70710677f, 1f },
        { "easeInOutSine", 0f, 0.5f, 1f },
        { "easeInExpo", End1024, 0.03125f, 1f },
        { "easeOutExpo", 0f, 0.96875f, 1f - End1024 },
        { "easeInOutExpo", End2048, 0.5f, 1f - End2048 },
        { "easeInCirc", 0f, 0.13397460f, 1f },
        { "easeOutCirc", 0f, 0.86602540f, 1f },
        { "easeInOutCirc", 0f, 0.5f, 1f },
        { "easeInBounce", 0f, 0.234375f, 1f },
        { "easeOutBounce", 0f, 0.765625f, 1f },
        { "easeInOutBounce", 0f, 0.5f, 1f },
        { "easeInBack", 0f, -0.0876975f, 1f },
        { "easeOutBack", 0f, 1.0876975f, 1f },
        { "easeInOutBack", 0f, 0.5f, 1f },
        { "easeInElastic", 0f, -0.015625f, 1f },
        { "easeOutElastic", 0f, 1.015625f, 1f },
        { "easeInOutElastic", 0f, 0.5f, 1f },
        { "easePingPongCosine", 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveAtItsStartMiddleAndEnd(string name, float at0, float atHalf, float at1)
    {
        // The tolerance is absolute. At 1e-6 it still tells an exponential end of 1/2048, about
        // 0.00049, from a plain 0.
        Assert.Equal(at0, Interp.interpolate(0f, 1f, 0f, name), 1e-6f);
        Assert.Equal(atHalf, Interp.interpolate(0f, 1f, 0.5f, name), 1e-6f);
        Assert.Equal(at1, Interp.interpolate(0f, 1f, 1f, name), 1e-6f);
    }

    [Fact]
    public void EveryPublicCurveIsInTheTable()
    {
        var listed = Curves.Select(row => (string)row[0]).ToHashSet();
        // A curve is recognised by its shape alone: public, static, three floats in, one float
        // out. That leaves out punch, which takes two arguments, and the interpolate forms, which
        // take four.
        var curves = typeof(Interp).GetMethods()
            .Where(m => m.IsStatic && m.ReturnType == typeof(float) && m.GetParameters().Length == 3
                && m.GetParameters().All(p => p.ParameterType == typeof(float)))
            .Select(m => m.Name);
        Assert.All(curves, c => Assert.Contains(c, listed));
    }

    [Fact]
    public void CurvesScaleToTheirRange()
    {
        // A curve returns start plus span times eased progress, here 2 + 8 * 0.25 = 4.
        Assert.Equal(2f + 8f * 0.25f, Interp.easeInQuad(2f, 10f, 0.5f), 5);
        Assert.Equal(10f, Interp.easeOutBounce(2f, 10f, 1f));
        // Angles take the short way round and are not wrapped afterwards: 350 to 10 climbs 20
        // degrees through 360, while 10 to 350 drops 20 degrees through 0.
        Assert.Equal(360f, Interp.clerp(350f, 10f, 0.5f), 4);
        Assert.Equal(0f, Interp.clerp(10f, 350f, 0.5f), 4);
    }

    /// <summary>
    /// The progress lies just under 2.5 / 2.75, so the third parabola applies, with its low point
    /// at 2.25 / 2.75 = 0.8181818 and its base at 0.9375. The sum is about 0.0625 + 0.9375 = 1.
    /// </summary>
    [Fact]
    public void TheBounceTakesItsThirdBranchJustBelowTheDoubleBound()
        => Assert.Equal(7.5625f * MathF.Pow(0.9090909f - 0.8181818f, 2) + 0.9375f, Interp.easeOutBounce(0f, 1f, 0.9090909f), 6);

    [Fact]
    public void TheSpringAndTheSmoothstepClampTheProgress()
    {
        // Progress 1.5 must give the same result as 1, and -0.5 the same as 0. Inside the range
        // smooth is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(Interp.spring(0f, 1f, 1f), Interp.spring(0f, 1f, 1.5f));
        Assert.Equal(0f, Interp.smooth(0f, 1f, -0.5f));
        Assert.Equal(0.15625f, Interp.smooth(0f, 1f, 0.25f), 6);
    }

    /// <summary>
    /// The comparison has no tolerance, so punch must return exactly zero at both ends and not a
    /// small rounding remainder.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void PunchIsStillAtBothEnds(float value, float expected) => Assert.Equal(expected, Interp.punch(2f, value));

    [Fact]
    public void CurvesByName()
    {
        // A range of 0 to 10 separates the two outcomes: linear scales to 2.5, while an unknown
        // name hands back the bare progress 0.25. With a range of 0 to 1 they would look the same.
        Assert.Equal(2.5f, Interp.interpolate(0f, 10f, 0.25f, "linear"));
        Assert.Equal(0.25f, Interp.interpolate(0f, 10f, 0.25f, "noSuchCurve"));
        // These names exist on Interp but do not have the shape of a curve, so they raise an
        // exception instead of falling back like an unknown name.
        Assert.Throws<ArgumentException>(() => Interp.interpolate(0f, 10f, 0.25f, "punch"));
        Assert.Throws<ArgumentException>(() => Interp.interpolate(0f, 10f, 0.25f, "interpolate"));
    }

    [Fact]
    public void ComponentFormsApplyTheCurveToEachComponent()
    {
        Assert.Equal(new Rect(5, 5, 20, 30), Interp.interpolate(new Rect(0, 0, 10, 20), new Rect(10, 10, 30, 40), 0.5f, Interp.linear));
        Assert.Equal(new Vector3(0.25f, 0.5f, 0.75f), Interp.interpolate(Vector3.Zero, new Vector3(1, 2, 3), 0.25f, Interp.linear));
        // Alpha goes through the curve as well; it stays 1 here because both end colours have
        // alpha 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Interp.linearColor(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Vector3(2, 2, 2), Interp.easePingPongCosineVector3(Vector3.Zero, new Vector3(2, 2, 2), 1f));
        Assert.Equal(Color.White, Interp.easeInExpoColor(Color.Black, Color.White, 1f));
    }

    [Fact]
    public void BoxedInterpolatorsAreCachedPerTypeAndRefuseOtherTypes()
    {
        // The lookup goes by the runtime type of the boxed value, not by the value, so 1f and 2f
        // share one delegate. An int or a null gives null, which a caller has to check before
        // invoking the result.
        var forFloat = Interp.InterpFuncOf(1f);
        Assert.NotNull(forFloat);
        Assert.Same(forFloat, Interp.InterpFuncOf(2f));
        Assert.Null(Interp.InterpFuncOf(1));
        Assert.Null(Interp.InterpFuncOf(null));
        Assert.Equal(new Vector2(1, 2), Interp.InterpFuncOf(Vector2.Zero)!(Vector2.Zero, new Vector2(2, 4), 0.5f, Interp.linear));
        Assert.Equal(new Rect(1, 1, 1, 1), Interp.InterpFuncOf(default(Rect))!(default(Rect), new Rect(2, 2, 2, 2), 0.5f, Interp.linear));
    }
}
