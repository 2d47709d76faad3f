using System.Globalization;

namespace LocalServer;

/// <summary>
/// The full hit points of each monster row, as the battle server needs them: the monster table's HP column
/// times the global multiplier of the monster attribute table. Read from the game's own table texts; a text
/// that is too big, has no id or HP column, or a cell that is not a number gives no row rather than an error.
/// </summary>
public sealed class MonsterRowTable
{
    public const string MonsterTable = "tables/battle/monster/monster.tab";
    public const string AttrTable = "tables/battle/monster/monster_attr.tab";

    /// <summary>The most text and rows read from one table.</summary>
    public const int MaxTextLength = 4 << 20;
    public const int MaxRows = 20_000;

    private readonly Dictionary<int, double> _fullHp = [];

    public static MonsterRowTable Empty { get; } = new();

    public int Count => _fullHp.Count;

    /// <summary>The row's full hit points; false for a row the table lacks.</summary>
    public bool TryFullHp(int monsterId, out double hp) => _fullHp.TryGetValue(monsterId, out hp);

    /// <summary>Both tables from a text source that takes a resource path ("tables/...tab") and gives its text or none.</summary>
    public static MonsterRowTable Load(Func<string, string?> text)
    {
        var monsters = text(MonsterTable);
        if (string.IsNullOrEmpty(monsters)) return Empty;
        return Parse(monsters, text(AttrTable));
    }

    public static MonsterRowTable Parse(string monsterText, string? attrText)
    {
        var table = new MonsterRowTable();
        var global = 1.0;
        foreach (var (id, hp) in Rows(attrText, "HP"))
            if (id == 1) global = hp;
        foreach (var (id, hp) in Rows(monsterText, "HP"))
        {
            var full = global * hp;
            // The client does the same with a damaged row: a monster always has some hit points.
            table._fullHp[id] = full > 0 && double.IsFinite(full) ? full : 1;
        }
        return table;
    }

    // The (id, column) pairs of a tab-separated table whose first line names its columns; comment lines start with '#'.
    internal static List<(int Id, double Value)> Rows(string? text, string column, string idColumn = "id")
    {
        var rows = new List<(int, double)>();
        foreach (var (id, cell) in Cells(text, column, idColumn))
        {
            if (cell.Length == 0) rows.Add((id, 1));
            else if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) rows.Add((id, value));
        }
        return rows;
    }

    // The (id, cell text) pairs of the column, as Rows reads them.
    internal static List<(int Id, string Cell)> Cells(string? text, string column, string idColumn = "id")
    {
        var rows = new List<(int, string)>();
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return rows;
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        var idAt = Array.IndexOf(header, idColumn);
        var valueAt = Array.IndexOf(header, column);
        if (idAt < 0 || valueAt < 0) return rows;
        for (var i = 1; i < lines.Length && rows.Count < MaxRows; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length <= Math.Max(idAt, valueAt) || cells[0].StartsWith('#')) continue;
            if (int.TryParse(cells[idAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) rows.Add((id, cells[valueAt]));
        }
        return rows;
    }
}
