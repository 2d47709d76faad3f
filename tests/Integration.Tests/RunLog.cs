using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Integration.Tests;

/// <summary>What a scripted island run's log says of the plane, of positions and of hit points, and when to jump from it.</summary>
internal static partial class RunLog
{
    [GeneratedRegex(@"plane at <(-?[\d.E-]+), (-?[\d.E-]+), (-?[\d.E-]+)> moving <(-?[\d.E-]+), (-?[\d.E-]+), (-?[\d.E-]+)>")]
    private static partial Regex FlightLine();

    [GeneratedRegex(@" at <(-?[\d.E-]+), (-?[\d.E-]+), (-?[\d.E-]+)>")]
    private static partial Regex AtLine();

    [GeneratedRegex(@" self at (-?[\d.]+) (-?[\d.]+) (-?[\d.]+),")]
    private static partial Regex SelfAtLine();

    [GeneratedRegex(@"sign-in: hit points (-?[\d.]+) of ([\d.]+)")]
    private static partial Regex HitPointsLine();

    /// <summary>The player's hit points and their full, as each line from the index on tells them.</summary>
    public static IEnumerable<(float Hp, float Full)> HitPoints(string log, int from = 0)
        => HitPointsLine().Matches(log, from).Select(m => (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));

    /// <summary>Where the plane is and how it moves a second, from the first such line of the log.</summary>
    public static (Vector3 At, Vector3 PerSecond) Flight(string log)
    {
        var m = FlightLine().Match(log);
        Assert.True(m.Success, "no flight in: " + log[..Math.Min(200, log.Length)]);
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return (new Vector3(F(1), F(2), F(3)), new Vector3(F(4), F(5), F(6)));
    }

    /// <summary>Where the first of the run's reports on the player ("... self at X Y Z, ...") tells it stands.</summary>
    public static Vector3 SelfAt(string log)
    {
        var m = SelfAtLine().Match(log);
        Assert.True(m.Success, "no report of the player in: " + log[..Math.Min(200, log.Length)]);
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Vector3(F(1), F(2), F(3));
    }

    /// <summary>The first position the log names.</summary>
    public static Vector3 Position(string log)
    {
        var m = AtLine().Match(log);
        Assert.True(m.Success, "no position in: " + log[..Math.Min(200, log.Length)]);
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Vector3(F(1), F(2), F(3));
    }

    /// <summary>
    /// Seconds until the plane, flying toward the island's middle (the first circle's centre, at the origin), comes
    /// within the distance of it on the ground plane; a distance of 0 is the moment it passes nearest.
    /// </summary>
    public static float SecondsToDistance(Vector3 at, Vector3 perSecond, float distance)
    {
        var (toMiddle, along) = Passing(at, perSecond, distance);
        return MathF.Max(0f, toMiddle - along);
    }

    /// <summary>Seconds until the plane, past the island's middle, is the distance away from it again on the ground plane.</summary>
    public static float SecondsPastDistance(Vector3 at, Vector3 perSecond, float distance)
    {
        var (toMiddle, along) = Passing(at, perSecond, distance);
        return MathF.Max(0f, toMiddle + along);
    }

    // Seconds to the point nearest the middle, and the seconds between the distance's circle and that point.
    private static (float ToMiddle, float Along) Passing(Vector3 at, Vector3 perSecond, float distance)
    {
        var p = new Vector2(at.X, at.Z);
        var v = new Vector2(perSecond.X, perSecond.Z);
        var speed2 = v.LengthSquared();
        if (speed2 <= 0f) return (0f, 0f);
        var toMiddle = Vector2.Dot(-p, v) / speed2;
        var nearest = p + v * toMiddle;
        return (toMiddle, MathF.Sqrt(MathF.Max(0f, distance * distance - nearest.LengthSquared())) / MathF.Sqrt(speed2));
    }
}
