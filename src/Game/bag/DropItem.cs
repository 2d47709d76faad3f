using Engine.Objects;

namespace Game;

/// <summary>An item lying on the battle ground.</summary>
public class DropItem : CommonObject
{
    private static readonly Dictionary<ulong, DropItem> _items = [];

    public bool InCache;

    public BattleGroundItemDeploy? deploy;

    public ulong UniqueId;

    public static int LiveCount => _items.Count;

    public static void ClearStatic() => _items.Clear();

    /// <summary>The live ground item of that id, or none.</summary>
    public static DropItem? GetDropItem(ulong uid) => _items.GetValueOrDefault(uid);

    public void Register()
    {
        if (UniqueId != 0) _items[UniqueId] = this;
    }

    /// <summary>Hides the item and takes it out of the live registry.</summary>
    public virtual void Recycle()
    {
        GameObject.SetActive(false);
        if (UniqueId != 0 && _items.TryGetValue(UniqueId, out var held) && ReferenceEquals(held, this)) _items.Remove(UniqueId);
    }
}
