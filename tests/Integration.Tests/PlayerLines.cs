using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Integration.Tests;

/// <summary>
/// What a client's log says once a second in a match of every human player in its world, itself first: where
/// each stands, on which side, their hit points, the bullets their guns sent flying there and who hurt them last.
/// </summary>
internal static partial class PlayerLines
{
    public readonly record struct Seen(ulong Pid, string Side, Vector3 At, float Hp, int Bullets, ulong HitBy);

    [GeneratedRegex(@"sign-in: player (\d+) (self|squad|enemy) at (-?[\d.]+) (-?[\d.]+) (-?[\d.]+), hp (-?[\d.]+), bullets (\d+)(?:, last hit by (\d+))?")]
    private static partial Regex PlayerLine();

    /// <summary>Every such line of the log, oldest first.</summary>
    public static List<Seen> Of(string log)
    {
        var lines = new List<Seen>();
        foreach (Match m in PlayerLine().Matches(log))
        {
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            lines.Add(new Seen(ulong.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, new Vector3(F(3), F(4), F(5)), F(6),
                int.Parse(m.Groups[7].Value, CultureInfo.InvariantCulture), m.Groups[8].Success ? ulong.Parse(m.Groups[8].Value, CultureInfo.InvariantCulture) : 0));
        }
        return lines;
    }

    /// <summary>The client's own player id, from its first line of itself; 0 before there is one.</summary>
    public static ulong Self(List<Seen> lines) => lines.FirstOrDefault(l => l.Side == "self").Pid;
}
