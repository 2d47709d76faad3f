using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in the order they were enabled, for the passes to walk without
/// searching the scenes. Components add themselves in OnEnable and leave in OnDisable, both in constant
/// time. Each host's engine has its own lists, so an old host's objects, which never get OnDisable, are not in a new one's.
/// </summary>
internal sealed class LiveComponents<T>(int capacity) where T : Component
{
    private readonly SlotList<T> _items = new(capacity);

    /// <summary>The count; read it before walking, since it also squeezes out the ones that left.</summary>
    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Moves whenever a component comes or goes.</summary>
    public int Version => _items.Version;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item) => _items.Remove(item);
}
