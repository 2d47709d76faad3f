using Engine.Hosting;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled, for the passes to walk without
/// searching the scenes. Components add themselves in OnEnable and leave in OnDisable, both in constant
/// time; a new host empties the list, since the old host's objects never get OnDisable.
/// </summary>
internal sealed class LiveComponents<T>(int capacity) where T : Component
{
    private readonly SlotList<T> _items = new(capacity);
    private EngineHost? _host;

    /// <summary>The count; read it before walking, since it also squeezes out the ones that left.</summary>
    public int Count
    {
        get
        {
            Sync();
            return _items.Count;
        }
    }

    public T this[int index] => _items[index];

    /// <summary>Moves whenever a component comes or goes.</summary>
    public int Version
    {
        get
        {
            Sync();
            return _items.Version;
        }
    }

    public void Add(T item)
    {
        Sync();
        _items.Add(item);
    }

    public void Remove(T item)
    {
        Sync();
        _items.Remove(item);
    }

    private void Sync()
    {
        if (ReferenceEquals(_host, EngineHost.Current)) return;
        _items.Clear();
        _host = EngineHost.Current;
    }
}
