namespace Game;

/// <summary>A registry of live entities of one kind, in the order they joined.</summary>
public sealed class EntitySet<T> where T : GameEntity
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    public void Clear() => _items.Clear();

    /// <summary>The first live member with the unique id; none for id 0.</summary>
    public T? FindFirst(ulong uniqueId)
    {
        if (uniqueId == 0) return null;
        foreach (var item in _items)
            if (item && item.UniqueId == uniqueId) return item;
        return null;
    }

    public void CopyTo(List<T> target) => target.AddRange(_items);
}
