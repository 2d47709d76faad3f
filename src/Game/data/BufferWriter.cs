/*
 * Collects bytes in one contiguous array that is allocated on the first write or reservation and
 * grows as needed. The end index is both the write position and the count reported as available;
 * writes start there and move it on. Values already written can be patched in place, and the
 * result is taken either as the live array or as an exact-length copy. Read members throw.
 */
using System.Buffers.Binary;

namespace Game;

/// <summary>Appends to a growable byte array; the array grows to max(needed, capacity x 1.5).</summary>
public sealed class BufferWriter : NetSerializer
{
    private byte[]? buffer;
    private int end;

    public int capacity => buffer?.Length ?? 0;

    public override int available => end;

    public override bool complete { get => true; set { } }

    public override int readPosition
    {
        get => throw new InvalidOperationException("writer can not do read");
        set => throw new InvalidOperationException("writer can not do read");
    }

    public override int writePosition
    {
        get => end;
        // Moving back makes later writes overwrite; the position cannot pass the allocated
        // capacity, so it stays 0 until an array exists.
        set => end = Math.Clamp(value, 0, capacity);
    }

    /// <summary>
    /// Keeps the array for reuse, so later writes overwrite bytes seen by whoever still holds it
    /// from GetData or GetBuffer.
    /// </summary>
    public void Clear() => end = 0;

    public void Reserve(int length)
    {
        if (length <= capacity) return;
        // From capacity 100, a need of 101 gives 150 and a need of 400 gives 400. Growth replaces
        // the array, so references handed out earlier stop following the writer.
        var grown = new byte[Math.Max(length, capacity + capacity / 2)];
        if (buffer is not null) Array.Copy(buffer, grown, end);
        buffer = grown;
    }

    public override int WriteBytes(byte[] source, int offset, int count)
    {
        var room = source.Length - offset;
        // A negative or too large count means the rest of the source: 10 bytes from offset 4 with
        // count -1 writes 6.
        var n = count >= 0 && count <= room ? count : room;
        if (n < 1) return 0;
        if (capacity - end < n) Reserve(end + n);
        Array.Copy(source, offset, buffer!, end, n);
        end += n;
        return n;
    }

    public override byte[]? GetBuffer(out Fragment[] fragments)
    {
        // One fragment covers everything, as storage is contiguous; the array itself may be longer
        // than end.
        fragments = [new Fragment(0, end)];
        return buffer;
    }

    public byte[]? GetData() => buffer;

    /// <summary>
    /// Overwrites count bytes at offset inside the array written so far with the little-endian bytes of a number
    /// or bool, without growing it; count is at most the value's width, and the run must lie inside the array.
    /// </summary>
    public void OverrideBytes(object value, int offset, int count)
    {
        Span<byte> bytes = stackalloc byte[8];
        int width;
        switch (value)
        {
            case bool v: bytes[0] = v ? (byte)1 : (byte)0; width = 1; break;
            case byte v: bytes[0] = v; width = 1; break;
            case sbyte v: bytes[0] = (byte)v; width = 1; break;
            case char v: BinaryPrimitives.WriteUInt16LittleEndian(bytes, v); width = 2; break;
            case short v: BinaryPrimitives.WriteInt16LittleEndian(bytes, v); width = 2; break;
            case ushort v: BinaryPrimitives.WriteUInt16LittleEndian(bytes, v); width = 2; break;
            case int v: BinaryPrimitives.WriteInt32LittleEndian(bytes, v); width = 4; break;
            case uint v: BinaryPrimitives.WriteUInt32LittleEndian(bytes, v); width = 4; break;
            case long v: BinaryPrimitives.WriteInt64LittleEndian(bytes, v); width = 8; break;
            case ulong v: BinaryPrimitives.WriteUInt64LittleEndian(bytes, v); width = 8; break;
            case float v: BinaryPrimitives.WriteSingleLittleEndian(bytes, v); width = 4; break;
            case double v: BinaryPrimitives.WriteDoubleLittleEndian(bytes, v); width = 8; break;
            default: throw new InvalidOperationException("invalid type");
        }
        // A smaller count keeps the low-order bytes: int 0x01020304 with count 2 stores 04 03.
        if (count < 0 || count > width) throw new ArgumentOutOfRangeException(nameof(count), count, "more bytes than the value has");
        // Subtracting from capacity avoids the overflow that offset + count could cause. The write
        // position does not move.
        if (offset < 0 || offset > capacity - count) throw new ArgumentOutOfRangeException(nameof(offset), offset, "outside the written array");
        bytes[..count].CopyTo(buffer.AsSpan(offset, count));
    }

    /// <summary>The written bytes as a new array of exactly their length.</summary>
    public byte[] ToArray() => buffer is null ? [] : buffer.AsSpan(0, end).ToArray();

    public override byte[]? ReadBytes(int count) => throw new InvalidOperationException("writer can not do read");

    public override int ReadBytes(byte[] destination, int count) => throw new InvalidOperationException("writer can not do read");
}
