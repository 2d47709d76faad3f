using System.Globalization;

namespace LocalServer;

/// <summary>
/// The class, full endurance and table id of each battle-ground item row, from the game's item table text, so that a
/// returning player's bag can be told back as worn pieces, guns and stacks, and a gun of the bag is known by the gun
/// row its client names it by, and how many one ground stack of it holds. A damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class ItemRowTable
{
    public const string ItemTable = "tables/battle/battle_grounds/battleGroundItem.tab";

    private readonly Dictionary<int, (string Class, int Endurance, int TableId, int Count)> _rows = [];

    public static ItemRowTable Empty { get; } = new();

    public bool TryRow(int itemId, out string className, out int endurance)
    {
        var found = _rows.TryGetValue(itemId, out var row);
        (className, endurance, _, _) = row;
        className ??= "";
        return found;
    }

    /// <summary>The gun row of a gun item row; 0 for any other row.</summary>
    public int GunTableId(int itemId) => _rows.TryGetValue(itemId, out var row) && row.Class == GunClass ? row.TableId : 0;

    /// <summary>What one stack of the row holds as it lies on the ground (at least 1, at most <see cref="MaxStack"/>); 0 for an unknown row.</summary>
    public int StackCount(int itemId) => _rows.TryGetValue(itemId, out var row) ? Math.Clamp(row.Count, 1, MaxStack) : 0;

    public const int MaxStack = 999;

    public const string GunClass = "GunData";

    public static ItemRowTable Load(Func<string, string?> text) => Parse(text(ItemTable));

    public static ItemRowTable Parse(string? text)
    {
        var table = new ItemRowTable();
        if (string.IsNullOrEmpty(text) || text.Length > MonsterRowTable.MaxTextLength) return table;
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        int idAt = Array.IndexOf(header, "id"), classAt = Array.IndexOf(header, "className"), enduranceAt = Array.IndexOf(header, "endurance"),
            tableAt = Array.IndexOf(header, "tableId"), countAt = Array.IndexOf(header, "count");
        if (idAt < 0 || classAt < 0) return table;
        for (var i = 1; i < lines.Length && table._rows.Count < MonsterRowTable.MaxRows; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length <= Math.Max(idAt, classAt) || cells[0].StartsWith('#')) continue;
            if (!int.TryParse(cells[idAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            table._rows[id] = (cells[classAt], Positive(cells, enduranceAt), Positive(cells, tableAt), Positive(cells, countAt));
        }
        return table;
    }

    private static int Positive(string[] cells, int at)
        => at >= 0 && at < cells.Length && int.TryParse(cells[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
}
