using System.Globalization;

namespace LocalServer;

/// <summary>
/// The developer item sets by id, from the game's test-set table: the item rows each set drops, in the set's order. A
/// damaged text gives fewer sets rather than an error; a set never holds more than <see cref="MaxItems"/> entries.
/// </summary>
public sealed class TestSetTable
{
    public const string SetTable = "tables/battle/battle_grounds/battleGroundItemTest.tab";

    /// <summary>Entries one set may drop at once, so a row cannot flood the room with ground items.</summary>
    public const int MaxItems = 32;

    private readonly Dictionary<int, int[]> _sets = [];

    public static TestSetTable Empty { get; } = new();

    public bool TryItems(int setId, out int[] items) => _sets.TryGetValue(setId, out items!);

    public static TestSetTable Load(Func<string, string?> text) => Parse(text(SetTable));

    public static TestSetTable Parse(string? text)
    {
        var table = new TestSetTable();
        if (string.IsNullOrEmpty(text) || text.Length > MonsterRowTable.MaxTextLength) return table;
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        int idAt = Array.IndexOf(header, "id"), itemsAt = Array.IndexOf(header, "items");
        if (idAt < 0 || itemsAt < 0) return table;
        for (var i = 1; i < lines.Length && table._sets.Count < MonsterRowTable.MaxRows; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length <= Math.Max(idAt, itemsAt) || cells[0].StartsWith('#')) continue;
            if (!int.TryParse(cells[idAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            var items = new List<int>();
            foreach (var cell in cells[itemsAt].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (items.Count == MaxItems) break;
                if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var item)) items.Add(item);
            }
            if (items.Count > 0) table._sets[id] = [.. items];
        }
        return table;
    }
}
