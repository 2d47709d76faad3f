/*
 * Encodes values as MessagePack by hand so that tests have bytes to compare the serializer with.
 * The writers append to one growing list through Raw and return the same instance, so calls can be
 * chained in wire order. Map and Array write just a header; the caller must then write as many
 * entries as it announced, as nothing here counts them. Numbers, strings and headers take the
 * shortest form that fits.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.net;

/// <summary>
/// Builds expected MessagePack bytes straight from the format's tables, independently of the library, so
/// that golden tests compare the records' output with a second opinion rather than with itself.
/// </summary>
internal sealed class Mp
{
    private readonly List<byte> _bytes = [];

    /// <summary>
    /// Copies the list on each read, so later writes do not change an array already handed out.
    /// </summary>
    public byte[] Bytes => [.. _bytes];

    public static byte[] Of(Action<Mp> build)
    {
        var mp = new Mp();
        build(mp);
        return mp.Bytes;
    }

    public Mp Raw(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public Mp Nil() => Raw(0xc0);

    public Mp Bool(bool value) => Raw(value ? (byte)0xc3 : (byte)0xc2);

    /// <summary>
    /// Up to 15 entries the count sits in the low four bits of one byte; beyond that it follows
    /// 0xde as two big-endian bytes, so 20 entries give de 00 14. The count is of pairs, and values
    /// above 65535 would lose their high bits.
    /// </summary>
    public Mp Map(int count) => count <= 15 ? Raw((byte)(0x80 | count)) : Raw(0xde, (byte)(count >> 8), (byte)count);

    public Mp Array(int count) => count <= 15 ? Raw((byte)(0x90 | count)) : Raw(0xdc, (byte)(count >> 8), (byte)count);

    /// <summary>
    /// Non-negative values take the unsigned forms. Negatives are tested from the narrowest form
    /// up, so the order of the checks matters: -32 is the single byte 0xe0, while -33 becomes d0
    /// df.
    /// </summary>
    public Mp Int(long value)
    {
        if (value >= 0) return UInt((ulong)value);
        if (value >= -32) return Raw((byte)value);
        if (value >= sbyte.MinValue) return Raw(0xd0, (byte)value);
        // The cast keeps the two's complement bits and BigEndian takes the low bytes, so -1037
        // becomes d1 fb f3.
        if (value >= short.MinValue) return Raw(0xd1).BigEndian((ulong)value, 2);
        if (value >= int.MinValue) return Raw(0xd2).BigEndian((ulong)value, 4);
        return Raw(0xd3).BigEndian((ulong)value, 8);
    }

    /// <summary>
    /// The first limit that fits wins: 127 is one byte, 200 becomes cc c8, and 70000 becomes ce 00
    /// 01 11 70.
    /// </summary>
    public Mp UInt(ulong value)
    {
        if (value <= 0x7f) return Raw((byte)value);
        if (value <= byte.MaxValue) return Raw(0xcc, (byte)value);
        if (value <= ushort.MaxValue) return Raw(0xcd).BigEndian(value, 2);
        if (value <= uint.MaxValue) return Raw(0xce).BigEndian(value, 4);
        return Raw(0xcf).BigEndian(value, 8);
    }

    /// <summary>
    /// Writes the float's bit pattern, not its rounded value: 1.25 becomes ca 3f a0 00 00.
    /// </summary>
    public Mp F32(float value) => Raw(0xca).BigEndian(BitConverter.SingleToUInt32Bits(value), 4);

    /// <summary>
    /// The length is that of the UTF-8 bytes, not of the characters, so non-ASCII text can need a
    /// longer header than its character count suggests. Null becomes nil, while an empty string is
    /// a0.
    /// </summary>
    public Mp Str(string? value)
    {
        if (value is null) return Nil();
        var utf8 = Encoding.UTF8.GetBytes(value);
        if (utf8.Length <= 31) Raw((byte)(0xa0 | utf8.Length));
        else if (utf8.Length <= byte.MaxValue) Raw(0xd9, (byte)utf8.Length);
        else if (utf8.Length <= ushort.MaxValue) Raw(0xda).BigEndian((ulong)utf8.Length, 2);
        else Raw(0xdb).BigEndian((ulong)utf8.Length, 4);
        return Raw(utf8);
    }

    public Mp Vector(float x, float y, float z) => Array(3).F32(x).F32(y).F32(z);

    /// <summary>
    /// Lays the value out in eight bytes and keeps the last width of them, so 300 at width 2 gives
    /// 01 2c. The caller must choose a width that holds the value, as higher bytes are dropped.
    /// </summary>
    private Mp BigEndian(ulong value, int width)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(b, value);
        return Raw(b[(8 - width)..].ToArray());
    }
}
