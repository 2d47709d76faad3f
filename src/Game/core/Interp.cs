/*
 * Computes eased values from a start, an end and a progress value. The float curves are pure
 * functions that share one signature, so any of them can be passed as an InterpFunc to the
 * interpolate overloads, which run it once per component. Animation of boxed values goes through
 * InterpFuncOf, which picks the wrapper that unboxes both ends and calls the matching overload.
 * Lookup by name uses a table that FindCurves builds by reflection on first use, so a new public
 * static method here changes which names are accepted. The only shared state is that table and the
 * cached wrapper delegates.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Reflection;
using Engine.Rendering;

namespace Game;

/// <summary>Maps progress between a start and an end value.</summary>
public delegate float InterpFunc(float start, float end, float value);

/// <summary>Interpolates boxed values of one type component by component with a curve.</summary>
public delegate object ObjectInterpFunc(object start, object end, float value, InterpFunc curve);

/// <summary>
/// Easing curves start + (end − start) × f(value), value unclamped with progress 0 to 1, in single
/// precision; per-component forms for vectors, colours and rectangles; curves by name.
/// </summary>
public static class Interp
{
    private const float Pi = 3.1415927f;
    private const float HalfPi = 1.5707964f;
    private const float TwoPi = 6.2831855f;
    private const float ElasticPeriod = 0.3f;
    /// <summary>
    /// A quarter of ElasticPeriod: at offset 0 the sine is then sin(-π/2) = -1, which makes the
    /// elastic curves meet their end points.
    /// </summary>
    private const float ElasticShift = 0.075f;

    /// <summary>
    /// Filled by InterpFuncOf on first request, so later lookups hand out the same delegate.
    /// </summary>
    private static ObjectInterpFunc? _float, _vector2, _vector3, _vector4, _color, _rect;

    // Names of curves, and names that are no curve of the (start, end, value) form, found once.
    private static readonly Lazy<(FrozenDictionary<string, InterpFunc> Curves, FrozenSet<string> Others)> _byName = new(FindCurves);

    /// <summary>
    /// Progress outside 0 to 1 extrapolates: from 0 to 10, value 1.5 gives 15.
    /// </summary>
    public static float linear(float start, float end, float value) => start + (end - start) * value;

    /// <summary>Angles in degrees along the shorter way round.</summary>
    public static float clerp(float start, float end, float value) => MathUtility.clerp(start, end, value);

    /// <summary>Smoothstep: eases in and out, value clamped to [0, 1].</summary>
    public static float smooth(float start, float end, float value)
    {
        // Without the clamp the cubic would turn back beyond the ends. Value 0.25 gives 0.0625 ×
        // 2.5 = 0.15625 of the way.
        var c = Math.Clamp(value, 0f, 1f);
        return start + (end - start) * (c * c * (3f - 2f * c));
    }

    public static float spring(float start, float end, float value)
    {
        // The clamp also keeps the base of the power below from going negative, which would give
        // NaN.
        var c = Math.Clamp(value, 0f, 1f);
        // The factor (1 - c)^2.2 fades the swing out, so c = 1 lands on end. On the way it
        // overshoots: c = 0.5 gives about 1.05.
        var f = (c + MathF.Sin(c * Pi * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1f - c, 2.2f)) * (1f + 1.2f * (1f - c));
        return start + (end - start) * f;
    }

    public static float easeInQuad(float start, float end, float value) => start + (end - start) * (value * value);

    /// <summary>
    /// Equals 1 - (1 - value)², the mirror of easeInQuad: 0.5 gives 0.75.
    /// </summary>
    public static float easeOutQuad(float start, float end, float value) => start + (end - start) * (-value * (value - 2f));

    public static float easeInOutQuad(float start, float end, float value)
    {
        // Doubled progress runs from 0 to 2, and each half covers half the range. Both formulas
        // give 0.5 at w = 1, so there is no jump.
        var w = value * 2f;
        var f = w < 1f ? 0.5f * w * w : -0.5f * ((w - 1f) * (w - 3f) - 1f);
        return start + (end - start) * f;
    }

    public static float easeInCubic(float start, float end, float value) => start + (end - start) * (value * value * value);

    public static float easeOutCubic(float start, float end, float value)
    {
        // Shifted progress runs from -1 to 0; the cube keeps the minus sign, so adding 1 gives 0
        // to 1. Value 0.5 gives 0.875.
        var u = value - 1f;
        return start + (end - start) * (u * u * u + 1f);
    }

    public static float easeInOutCubic(float start, float end, float value)
    {
        var w = value * 2f;
        float f;
        if (w < 1f) f = 0.5f * w * w * w;
        else
        {
            // The second half is an ease-out on u from -1 to 0. Value 0.75 gives w = 1.5, u = -0.5
            // and 0.9375.
            var u = w - 2f;
            f = 0.5f * (u * u * u + 2f);
        }
        return start + (end - start) * f;
    }

    public static float easeInQuart(float start, float end, float value) => start + (end - start) * (value * value * value * value);

    public static float easeOutQuart(float start, float end, float value)
    {
        var u = value - 1f;
        // An even power loses the sign of u, so the form is 1 - u⁴ instead of the odd powers' u³ +
        // 1. Value 0.5 gives 0.9375.
        return start + (end - start) * -(u * u * u * u - 1f);
    }

    public static float easeInOutQuart(float start, float end, float value)
    {
        var w = value * 2f;
        float f;
        if (w < 1f) f = 0.5f * w * w * w * w;
        else
        {
            var u = w - 2f;
            // Negated for the same even power: u = -1 gives 0.5, where the first half stops, and u
            // = 0 gives 1.
            f = -0.5f * (u * u * u * u - 2f);
        }
        return start + (end - start) * f;
    }

    public static float easeInQuint(float start, float end, float value) => start + (end - start) * (value * value * value * value * value);

    public static float easeOutQuint(float start, float end, float value)
    {
        var u = value - 1f;
        return start + (end - start) * (u * u * u * u * u + 1f);
    }

    public static float easeInOutQuint(float start, float end, float value)
    {
        var w = value * 2f;
        float f;
        if (w < 1f) f = 0.5f * w * w * w * w * w;
        else
        {
            var u = w - 2f;
            // The odd power needs no negation; u = -1 gives 0.5 and joins the first half.
            f = 0.5f * (u * u * u * u * u + 2f);
        }
        return start + (end - start) * f;
    }

    /// <summary>
    /// Uses a quarter of a cosine wave: value 0.5 gives 1 - 0.7071 = 0.2929.
    /// </summary>
    public static float easeInSine(float start, float end, float value) => start + (end - start) * (1f - MathF.Cos(value * HalfPi));

    public static float easeOutSine(float start, float end, float value) => start + (end - start) * MathF.Sin(value * HalfPi);

    /// <summary>
    /// Half a cosine wave covers both halves without a branch; value 0.25 gives about 0.146.
    /// </summary>
    public static float easeInOutSine(float start, float end, float value) => start + (end - start) * (-0.5f * (MathF.Cos(value * Pi) - 1f));

    /// <summary>
    /// Reaches end exactly at 1, but value 0 gives 2^-10 of the range: from 0 to 1024 the curve
    /// begins at 1.
    /// </summary>
    public static float easeInExpo(float start, float end, float value) => start + (end - start) * MathF.Pow(2f, 10f * (value - 1f));

    /// <summary>
    /// Starts exactly at start; value 1 gives 1 - 2^-10, about 0.999 of the range.
    /// </summary>
    public static float easeOutExpo(float start, float end, float value) => start + (end - start) * (1f - MathF.Pow(2f, -10f * value));

    public static float easeInOutExpo(float start, float end, float value)
    {
        var w = value * 2f;
        // Both branches meet at 0.5. The outer ends stay 0.5 × 2^-10 of the range, about 0.0005,
        // away from start and end.
        var f = w < 1f ? 0.5f * MathF.Pow(2f, 10f * (w - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (w - 1f)));
        return start + (end - start) * f;
    }

    /// <summary>
    /// The root needs value within -1 to 1; beyond that the result is NaN. Value 0.6 gives 1 - 0.8
    /// = 0.2.
    /// </summary>
    public static float easeInCirc(float start, float end, float value) => start + (end - start) * -(MathF.Sqrt(1f - value * value) - 1f);

    public static float easeOutCirc(float start, float end, float value)
    {
        // The shift moves the range the root accepts to values from 0 to 2.
        var u = value - 1f;
        return start + (end - start) * MathF.Sqrt(1f - u * u);
    }

    public static float easeInOutCirc(float start, float end, float value)
    {
        // Doubling narrows the range with a real root to values from -0.5 to 1.5.
        var w = value * 2f;
        float f;
        if (w < 1f) f = -0.5f * (MathF.Sqrt(1f - w * w) - 1f);
        else
        {
            var u = w - 2f;
            f = 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
        }
        return start + (end - start) * f;
    }

    public static float easeOutBounce(float start, float end, float value) => start + (end - start) * Bounce(value);

    /// <summary>
    /// Plays Bounce backwards and upside down, so the small bounces come first.
    /// </summary>
    public static float easeInBounce(float start, float end, float value) => start + (end - start) * (1f - Bounce(1f - value));

    public static float easeInOutBounce(float start, float end, float value)
    {
        var w = value * 2f;
        // The first half is a bounce-in over w from 0 to 1, the second a bounce-out over w - 1;
        // both give 0.5 in the middle.
        var f = value < 0.5f ? 0.5f * (1f - Bounce(1f - w)) : 0.5f * Bounce(w - 1f) + 0.5f;
        return start + (end - start) * f;
    }

    /// <summary>
    /// The two coefficients differ by 1, so value 1 gives end. Below about 0.63 the factor is
    /// negative and the result backs away past start: 0.5 gives -0.088.
    /// </summary>
    public static float easeInBack(float start, float end, float value)
        => start + (end - start) * (value * value * (2.70158f * value - 1.70158f));

    public static float easeOutBack(float start, float end, float value)
    {
        var u = value - 1f;
        // Mirrors easeInBack, so it overshoots end before settling: value 0.5 gives about 1.088.
        return start + (end - start) * (u * u * (2.70158f * u + 1.70158f) + 1f);
    }

    public static float easeInOutBack(float start, float end, float value)
    {
        var w = value * 2f;
        float f;
        // The coefficients again differ by 1, so w = 1 gives 0.5 and meets the other half. Value
        // 0.25 gives about -0.1.
        if (w < 1f) f = 0.5f * w * w * (3.5949094f * w - 2.5949094f);
        else
        {
            var u = w - 2f;
            f = 0.5f * (u * u * (3.5949094f * u + 2.5949094f) + 2f);
        }
        return start + (end - start) * f;
    }

    public static float easeInElastic(float start, float end, float value)
    {
        // The formula leaves about -0.0005 of the range at 0, so the ends are returned exactly.
        if (value == 0f) return start;
        if (value == 1f) return end;
        var u = value - 1f;
        return start - (end - start) * MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticShift) * TwoPi / ElasticPeriod);
    }

    public static float easeOutElastic(float start, float end, float value)
    {
        // At 1 the wave would still add about 0.0005 of the range; the exact return removes that
        // last step.
        if (value == 0f) return start;
        if (value == 1f) return end;
        return start + (end - start) * (1f + MathF.Pow(2f, -10f * value) * MathF.Sin((value - ElasticShift) * TwoPi / ElasticPeriod));
    }

    public static float easeInOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        var w = value * 2f;
        if (w == 2f) return end;
        var u = w - 1f;
        var s = MathF.Sin((u - ElasticShift) * TwoPi / ElasticPeriod);
        var range = end - start;
        // Offset u runs from -1 to 1. The swing grows up to the middle and decays after it; at u =
        // 0 the sine is -1, and the second branch gives start plus half the range.
        return w < 1f
            ? start - 0.5f * range * MathF.Pow(2f, 10f * u) * s
            : start + range + 0.5f * range * MathF.Pow(2f, -10f * u) * s;
    }

    /// <summary>end at 0, start at 0.5 and end again at 1.</summary>
    public static float easePingPongCosine(float start, float end, float value)
        => start + (end - start) * ((MathF.Cos(value * TwoPi) + 1f) * 0.5f);

    /// <summary>A decaying shake of the given amplitude: 0 at 0 and at 1.</summary>
    public static float punch(float amplitude, float value)
    {
        // At 1 the decayed wave would still be about 0.0008 of the amplitude, so a shaken object
        // would not return exactly to rest.
        if (value == 0f || value == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TwoPi / ElasticPeriod);
    }

    public static Vector3 easePingPongCosineVector3(Vector3 start, Vector3 end, float value)
        => start + (end - start) * ((MathF.Cos(value * TwoPi) + 1f) * 0.5f);

    /// <summary>
    /// The eased fraction is worked out once and shared by all four channels, alpha included.
    /// </summary>
    public static Color easeInExpoColor(Color start, Color end, float value) => LerpColor(start, end, MathF.Pow(2f, 10f * (value - 1f)));

    public static Color linearColor(Color start, Color end, float value) => LerpColor(start, end, value);

    public static float interpolate(float start, float end, float value, InterpFunc curve) => curve(start, end, value);

    public static Vector2 interpolate(Vector2 start, Vector2 end, float value, InterpFunc curve)
        => new(curve(start.X, end.X, value), curve(start.Y, end.Y, value));

    public static Vector3 interpolate(Vector3 start, Vector3 end, float value, InterpFunc curve)
        => new(curve(start.X, end.X, value), curve(start.Y, end.Y, value), curve(start.Z, end.Z, value));

    public static Vector4 interpolate(Vector4 start, Vector4 end, float value, InterpFunc curve)
        => new(curve(start.X, end.X, value), curve(start.Y, end.Y, value), curve(start.Z, end.Z, value), curve(start.W, end.W, value));

    public static Color interpolate(Color start, Color end, float value, InterpFunc curve)
        => new(curve(start.R, end.R, value), curve(start.G, end.G, value), curve(start.B, end.B, value), curve(start.A, end.A, value));

    /// <summary>
    /// Eases position and size, not the edges. A curve that undershoots can make a size negative:
    /// easeInBack from 0 to 100 gives about -8.8 at 0.5.
    /// </summary>
    public static Rect interpolate(Rect start, Rect end, float value, InterpFunc curve)
        => new(curve(start.X, end.X, value), curve(start.Y, end.Y, value), curve(start.Width, end.Width, value), curve(start.Height, end.Height, value));

    /// <summary>
    /// Applies the curve of that name; an unknown name gives <paramref name="value"/> back. A name of another
    /// operation of this class, or of several, is a programming error.
    /// </summary>
    public static float interpolate(float start, float end, float value, string name)
    {
        var (curves, others) = _byName.Value;
        // Names match by exact case. An unknown one skips start and end: from 10 to 20 at 0.5 the
        // caller gets 0.5, not 15.
        if (curves.TryGetValue(name, out var curve)) return curve(start, end, value);
        if (others.Contains(name)) throw new ArgumentException($"Interp.{name} is not a curve of (start, end, value)", nameof(name));
        return value;
    }

    /// <summary>
    /// Unboxing needs the exact type at both ends: a boxed int or double throws
    /// InvalidCastException. InterpFuncOf looks at one value only, so the caller must see that the
    /// other matches.
    /// </summary>
    public static object interpolateFloat(object start, object end, float value, InterpFunc curve)
        => interpolate((float)start, (float)end, value, curve);

    public static object interpolateVector2(object start, object end, float value, InterpFunc curve)
        => interpolate((Vector2)start, (Vector2)end, value, curve);

    public static object interpolateVector3(object start, object end, float value, InterpFunc curve)
        => interpolate((Vector3)start, (Vector3)end, value, curve);

    public static object interpolateVector4(object start, object end, float value, InterpFunc curve)
        => interpolate((Vector4)start, (Vector4)end, value, curve);

    public static object interpolateColor(object start, object end, float value, InterpFunc curve)
        => interpolate((Color)start, (Color)end, value, curve);

    public static object interpolateRect(object start, object end, float value, InterpFunc curve)
        => interpolate((Rect)start, (Rect)end, value, curve);

    /// <summary>The boxed interpolator for the value's run-time type; null for null or another type.</summary>
    public static ObjectInterpFunc? InterpFuncOf(object? value) => value switch
    {
        float => _float ??= interpolateFloat,
        Vector2 => _vector2 ??= interpolateVector2,
        Vector3 => _vector3 ??= interpolateVector3,
        Vector4 => _vector4 ??= interpolateVector4,
        Color => _color ??= interpolateColor,
        Rect => _rect ??= interpolateRect,
        _ => null,
    };

    /// <summary>
    /// Four parabolas of equal steepness, 7.5625 = 2.75². Each reaches 1 at its bounds, and their
    /// low points rise: 0, 0.75, 0.9375, 0.984375. Value 0.5 falls in the second arc: u is about
    /// -0.045, giving 0.765625.
    /// </summary>
    private static float Bounce(float v)
    {
        if (v < 0.36363637f) return 7.5625f * v * v;
        if (v < 0.72727275f)
        {
            var u = v - 0.54545456f;
            return 7.5625f * u * u + 0.75f;
        }
        // This bound is compared in double precision.
        if (v < 2.5 / 2.75)
        {
            var u = v - 0.8181818f;
            return 7.5625f * u * u + 0.9375f;
        }
        var r = v - 0.95454544f;
        return 7.5625f * r * r + 0.984375f;
    }

    /// <summary>
    /// The fraction is not clamped, so channels can pass the start and end colours.
    /// </summary>
    private static Color LerpColor(Color start, Color end, float f)
        => new(start.R + (end.R - start.R) * f, start.G + (end.G - start.G) * f, start.B + (end.B - start.B) * f, start.A + (end.A - start.A) * f);

    private static (FrozenDictionary<string, InterpFunc>, FrozenSet<string>) FindCurves()
    {
        var curves = new Dictionary<string, InterpFunc>(StringComparer.Ordinal);
        var others = new HashSet<string>(StringComparer.Ordinal);
        // Private helpers such as Bounce are not seen here, so their names count as unknown
        // instead of throwing.
        foreach (var method in typeof(Interp).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var p = method.GetParameters();
            var isCurve = method.ReturnType == typeof(float) && p.Length == 3
                && p[0].ParameterType == typeof(float) && p[1].ParameterType == typeof(float) && p[2].ParameterType == typeof(float);
            // Add cannot meet a duplicate, since a class can hold only one method of a given name
            // with three float parameters.
            if (isCurve) curves.Add(method.Name, method.CreateDelegate<InterpFunc>());
            else others.Add(method.Name);
        }
        // A name with both a curve and another overload is ambiguous and is dropped here. Adding
        // such an overload to an existing curve makes lookup by that name throw.
        foreach (var name in others) curves.Remove(name);
        return (curves.ToFrozenDictionary(StringComparer.Ordinal), others.ToFrozenSet(StringComparer.Ordinal));
    }
}
