namespace Engine.Objects;

/// <summary>
/// An ordered list with constant-time removal: each item remembers its slot, a removal leaves a hole, and
/// the holes are squeezed out (keeping the order) before the list is read or when they are half of it.
/// An object sits in at most one such list at a time (a root in its scene's, a component in its kind's registry).
/// </summary>
internal sealed class SlotList<T>(int capacity) where T : EngineObject
{
    private readonly List<T> _items = new(capacity);
    private int _holes;

    /// <summary>The number of items; the list is squeezed first, so indexes from 0 to Count - 1 are live.</summary>
    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    /// <summary>Items without squeezing: a removed one reads as null until the next <see cref="Count"/>.</summary>
    public T this[int index] => _items[index];

    /// <summary>Moves whenever an item comes or goes.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (_holes > 16 && _holes * 2 > _items.Count) Compact();
        item.RegistrySlot = _items.Count;
        _items.Add(item);
        Version++;
    }

    public bool Remove(T item)
    {
        var slot = item.RegistrySlot;
        // A slot from a list that was emptied since points at another item or past the end.
        if ((uint)slot >= (uint)_items.Count || !ReferenceEquals(_items[slot], item)) return false;
        _items[slot] = null!;
        _holes++;
        item.RegistrySlot = -1;
        Version++;
        return true;
    }

    public int IndexOf(T item)
    {
        Compact();
        var slot = item.RegistrySlot;
        return (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], item) ? slot : -1;
    }

    /// <summary>Moves an item to a new index, the others keeping their order.</summary>
    public void Move(T item, int index)
    {
        var at = IndexOf(item);
        if (at < 0) return;
        _items.RemoveAt(at);
        index = Math.Clamp(index, 0, _items.Count);
        _items.Insert(index, item);
        for (var i = Math.Min(at, index); i < _items.Count; i++) _items[i].RegistrySlot = i;
        Version++;
    }

    public T[] ToArray()
    {
        Compact();
        return [.. _items];
    }

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
        Version++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var items = _items;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            item.RegistrySlot = w;
            items[w++] = item;
        }
        items.RemoveRange(w, items.Count - w);
        _holes = 0;
    }
}
