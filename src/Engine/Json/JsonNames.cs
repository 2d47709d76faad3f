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

    // Per open container: the name count and store length when it opened. The names of the innermost open
    // object are those from its count on; those before belong to the objects around it.
    private readonly int[] _openCount;
    private readonly int[] _openStore;
    private int _depth;

    // A name's hash and where its bytes start in the store; they end where the next name's start.
    private Name[] _names = ArrayPool<Name>.Shared.Rent(16);
    private int _count;
    private byte[] _store = ArrayPool<byte>.Shared.Rent(256);
    private int _storeLength;

    // Open addressing over name index + 1 (0 is free). A slot of a closed object's name goes stale: its index is
    // past the count, or has since been given to a name it is then compared with like any other. A rebuild from
    // the live names, once two thirds of the slots are used, clears the stale ones.
    private int[] _slots = ArrayPool<int>.Shared.Rent(FirstSlots);
    private int _slotCount = FirstSlots;
    private int _used;

    public JsonNames(int maxDepth)
    {
        _openCount = new int[maxDepth + 2];
        _openStore = new int[maxDepth + 2];
        Array.Clear(_slots, 0, _slotCount);
    }

    public void Open()
    {
        _openCount[_depth] = _count;
        _openStore[_depth] = _storeLength;
        _depth++;
    }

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
        var first = _openCount[_depth - 1];
        var hash = Hash(name);
        var mask = _slotCount - 1;
        var slot = hash & mask;
        for (; _slots[slot] != 0; slot = (slot + 1) & mask)
        {
            var index = _slots[slot] - 1;
            if (index < first || index >= _count || _names[index].Hash != hash) continue;
            if (Bytes(index).SequenceEqual(name)) return false;
        }
        if (_count == _names.Length) _names = Grow(_names, _count, _count + 1);
        _names[_count] = new Name(hash, _storeLength);
        _storeLength += length;
        _slots[slot] = ++_count;
        if (++_used * 3 > _slotCount * 2) Rebuild();
        name = default;
        return true;
    }

    public void Dispose()
    {
        ArrayPool<Name>.Shared.Return(_names);
        ArrayPool<byte>.Shared.Return(_store);
        ArrayPool<int>.Shared.Return(_slots);
    }

    private ReadOnlySpan<byte> Bytes(int index)
    {
        var start = _names[index].Start;
        var end = index + 1 < _count ? _names[index + 1].Start : _storeLength;
        return _store.AsSpan(start, end - start);
    }

    private void Rebuild()
    {
        var slots = FirstSlots;
        while (slots < _count * 2) slots *= 2;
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

    private static int Hash(ReadOnlySpan<byte> name)
    {
        var hash = new HashCode();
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

    private readonly record struct Name(int Hash, int Start);
}
