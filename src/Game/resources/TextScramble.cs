using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// The scrambled text form: the marker word, the file's key word, then each text byte k exclusive-or the
/// low byte of (k + 1) x (key &gt;&gt; (k mod 4)). Both words are little-endian.
/// </summary>
public static class TextScramble
{
    /// <summary>"XSCR" read as a little-endian word.</summary>
    public const uint Marker = 0x52435358;

    public const int HeaderLength = 8;

    /// <summary>Whether the bytes start with the marker and hold the key word.</summary>
    public static bool IsScrambled(ReadOnlySpan<byte> data)
        => data.Length >= HeaderLength && BinaryPrimitives.ReadUInt32LittleEndian(data) == Marker;

    /// <summary>The scrambled form of the text bytes under <paramref name="key"/>.</summary>
    public static byte[] Scramble(ReadOnlySpan<byte> text, uint key)
    {
        var data = new byte[HeaderLength + text.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(data, Marker);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), key);
        text.CopyTo(data.AsSpan(HeaderLength));
        Apply(data.AsSpan(HeaderLength), key);
        return data;
    }

    /// <summary>A key word that depends only on the name, so packing twice gives the same bytes.</summary>
    public static uint KeyFor(string name) => BinaryPrimitives.ReadUInt32LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(name)));

    /// <summary>Unscrambles marked data in place and gives where the text starts; unmarked data starts at 0.</summary>
    public static int UnscrambleInPlace(Span<byte> data)
    {
        if (!IsScrambled(data)) return 0;
        Apply(data[HeaderLength..], BinaryPrimitives.ReadUInt32LittleEndian(data[4..]));
        return HeaderLength;
    }

    /// <summary>The text of the bytes, unscrambled first when marked; marked data without room for the key gives "".</summary>
    public static string Decode(byte[] data, Encoding encoding)
    {
        if (data.Length >= 4 && data.Length < HeaderLength && BinaryPrimitives.ReadUInt32LittleEndian(data) == Marker) return "";
        var start = UnscrambleInPlace(data);
        return encoding.GetString(data, start, data.Length - start);
    }

    private static void Apply(Span<byte> body, uint key)
    {
        for (var k = 0; k < body.Length; k++)
            body[k] ^= (byte)((uint)(k + 1) * (key >> (k % 4)));
    }
}
