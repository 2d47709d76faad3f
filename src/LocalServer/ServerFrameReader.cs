/*
 * Steps through a body with one cursor, reading little-endian numbers and length-prefixed texts
 * and blobs in the order they were written. A failed read leaves the cursor where it was. Because
 * this is a struct, passing it by value copies the cursor, so a helper that should advance the
 * caller's reader must take it by reference.
 */
using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>Reads the fields of a received body; every read is checked against the bytes left and never throws.</summary>
public ref struct ServerFrameReader(ReadOnlySpan<byte> body)
{
    private readonly ReadOnlySpan<byte> _body = body;
    private int _at;

    public readonly int Remaining => _body.Length - _at;

    public bool TryInt(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(_body[_at..]);
        _at += 4;
        return true;
    }

    public bool TryLong(out long value)
    {
        value = 0;
        if (Remaining < 8) return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(_body[_at..]);
        _at += 8;
        return true;
    }

    /// <summary>An 8-byte IEEE double.</summary>
    public bool TryDouble(out double value)
    {
        var ok = TryLong(out var bits);
        value = BitConverter.Int64BitsToDouble(bits);
        return ok;
    }

    public bool TryShort(out short value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadInt16LittleEndian(_body[_at..]);
        _at += 2;
        return true;
    }

    public bool TryString(out string value)
    {
        value = "";
        // Reading the count already moves the cursor, so a failure must rewind: with 05 00 41 42,
        // five bytes are announced but two remain, and the cursor returns to the 05.
        var start = _at;
        if (!TryShort(out var count) || count < 0 || Remaining < count)
        {
            _at = start;
            return false;
        }
        value = Encoding.UTF8.GetString(_body.Slice(_at, count));
        _at += count;
        return true;
    }

    /// <summary>
    /// The result is a view into the body, not a copy, so it shows later changes to that memory.
    /// </summary>
    public bool TryBlob(out ReadOnlySpan<byte> value)
    {
        value = default;
        var start = _at;
        if (!TryInt(out var count) || count < 0 || Remaining < count)
        {
            _at = start;
            return false;
        }
        value = _body.Slice(_at, count);
        _at += count;
        return true;
    }
}
