namespace LocalServer;

/// <summary>
/// The durability of each placeable prop row, and the watched radius of a monitor's, from the game's prop table text;
/// a prop of a row the table lacks is not placed. Read as the monster rows are, so a damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class PropRowTable
{
    public const string PropTable = "tables/battle/prop/prop_list.tab";

    private readonly Dictionary<int, double> _durability = [];

    private readonly Dictionary<int, double> _monitorRadius = [];

    /// <summary>The metres round a monitor prop of the row within which it detects enemies; false for a row of another kind.</summary>
    public bool TryMonitorRadius(int propId, out double radius) => _monitorRadius.TryGetValue(propId, out radius);

    /// <summary>The most metres a monitor row may watch, so a damaged row cannot make it watch the map.</summary>
    public const double MostMonitorRadius = 100;

    public static PropRowTable Empty { get; } = new();

    public int Count => _durability.Count;

    public bool TryDurability(int propId, out double durability) => _durability.TryGetValue(propId, out durability);

    public static PropRowTable Load(Func<string, string?> text) => Parse(text(PropTable));

    public static PropRowTable Parse(string? text)
    {
        var table = new PropRowTable();
        foreach (var (id, durability) in MonsterRowTable.Rows(text, "Durability"))
            table._durability[id] = durability > 0 && double.IsFinite(durability) ? durability : 1;
        var parameters = new Dictionary<int, string>();
        foreach (var (id, cell) in MonsterRowTable.Cells(text, "Params")) parameters[id] = cell;
        foreach (var (id, kind) in MonsterRowTable.Cells(text, "ClassName"))
        {
            if (kind != "MonitorProp") continue;
            // Params is a small JSON object; only its "Radius" number is read.
            var m = System.Text.RegularExpressions.Regex.Match(parameters.GetValueOrDefault(id, ""), @"""Radius""\s*:\s*(?<r>[0-9.]+(?:[eE][+-]?[0-9]+)?)");
            var radius = m.Success && double.TryParse(m.Groups["r"].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : 5;
            table._monitorRadius[id] = Math.Clamp(radius, 0, MostMonitorRadius);
        }
        return table;
    }
}
