using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>Writes the fields of a battle message body: little-endian int32, int64, doubles and int16-counted UTF-8.</summary>
public sealed class BattleBodyWriter
{
    private readonly List<byte> _bytes = [];

    public BattleBodyWriter Int(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _bytes.AddRange(b);
        return this;
    }

    public BattleBodyWriter Short(short value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, value);
        _bytes.AddRange(b);
        return this;
    }

    public BattleBodyWriter Long(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        _bytes.AddRange(b);
        return this;
    }

    /// <summary>Bytes written as they are, such as a record kept whole.</summary>
    public BattleBodyWriter Bytes(ReadOnlySpan<byte> value)
    {
        _bytes.AddRange(value);
        return this;
    }

    public BattleBodyWriter Double(double value) => Long(BitConverter.DoubleToInt64Bits(value));

    /// <summary>An int16 byte count and UTF-8; a longer text is cut at a character boundary rather than sent with a wrong count.</summary>
    public BattleBodyWriter String(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var count = utf8.Length;
        if (count > short.MaxValue)
        {
            count = short.MaxValue;
            while (count > 0 && (utf8[count] & 0xC0) == 0x80) count--;
        }
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, (short)count);
        _bytes.AddRange(b);
        _bytes.AddRange(utf8.AsSpan(0, count));
        return this;
    }

    public byte[] ToArray() => [.. _bytes];
}
