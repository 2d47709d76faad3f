using System.Globalization;

namespace LocalServer;

/// <summary>
/// How a knocked-down player fares, by the number of times it went down in the match: the share of its full hit points
/// it bleeds each second while down, and the share it stands up with when a squad mate rescues it. Read from the game's
/// knock-down table; a time beyond the last row is the last row's, and without the table the first row's values hold.
/// A damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class FallDownRowTable
{
    public const string FallDownTable = "tables/battle/battle_grounds/fallDown.tab";

    private static readonly (double Bleed, double Rescued) Fallback = (0.1, 0.3);

    private readonly SortedDictionary<int, (double Bleed, double Rescued)> _rows = [];

    public static FallDownRowTable Empty { get; } = new();

    /// <summary>The shares for the time-th knock-down (1 for the first).</summary>
    public (double Bleed, double Rescued) Row(int time)
    {
        if (_rows.TryGetValue(time, out var row)) return row;
        var last = Fallback;
        foreach (var (id, r) in _rows)
            if (id <= time) last = r;
        return last;
    }

    public static FallDownRowTable Load(Func<string, string?> text) => Parse(text(FallDownTable));

    public static FallDownRowTable Parse(string? text)
    {
        var table = new FallDownRowTable();
        if (string.IsNullOrEmpty(text) || text.Length > MonsterRowTable.MaxTextLength) return table;
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        int idAt = Array.IndexOf(header, "id"), hurtAt = Array.IndexOf(header, "hurtPercent"), hpAt = Array.IndexOf(header, "hpPercent");
        if (idAt < 0 || hurtAt < 0 || hpAt < 0) return table;
        for (var i = 1; i < lines.Length && table._rows.Count < MonsterRowTable.MaxRows; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length <= Math.Max(idAt, Math.Max(hurtAt, hpAt))) continue;
            if (!int.TryParse(cells[idAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < 1) continue;
            // A share outside (0, 1] would let a downed player never bleed, or stand up with more than full health.
            if (!Share(cells[hurtAt], out var bleed) || !Share(cells[hpAt], out var rescued)) continue;
            table._rows[id] = (bleed, rescued);
        }
        return table;
    }

    private static bool Share(string cell, out double share)
        => double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out share) && share > 0 && share <= 1;
}
