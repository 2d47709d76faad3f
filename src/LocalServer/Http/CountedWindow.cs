namespace LocalServer.Http;

/// <summary>
/// The last few items of an endless stream (request bodies, names), and how many there were in all: a server that
/// runs for days keeps a fixed amount of them. Safe to use from several request threads.
/// </summary>
public sealed class CountedWindow<T>
{
    private readonly T[] _items;
    private long _count;

    public CountedWindow(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    /// <summary>Every item ever added, including those that have left the window.</summary>
    public long Count
    {
        get { lock (_items) return _count; }
    }

    public void Add(T item)
    {
        lock (_items) _items[_count++ % _items.Length] = item;
    }

    /// <summary>The items still in the window, oldest first.</summary>
    public T[] Snapshot()
    {
        lock (_items)
        {
            var n = (int)Math.Min(_count, _items.Length);
            var copy = new T[n];
            for (var i = 0; i < n; i++) copy[i] = _items[(_count - n + i) % _items.Length];
            return copy;
        }
    }
}
