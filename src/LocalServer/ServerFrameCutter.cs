using System.Buffers.Binary;

namespace LocalServer;

/// <summary>Cuts frames off a byte stream; a length word below 4 or above the cap breaks the stream.</summary>
public sealed class ServerFrameCutter(int maxFrameLength = ServerFrameCutter.DefaultMaxFrameLength)
{
    public const int DefaultMaxFrameLength = 1 << 20;

    private readonly List<byte> _held = new(5120);

    /// <summary>True once a bad length word was seen; nothing more is cut.</summary>
    public bool Broken { get; private set; }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) _held.Add(b);
    }

    /// <summary>The next whole frame's leading word and body, or false when none is complete.</summary>
    public bool TryCut(out int leadingWord, out byte[] body)
    {
        leadingWord = 0;
        body = [];
        if (Broken || _held.Count < 8) return false;
        Span<byte> header = stackalloc byte[8];
        for (var i = 0; i < 8; i++) header[i] = _held[i];
        var length = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        if (length < 4 || (long)length + 4 > maxFrameLength)
        {
            Broken = true;
            return false;
        }
        if (_held.Count < length + 4) return false;
        leadingWord = BinaryPrimitives.ReadInt32LittleEndian(header);
        body = _held.GetRange(8, length - 4).ToArray();
        _held.RemoveRange(0, length + 4);
        return true;
    }
}
