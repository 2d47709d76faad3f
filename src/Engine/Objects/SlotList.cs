namespace Engine.Objects;

/// <summary>
/// A registry with constant-time removal (see <see cref="SlottedList{T}"/>). An object sits in at most one
/// such list at a time (a root in its scene's, a component in its kind's registry).
/// </summary>
internal sealed class SlotList<T>(int capacity) : SlottedList<T>(capacity) where T : EngineObject
{
    protected override ref int Slot(T item) => ref item.RegistrySlot;
}
