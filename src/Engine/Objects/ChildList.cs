using System.Collections;

namespace Engine.Objects;

/// <summary>
/// A transform's children in order. Taking a child out is constant-time (a cache root gives back the oldest
/// of a hundred bullets): it leaves a hole, squeezed out keeping the order before the list is next read by
/// index or walked. Changing the list while walking it is an error, as with a list.
/// </summary>
public sealed class ChildList : IReadOnlyList<Transform>
{
    private readonly Slots _slots = new();

    private sealed class Slots() : SlottedList<Transform>(0)
    {
        protected override ref int Slot(Transform item) => ref item.ChildSlot;

        public List<Transform?> InOrder() => Squeezed();

        public List<Transform?> AsTheyLie => Unsqueezed;
    }

    public int Count => _slots.Count;

    public Transform this[int index] => _slots.InOrder()[index]!;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(Transform child) => _slots.Add(child);

    internal bool Remove(Transform child) => _slots.Remove(child);

    internal int IndexOf(Transform child) => _slots.IndexOf(child);

    internal void Insert(int index, Transform child) => _slots.Insert(index, child);

    internal void Replace(Transform child, Transform replacement) => _slots.Replace(child, replacement);

    internal void Clear() => _slots.Clear();

    /// <summary>
    /// The children with holes (nulls) where some left, in no set order: the same list object for the list's life,
    /// so a walk that changes none of them can hold it.
    /// </summary>
    internal List<Transform?> AsTheyLie => _slots.AsTheyLie;

    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Slots _slots;
        private readonly List<Transform?> _items;
        private readonly int _version;
        private int _index;

        internal Enumerator(ChildList list)
        {
            _slots = list._slots;
            _items = _slots.InOrder();
            _version = _slots.Version;
            _index = -1;
            Current = null!;
        }

        public Transform Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _slots.Version) throw new InvalidOperationException("the children changed while they were walked");
            if (++_index >= _items.Count) return false;
            Current = _items[_index]!;
            return true;
        }

        public void Reset()
        {
            _index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
