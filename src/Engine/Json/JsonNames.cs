using System.Buffers;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// The names of the objects open while a document is checked, to find a name given twice in one object. Only
/// open objects hold names (a closed one's are dropped), in pooled buffers, so a document of a million small
/// objects costs what one does. The hash is the process's randomised one: no input can make the probes collide.
/// </summary>
internal sealed class JsonNames : IDisposable
{
    private const int FirstSlots = 64;

    // Per open container: the name count and store length when it opened, and its ordinal (-1 for a list).
    private readonly int[] _openCount;
    private readonly int[] _openStore;
    private readonly int[] _openObject;
    private int _depth;
    private int _nextObject;

    private Name[] _names = ArrayPool<Name>.Shared.Rent(16);
    private int _count;
    private byte[] _store = ArrayPool<byte>.Shared.Rent(256);
    private int _storeLength;

    // Open addressing over name index + 1 (0 is free). Slots of closed objects' names go stale: they never match,
    // and a rebuild from the live names clears them once half the slots are used.
    private int[] _slots = ArrayPool<int>.Shared.Rent(FirstSlots);
    private int _slotCount = FirstSlots;
    private int _used;

    public JsonNames(int maxDepth)
    {
        var depth = maxDepth + 2;
        _openCount = new int[depth];
        _openStore = new int[depth];
        _openObject = new int[depth];
        Array.Clear(_slots, 0, _slotCount);
    }

    public void Open() => Push(_nextObject++);

    public void OpenList() => Push(-1);

    public void Close()
    {
        _depth--;
        _count = _openCount[_depth];
        _storeLength = _openStore[_depth];
    }

    /// <summary>Takes the name the reader is on; false with the name when the open object has it already.</summary>
    public bool Add(ref Utf8JsonReader reader, out ReadOnlySpan<byte> name)
    {
        var room = reader.ValueSpan.Length;
        if (_storeLength + room > _store.Length) _store = Grow(_store, _storeLength, _storeLength + room);
        var length = reader.CopyString(_store.AsSpan(_storeLength, room));
        name = _store.AsSpan(_storeLength, length);
        var owner = _openObject[_depth - 1];
        var hash = Hash(owner, name);
        var mask = _slotCount - 1;
        var slot = hash & mask;
        for (; _slots[slot] != 0; slot = (slot + 1) & mask)
        {
            var index = _slots[slot] - 1;
            if (index >= _count) continue;
            ref var other = ref _names[index];
            if (other.Object == owner && other.Hash == hash && _store.AsSpan(other.Start, other.Length).SequenceEqual(name)) return false;
        }
        if (_count == _names.Length) _names = Grow(_names, _count, _count + 1);
        _names[_count] = new Name(owner, hash, _storeLength, length);
        _storeLength += length;
        _slots[slot] = ++_count;
        if (++_used * 2 > _slotCount) Rebuild();
        name = default;
        return true;
    }

    public void Dispose()
    {
        ArrayPool<Name>.Shared.Return(_names);
        ArrayPool<byte>.Shared.Return(_store);
        ArrayPool<int>.Shared.Return(_slots);
    }

    private void Push(int ordinal)
    {
        _openCount[_depth] = _count;
        _openStore[_depth] = _storeLength;
        _openObject[_depth] = ordinal;
        _depth++;
    }

    private void Rebuild()
    {
        var slots = FirstSlots;
        while (slots < _count * 4) slots *= 2;
        if (slots > _slots.Length)
        {
            ArrayPool<int>.Shared.Return(_slots);
            _slots = ArrayPool<int>.Shared.Rent(slots);
        }
        _slotCount = slots;
        Array.Clear(_slots, 0, slots);
        var mask = slots - 1;
        for (var i = 0; i < _count; i++)
        {
            var slot = _names[i].Hash & mask;
            while (_slots[slot] != 0) slot = (slot + 1) & mask;
            _slots[slot] = i + 1;
        }
        _used = _count;
    }

    private static int Hash(int owner, ReadOnlySpan<byte> name)
    {
        var hash = new HashCode();
        hash.Add(owner);
        hash.AddBytes(name);
        return hash.ToHashCode() & int.MaxValue;
    }

    private static T[] Grow<T>(T[] old, int used, int needed)
    {
        var grown = ArrayPool<T>.Shared.Rent(Math.Max(needed, old.Length * 2));
        Array.Copy(old, grown, used);
        ArrayPool<T>.Shared.Return(old);
        return grown;
    }

    private readonly record struct Name(int Object, int Hash, int Start, int Length);
}
