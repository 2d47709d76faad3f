namespace Game;

/// <summary>The player's battle bag: item counts by item id.</summary>
public sealed class SkarnBagDataMgr
{
    public readonly Dictionary<int, int> items = [];

    /// <summary>The battle reset at every scene leave.</summary>
    public void ClearData() => items.Clear();

    public void Clear() => items.Clear();
}
