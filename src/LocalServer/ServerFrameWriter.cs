using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>Builds one frame: a leading word, a length word that counts itself and the body, then the body.</summary>
public sealed class ServerFrameWriter
{
    public const int OrdinaryLeadingWord = 6;

    /// <summary>Byte 1 of the leading word is 2: the client reads the body as a UDP grant.</summary>
    public const int GrantLeadingWord = 0x0206;

    private byte[] _bytes = new byte[256];
    private int _length;

    public ServerFrameWriter(int leadingWord = OrdinaryLeadingWord)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_bytes, leadingWord);
        _length = 8;
    }

    public ServerFrameWriter Short(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Grow(2), value);
        return this;
    }

    public ServerFrameWriter Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);
        return this;
    }

    /// <summary>An int16 byte count and UTF-8.</summary>
    public ServerFrameWriter String(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > short.MaxValue) throw new ArgumentException("string too long", nameof(value));
        Short((short)count);
        Encoding.UTF8.GetBytes(value, Grow(count));
        return this;
    }

    /// <summary>An int32 byte count and the bytes.</summary>
    public ServerFrameWriter Blob(ReadOnlySpan<byte> value)
    {
        Int(value.Length);
        return Raw(value);
    }

    public ServerFrameWriter Raw(ReadOnlySpan<byte> value)
    {
        value.CopyTo(Grow(value.Length));
        return this;
    }

    /// <summary>The whole frame with its length word filled in.</summary>
    public byte[] ToArray()
    {
        BinaryPrimitives.WriteInt32LittleEndian(_bytes.AsSpan(4), _length - 4);
        return _bytes.AsSpan(0, _length).ToArray();
    }

    private Span<byte> Grow(int count)
    {
        if (_length + count > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + count));
        var span = _bytes.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
