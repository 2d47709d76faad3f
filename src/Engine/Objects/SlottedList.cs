namespace Engine.Objects;

/// <summary>
/// An ordered list with constant-time removal: each item remembers its slot, a removal leaves a hole (or
/// shortens the list when it was the last), and the holes are squeezed out, keeping the order, before the
/// list is read in order or when they are half of it. Where an item keeps its slot is up to the kind of list.
/// </summary>
internal abstract class SlottedList<T>(int capacity) where T : class
{
    private readonly List<T?> _items = new(capacity);
    private int _holes;

    /// <summary>The item's own slot number for this kind of list.</summary>
    protected abstract ref int Slot(T item);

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
    public T this[int index] => _items[index]!;

    /// <summary>Moves whenever an item comes, goes or moves.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (_holes > 16 && _holes * 2 > _items.Count) Compact();
        Slot(item) = _items.Count;
        _items.Add(item);
        Version++;
    }

    public bool Remove(T item)
    {
        ref var slot = ref Slot(item);
        // A slot from a list the item left since points at another item or past the end.
        if (!Holds(item, slot)) return false;
        var at = slot;
        slot = -1;
        Version++;
        if (at < _items.Count - 1)
        {
            _items[at] = null;
            _holes++;
            return true;
        }
        _items.RemoveAt(at);
        while (_items.Count > 0 && _items[^1] is null)
        {
            _items.RemoveAt(_items.Count - 1);
            _holes--;
        }
        return true;
    }

    public int IndexOf(T item)
    {
        Compact();
        var slot = Slot(item);
        return Holds(item, slot) ? slot : -1;
    }

    /// <summary>Puts an item in at an index (clamped), the others keeping their order.</summary>
    public void Insert(int index, T item)
    {
        Compact();
        index = Math.Clamp(index, 0, _items.Count);
        _items.Insert(index, item);
        for (var i = index; i < _items.Count; i++) Slot(_items[i]!) = i;
        Version++;
    }

    /// <summary>Moves an item to a new index, the others keeping their order.</summary>
    public void Move(T item, int index)
    {
        if (IndexOf(item) < 0) return;
        Remove(item);
        Insert(index, item);
    }

    /// <summary>Puts <paramref name="replacement"/> in the place of <paramref name="item"/>.</summary>
    public void Replace(T item, T replacement)
    {
        ref var slot = ref Slot(item);
        if (!Holds(item, slot)) return;
        _items[slot] = replacement;
        Slot(replacement) = slot;
        slot = -1;
        Version++;
    }

    public T[] ToArray()
    {
        Compact();
        return [.. _items!];
    }

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
        Version++;
    }

    /// <summary>The items in order after squeezing, for a walk that checks <see cref="Version"/>.</summary>
    protected List<T?> Squeezed()
    {
        Compact();
        return _items;
    }

    /// <summary>The items as they lie, holes (nulls) and all, for a walk whose order does not matter.</summary>
    protected List<T?> Unsqueezed => _items;

    private bool Holds(T item, int slot) => (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], item);

    private void Compact()
    {
        if (_holes == 0) return;
        var items = _items;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            Slot(item) = w;
            items[w++] = item;
        }
        items.RemoveRange(w, items.Count - w);
        _holes = 0;
    }
}
