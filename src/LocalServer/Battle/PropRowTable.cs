namespace LocalServer;

/// <summary>
/// The durability of each placeable prop row, from the game's prop table text; a prop of a row the table lacks
/// is not placed. Read as the monster rows are, so a damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class PropRowTable
{
    public const string PropTable = "tables/battle/prop/prop_list.tab";

    private readonly Dictionary<int, double> _durability = [];

    public static PropRowTable Empty { get; } = new();

    public int Count => _durability.Count;

    public bool TryDurability(int propId, out double durability) => _durability.TryGetValue(propId, out durability);

    public static PropRowTable Load(Func<string, string?> text) => Parse(text(PropTable));

    public static PropRowTable Parse(string? text)
    {
        var table = new PropRowTable();
        foreach (var (id, durability) in MonsterRowTable.Rows(text, "Durability"))
            table._durability[id] = durability > 0 && double.IsFinite(durability) ? durability : 1;
        return table;
    }
}
