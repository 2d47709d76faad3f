namespace Game;

/// <summary>The items the player owns, by item id.</summary>
public sealed class InventoryMgr
{
    public readonly Dictionary<int, int> items = [];

    public void Clear() => items.Clear();
}
