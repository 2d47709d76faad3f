using System.Globalization;

namespace LocalServer;

/// <summary>
/// The class and full endurance of each battle-ground item row, from the game's item table text, so that a returning
/// player's bag can be told back as worn pieces, guns and stacks. A damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class ItemRowTable
{
    public const string ItemTable = "tables/battle/battle_grounds/battleGroundItem.tab";

    private readonly Dictionary<int, (string Class, int Endurance)> _rows = [];

    public static ItemRowTable Empty { get; } = new();

    public bool TryRow(int itemId, out string className, out int endurance)
    {
        var found = _rows.TryGetValue(itemId, out var row);
        (className, endurance) = row;
        className ??= "";
        return found;
    }

    public static ItemRowTable Load(Func<string, string?> text) => Parse(text(ItemTable));

    public static ItemRowTable Parse(string? text)
    {
        var table = new ItemRowTable();
        if (string.IsNullOrEmpty(text) || text.Length > MonsterRowTable.MaxTextLength) return table;
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        int idAt = Array.IndexOf(header, "id"), classAt = Array.IndexOf(header, "className"), enduranceAt = Array.IndexOf(header, "endurance");
        if (idAt < 0 || classAt < 0) return table;
        for (var i = 1; i < lines.Length && table._rows.Count < MonsterRowTable.MaxRows; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length <= Math.Max(idAt, classAt) || cells[0].StartsWith('#')) continue;
            if (!int.TryParse(cells[idAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            var endurance = enduranceAt >= 0 && enduranceAt < cells.Length
                && int.TryParse(cells[enduranceAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var e) && e > 0 ? e : 0;
            table._rows[id] = (cells[classAt], endurance);
        }
        return table;
    }
}
