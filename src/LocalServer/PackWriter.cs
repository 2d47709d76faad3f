/*
 * Builds a MessagePack message by appending to one byte list, and each writing method returns the
 * same writer so calls can be chained. `Map` and `Array` write only a header, so the caller must
 * follow it with exactly that many entries, in order. `ToArray` copies out what has been written
 * so far and leaves the writer usable.
 */
using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>The server's own MessagePack writer: each integer at the exact width its field has on the wire.</summary>
public sealed class PackWriter
{
    private readonly List<byte> _bytes = [];

    public static byte[] Nil => [0xc0];

    /// <summary>A record without fields, in the array form.</summary>
    public static byte[] EmptyRecord => [0x90];

    /// <summary>A push without content: an empty map, which the client's JSON reading of pushes maps onto any record.</summary>
    public static byte[] EmptyPush => [0x80];

    /// <summary>
    /// The count is of key and value pairs, not of single values. `Map(3)` writes 83, while
    /// `Map(16)` no longer fits in four bits and writes de 00 10.
    /// </summary>
    public PackWriter Map(int count)
    {
        if (count <= 15) _bytes.Add((byte)(0x80 | count));
        else Big(0xde, (ushort)count);
        return this;
    }

    public PackWriter Array(int count)
    {
        if (count <= 15) _bytes.Add((byte)(0x90 | count));
        else Big(0xdc, (ushort)count);
        return this;
    }

    public PackWriter Str(string value)
    {
        // The header counts UTF-8 bytes, not characters, so the text is encoded first: "é" becomes
        // a2 c3 a9.
        var utf8 = Encoding.UTF8.GetBytes(value);
        if (utf8.Length <= 31) _bytes.Add((byte)(0xa0 | utf8.Length));
        else if (utf8.Length <= byte.MaxValue) _bytes.AddRange([0xd9, (byte)utf8.Length]);
        else Big(0xda, (ushort)utf8.Length);
        _bytes.AddRange(utf8);
        return this;
    }

    /// <summary>
    /// `U8(5)` writes cc 05, although MessagePack could hold 5 in one byte; the width never depends
    /// on the value.
    /// </summary>
    public PackWriter U8(byte value)
    {
        _bytes.AddRange([0xcc, value]);
        return this;
    }

    public PackWriter U16(ushort value) => Big(0xcd, value);

    public PackWriter U32(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        _bytes.Add(0xce);
        _bytes.AddRange(b);
        return this;
    }

    public PackWriter U64(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(b, value);
        _bytes.Add(0xcf);
        _bytes.AddRange(b);
        return this;
    }

    /// <summary>
    /// Keeps the signed code for non-negative values too: 1 becomes d2 00 00 00 01, where `U32`
    /// would write ce.
    /// </summary>
    public PackWriter I32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        _bytes.Add(0xd2);
        _bytes.AddRange(b);
        return this;
    }

    public PackWriter I64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, value);
        _bytes.Add(0xd3);
        _bytes.AddRange(b);
        return this;
    }

    public PackWriter F32(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, value);
        _bytes.Add(0xca);
        _bytes.AddRange(b);
        return this;
    }

    public PackWriter Bool(bool value)
    {
        _bytes.Add(value ? (byte)0xc3 : (byte)0xc2);
        return this;
    }

    public byte[] ToArray() => [.. _bytes];

    /// <summary>
    /// Shared by `U16` and the long map, array and text headers, which are all a code and a
    /// big-endian 16-bit number: 0x0102 goes out as 01 02.
    /// </summary>
    private PackWriter Big(byte code, ushort value)
    {
        _bytes.AddRange([code, (byte)(value >> 8), (byte)value]);
        return this;
    }
}
