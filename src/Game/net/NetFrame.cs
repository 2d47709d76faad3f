using System.Buffers.Binary;

namespace Game;

/// <summary>What a look at the start of received bytes found.</summary>
public enum NetFrameStatus
{
    /// <summary>A whole frame starts at the given bytes.</summary>
    Complete,

    /// <summary>The header or the body is not all there yet; nothing is wrong so far.</summary>
    Incomplete,

    /// <summary>The length word is below 4, the size of the length word itself.</summary>
    LengthTooSmall,

    /// <summary>The length word announces more than the reader accepts.</summary>
    LengthTooLarge,
}

/// <summary>
/// The header of a frame on every channel: a leading word (the client sends 6; a receiver looks only at its
/// second byte) and a length word that counts itself and the body.
/// </summary>
public readonly struct NetFrame
{
    public const int HeaderSize = 8;
    public const int LeadingWord = 6;

    /// <summary>A length word with an empty body.</summary>
    public const int MinLengthWord = 4;

    /// <summary>
    /// The largest frame a reader accepts unless told otherwise, so that a peer cannot make it buffer without limit.
    /// </summary>
    public const int DefaultMaxFrameLength = 1 << 20;

    private NetFrame(byte kind, int payloadLength)
    {
        Kind = kind;
        PayloadLength = payloadLength;
    }

    /// <summary>The second byte of the leading word.</summary>
    public byte Kind { get; }

    /// <summary>The body length; the body starts at <see cref="HeaderSize"/>.</summary>
    public int PayloadLength { get; }

    public int FrameLength => HeaderSize + PayloadLength;

    /// <summary>
    /// Reads the header at the start of the bytes and tells whether a whole frame is there. A bad length word is
    /// reported as soon as the header is in, before any body bytes are waited for.
    /// </summary>
    public static NetFrameStatus TryRead(ReadOnlySpan<byte> bytes, out NetFrame frame, int maxFrameLength = DefaultMaxFrameLength)
    {
        frame = default;
        if (bytes.Length < HeaderSize) return NetFrameStatus.Incomplete;
        var lengthWord = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (lengthWord < MinLengthWord) return NetFrameStatus.LengthTooSmall;
        // Compared as long so that a length word near int.MaxValue cannot wrap.
        if ((long)lengthWord + 4 > maxFrameLength) return NetFrameStatus.LengthTooLarge;
        frame = new NetFrame(bytes[1], lengthWord - MinLengthWord);
        return bytes.Length < frame.FrameLength ? NetFrameStatus.Incomplete : NetFrameStatus.Complete;
    }
}
