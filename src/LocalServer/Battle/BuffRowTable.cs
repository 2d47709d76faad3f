namespace LocalServer;

/// <summary>
/// What the battle server needs of the buff rows to keep each creature's buffs: how long one lasts, whether a second
/// add of the same row is refused, and how many layers it stacks. Read from the game's own table text as the monster
/// rows are, so a damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class BuffRowTable
{
    public const string BuffTable = "tables/battle/buff/buff.tab";

    /// <summary>A buff row: its duration in seconds (0 or less: no time limit), a refused second add, its layer limit (at least 1).</summary>
    public readonly record struct BuffRow(double Duration, bool Mutex, int LayerLimit);

    private readonly Dictionary<int, BuffRow> _rows = [];

    public static BuffRowTable Empty { get; } = new();

    public int Count => _rows.Count;

    public bool TryRow(int buffId, out BuffRow row) => _rows.TryGetValue(buffId, out row);

    public static BuffRowTable Load(Func<string, string?> text) => Parse(text(BuffTable));

    public static BuffRowTable Parse(string? text)
    {
        var table = new BuffRowTable();
        var cover = new Dictionary<int, string>();
        foreach (var (id, cell) in MonsterRowTable.Cells(text, "coverType")) cover[id] = cell.Trim();
        var layers = new Dictionary<int, double>();
        foreach (var (id, value) in MonsterRowTable.Rows(text, "layerLimit")) layers[id] = value;
        foreach (var (id, cell) in MonsterRowTable.Cells(text, "duration"))
        {
            // An empty cell is no time limit, as the client's reader gives 0 for it.
            var duration = double.TryParse(cell, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)
                && double.IsFinite(d) ? d : 0;
            var kind = cover.GetValueOrDefault(id, "");
            var mutex = kind.Equals("mutex", StringComparison.OrdinalIgnoreCase) || kind == "1";
            // A row named twice counts as its last, as the client's table does.
            table._rows[id] = new BuffRow(duration, mutex, Layers(layers.GetValueOrDefault(id, 1)));
        }
        return table;
    }

    /// <summary>A layer limit below 1 counts as 1; none is kept beyond the most a creature's record holds.</summary>
    internal static int Layers(double value)
        => double.IsFinite(value) ? (int)Math.Clamp(Math.Round(value), 1, CreatureBuffs.MaxLayers) : 1;
}
