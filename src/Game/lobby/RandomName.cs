namespace Game;

/// <summary>A random male name from the parts of the random-name table.</summary>
public static class RandomName
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public List<RoleRandomNameDeploy>? Rows;
    }

    private static State S => GameContext.Current.RandomNames;

    private static List<RoleRandomNameDeploy>? _rows { get => S.Rows; set => S.Rows = value; }

    /// <summary>
    /// A first, middle and last part, each from a row drawn on its own; the rows are drawn by position, so a table
    /// whose keys start at 1 or have gaps still gives every row its chance. Empty when the table has no rows.
    /// </summary>
    public static string GetRandomName()
    {
        _rows ??= TableMgr.GetTable<RoleRandomNameDeploy>()?.ToList() ?? [];
        if (_rows.Count == 0) return "";
        var random = Random.Shared;
        return _rows[random.Next(_rows.Count)].m_head + _rows[random.Next(_rows.Count)].m_mid + _rows[random.Next(_rows.Count)].m_fail;
    }
}
