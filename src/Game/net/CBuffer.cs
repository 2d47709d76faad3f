using System.Buffers.Binary;
using System.Text;

namespace Game;

/// <summary>
/// A frame writer or a payload reader, never both. A writer builds the 8-byte header and then the body's
/// little-endian fields; a reader walks a received payload. A read that runs past the payload or meets a
/// negative count returns a default value and sets <see cref="ReadFailed"/> instead of throwing, so that a
/// hostile frame cannot escape its handler; the dispatcher checks the flag after the handler. A reader reads
/// straight from the received array, and a pooled one is pointed at the next payload instead of made anew.
/// </summary>
public sealed class CBuffer : IDisposable
{
    public const int STRING_BUFFER_SIZE = 1024;

    private const int MaxStringBytes = short.MaxValue;

    // Writers: a growable stream. Readers: a window on a received array and a position in it.
    private readonly MemoryStream? m_stream;
    private readonly BinaryWriter? m_wr;
    private byte[] _bytes = [];
    private int _start;
    private int _payloadLength;
    private int _pos;

    /// <summary>A writer, positioned just behind the header.</summary>
    public CBuffer() : this(256) { }

    /// <summary>A writer with room for <paramref name="capacity"/> bytes before it grows, positioned just behind the header.</summary>
    public CBuffer(int capacity)
    {
        m_stream = new MemoryStream(capacity);
        m_wr = new BinaryWriter(m_stream, Encoding.UTF8, leaveOpen: true);
        m_wr.Write(NetFrame.LeadingWord);
        m_wr.Write(0);
    }

    /// <summary>A reader over <paramref name="count"/> bytes from <paramref name="start"/>; position 0 is at the start.</summary>
    public CBuffer(byte[] bytes, int start, int count, PacketType packetType)
    {
        IsReader = true;
        Rebind(bytes, start, count, packetType);
    }

    /// <summary>A reader over nothing yet, for a pool to point at payloads with <see cref="Rebind"/>.</summary>
    internal static CBuffer EmptyReader() => new([], 0, 0, PacketType.TCP);

    /// <summary>Reader only: reads another payload from its start, with no failure recorded.</summary>
    internal void Rebind(byte[] bytes, int start, int count, PacketType packetType)
    {
        if (!IsReader) throw new InvalidOperationException("a writer cannot be read");
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (start + count > bytes.Length) throw new ArgumentException("the payload runs past the array", nameof(count));
        _bytes = bytes;
        _start = start;
        _payloadLength = count;
        _pos = 0;
        ReadFailed = false;
        PacketType = packetType;
    }

    private bool IsReader { get; }

    /// <summary>The channel of a received frame; TCP for writers.</summary>
    public PacketType PacketType { get; private set; }

    /// <summary>True once a read ran past the payload or met a bad count; cleared by <see cref="Seek"/>.</summary>
    public bool ReadFailed { get; private set; }

    /// <summary>Writer only: rewinds to just behind the header for the next frame.</summary>
    public void Reset()
    {
        RequireWriter();
        m_stream!.Position = NetFrame.HeaderSize;
    }

    public long GetCurrentPos() => IsReader ? _pos : m_stream!.Position;

    /// <summary>The bytes a reader has left.</summary>
    public long Remaining => GetLength() - GetCurrentPos();

    /// <summary>Moves the position; a rewound reader starts again with no failure recorded.</summary>
    public void Seek(long offset, SeekOrigin origin)
    {
        if (!IsReader)
        {
            m_stream!.Seek(offset, origin);
            return;
        }
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _pos + offset,
            _ => _payloadLength + offset,
        };
        if (target < 0) throw new IOException("An attempt was made to move the position before the beginning of the payload.");
        _pos = (int)Math.Min(target, int.MaxValue);
        ReadFailed = false;
    }

    /// <summary>Reader only: the payload length.</summary>
    public long GetLength()
    {
        if (!IsReader) throw new InvalidOperationException("cannot get length");
        return _payloadLength;
    }

    /// <summary>
    /// Writer only: fills in the length word and returns the stream's own array, of which the first
    /// <paramref name="length"/> bytes are the frame. Callers that hand it to an asynchronous send copy it first.
    /// </summary>
    public byte[] GetSendData(out long length)
    {
        var wr = RequireWriter();
        var stream = m_stream!;
        length = stream.Position;
        stream.Position = 4;
        wr.Write((int)(length - 4));
        stream.Position = length;
        return stream.GetBuffer();
    }

    public void WriteByte(byte value) => RequireWriter().Write(value);

    public void WriteShort(short value) => RequireWriter().Write(value);

    public void WriteInt(int value) => RequireWriter().Write(value);

    public void WriteLong(long value) => RequireWriter().Write(value);

    public void WriteNumber(double value) => RequireWriter().Write(value);

    /// <summary>
    /// An int16 byte count and the UTF-8 bytes. A text longer than 32767 bytes cannot be counted in 16 bits;
    /// it is cut at the last whole character that fits and the cut is logged.
    /// </summary>
    public void WriteString(string value)
    {
        if (value.Length < STRING_BUFFER_SIZE)
        {
            // On the stack (at most 3 bytes a character), as hosts side by side write strings at once.
            Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(value.Length)];
            var count = Encoding.UTF8.GetBytes(value, bytes);
            WriteStringBytes(bytes[..count]);
        }
        else
        {
            WriteStringBytes(Encoding.UTF8.GetBytes(value));
        }
    }

    /// <summary>An int32 byte count and the bytes.</summary>
    public void WriteBigString(byte[] value) => WriteBigString(value.AsSpan());

    public void WriteBigString(byte[] value, int start, int count) => WriteBigString(value.AsSpan(start, count));

    public void WriteBigString(ReadOnlySpan<byte> value)
    {
        var wr = RequireWriter();
        wr.Write(value.Length);
        wr.Write(value);
    }

    /// <summary>Appends the body of another writer, without its header and without a count.</summary>
    public void WriteBuffer(CBuffer other)
    {
        var wr = RequireWriter();
        var data = other.GetSendData(out var length);
        if (length > NetFrame.HeaderSize) wr.Write(data, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize);
    }

    /// <summary>One byte, 0 to 255.</summary>
    public int ReadByte() => Has(1) ? Take(1)[0] : 0;

    public int ReadShort() => Has(2) ? BinaryPrimitives.ReadInt16LittleEndian(Take(2)) : 0;

    public int ReadInt() => Has(4) ? BinaryPrimitives.ReadInt32LittleEndian(Take(4)) : 0;

    public long ReadLong() => Has(8) ? BinaryPrimitives.ReadInt64LittleEndian(Take(8)) : 0;

    public double ReadNumber() => Has(8) ? BinaryPrimitives.ReadDoubleLittleEndian(Take(8)) : 0;

    /// <summary>An 8-byte double narrowed to a float.</summary>
    public float ReadFloat() => (float)ReadNumber();

    /// <summary>An int16 byte count and that many bytes of UTF-8; the empty string when the count does not fit.</summary>
    public string ReadString()
    {
        var bytes = ReadStringBytes();
        return bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>As <see cref="ReadString"/>, the UTF-8 bytes without making a string: valid as long as the received array is.</summary>
    public ReadOnlySpan<byte> ReadStringBytes()
    {
        var count = ReadShort();
        if (ReadFailed) return default;
        if (count < 0 || !Has(count)) return Failed(default(ReadOnlySpan<byte>));
        return Take(count);
    }

    /// <summary>An int32 byte count and that many bytes, copied; an empty array when the count does not fit.</summary>
    public byte[] ReadBigString() => ReadBigStringMemory().ToArray();

    /// <summary>As <see cref="ReadBigString"/>, without the copy: valid as long as the received array is.</summary>
    public ReadOnlyMemory<byte> ReadBigStringMemory()
    {
        var count = ReadInt();
        if (ReadFailed) return ReadOnlyMemory<byte>.Empty;
        // The count is checked against the bytes left before anything is taken, so a huge count costs nothing.
        if (count < 0 || !Has(count)) return Failed(ReadOnlyMemory<byte>.Empty);
        var bytes = _bytes.AsMemory(_start + _pos, count);
        _pos += count;
        return bytes;
    }

    public void Close()
    {
        m_wr?.Dispose();
        m_stream?.Dispose();
    }

    public void Dispose() => Close();

    private void WriteStringBytes(ReadOnlySpan<byte> utf8)
    {
        var wr = RequireWriter();
        if (utf8.Length > MaxStringBytes)
        {
            var cut = MaxStringBytes;
            while (cut > 0 && (utf8[cut] & 0xC0) == 0x80) cut--;
            Dbg.LogError($"WriteString: a text of {utf8.Length} bytes was cut to {cut}");
            utf8 = utf8[..cut];
        }
        wr.Write((short)utf8.Length);
        wr.Write(utf8);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        var span = _bytes.AsSpan(_start + _pos, count);
        _pos += count;
        return span;
    }

    private bool Has(int count)
    {
        if (!IsReader) throw new InvalidOperationException("a writer cannot be read");
        if (!ReadFailed && _payloadLength - _pos >= count) return true;
        Failed(0);
        return false;
    }

    // Leaves the position at the end so that every later read fails too, rather than reading from the middle.
    private T Failed<T>(T value)
    {
        ReadFailed = true;
        _pos = _payloadLength;
        return value;
    }

    private ReadOnlySpan<byte> Failed(ReadOnlySpan<byte> value)
    {
        ReadFailed = true;
        _pos = _payloadLength;
        return value;
    }

    private BinaryWriter RequireWriter() => m_wr ?? throw new InvalidOperationException("a reader cannot be written");
}
