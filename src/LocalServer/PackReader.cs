/*
 * Walks a MessagePack map front to back with one cursor, `at`, which every helper takes by
 * reference. A helper moves the cursor only when it succeeds, so after a failed attempt the caller
 * can try another kind of value at the same byte. `StringMembers` reads the header, then each key
 * and value in turn; `PackFields` builds its wider reader on the same header and text helpers.
 */
using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>
/// The server's own reader of the few request fields it looks at: the string members of a top-level map.
/// Anything it does not understand gives no fields rather than an error.
/// </summary>
public static class PackReader
{
    public static Dictionary<string, string> StringMembers(ReadOnlySpan<byte> bytes)
    {
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        var at = 0;
        if (!TryMapHeader(bytes, ref at, out var count)) return members;
        for (var i = 0; i < count; i++)
        {
            if (!TryStr(bytes, ref at, out var key)) return members;
            // A failed text read leaves `at` on the value's first byte, so the skip tests that
            // same byte. A nested map, array or binary value ends the walk, and the members after
            // it are lost even if they are texts. A repeated key keeps its last text.
            if (TryStr(bytes, ref at, out var value)) members[key] = value;
            else if (!TrySkipScalar(bytes, ref at)) return members;
        }
        return members;
    }

    internal static bool TryMapHeader(ReadOnlySpan<byte> b, ref int at, out int count)
    {
        count = 0;
        if (at >= b.Length) return false;
        var code = b[at];
        if (code is >= 0x80 and <= 0x8f)
        {
            count = code & 0x0f;
            at++;
            return true;
        }
        // The long form needs three bytes: the code and a big-endian count, so de 00 10 announces
        // 16 entries.
        if (code != 0xde || b.Length - at < 3) return false;
        count = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 1)..]);
        at += 3;
        return true;
    }

    internal static bool TryStr(ReadOnlySpan<byte> b, ref int at, out string value)
    {
        value = "";
        if (at >= b.Length) return false;
        var code = b[at];
        int length, header;
        // The short form holds the length in the low five bits: 0xa5 & 0x1f gives 5 bytes of text
        // after a 1-byte header.
        if (code is >= 0xa0 and <= 0xbf) (length, header) = (code & 0x1f, 1);
        else if (code == 0xd9 && b.Length - at >= 2) (length, header) = (b[at + 1], 2);
        else if (code == 0xda && b.Length - at >= 3) (length, header) = (BinaryPrimitives.ReadUInt16BigEndian(b[(at + 1)..]), 3);
        else return false;
        if (b.Length - at - header < length) return false;
        value = Encoding.UTF8.GetString(b.Slice(at + header, length));
        at += header + length;
        return true;
    }

    // Members the server ignores are numbers, booleans or nil in the requests it reads.
    private static bool TrySkipScalar(ReadOnlySpan<byte> b, ref int at)
    {
        if (at >= b.Length) return false;
        var code = b[at];
        // Sizes include the code byte, so 0xcd with its two-byte number takes 3; 0 marks a code
        // that cannot be skipped.
        var size = code switch
        {
            <= 0x7f or >= 0xe0 or 0xc0 or 0xc2 or 0xc3 => 1,
            0xcc or 0xd0 => 2,
            0xcd or 0xd1 => 3,
            0xce or 0xd2 or 0xca => 5,
            0xcf or 0xd3 or 0xcb => 9,
            _ => 0,
        };
        if (size == 0 || b.Length - at < size) return false;
        at += size;
        return true;
    }
}
