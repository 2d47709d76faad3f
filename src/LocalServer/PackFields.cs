using System.Buffers.Binary;
using System.Text;

namespace LocalServer;

/// <summary>
/// The server's own reader of a request's top-level map into texts and integers, for the calls that
/// carry player ids and states. Anything it does not understand ends the read with the members so far.
/// </summary>
public static class PackFields
{
    public static Dictionary<string, object> Read(ReadOnlySpan<byte> bytes)
    {
        var members = new Dictionary<string, object>(StringComparer.Ordinal);
        var at = 0;
        if (!PackReader.TryMapHeader(bytes, ref at, out var count)) return members;
        for (var i = 0; i < count; i++)
        {
            if (!PackReader.TryStr(bytes, ref at, out var key)) return members;
            if (PackReader.TryStr(bytes, ref at, out var text)) members[key] = text;
            else if (TryInt(bytes, ref at, out var number)) members[key] = number;
            else if (TryIntArray(bytes, ref at, out var numbers)) members[key] = numbers;
            else return members;
        }
        return members;
    }

    /// <summary>The integer member, or null when it is missing or not an integer.</summary>
    public static long? Int(this Dictionary<string, object> members, string key)
        => members.TryGetValue(key, out var v) && v is long n ? n : null;

    /// <summary>The integer-array member, or null when it is missing or not an array of integers.</summary>
    public static long[]? Ints(this Dictionary<string, object> members, string key)
        => members.TryGetValue(key, out var v) ? v as long[] : null;

    /// <summary>The text member, or null when it is missing or not a text.</summary>
    public static string? Text(this Dictionary<string, object> members, string key)
        => members.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>The most entries an integer array member may hold.</summary>
    public const int MaxArrayLength = 64;

    // An array of integers, at most MaxArrayLength long; a longer one, or one holding anything else, is not read.
    private static bool TryIntArray(ReadOnlySpan<byte> b, ref int at, out long[] values)
    {
        values = [];
        if (at >= b.Length) return false;
        var start = at;
        int count;
        switch (b[at])
        {
            case >= 0x90 and <= 0x9f:
                count = b[at] & 0x0f;
                at += 1;
                break;
            case 0xdc when b.Length - at >= 3:
                count = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 1)..]);
                at += 3;
                break;
            default: return false;
        }
        if (count > MaxArrayLength || count > b.Length - at)
        {
            at = start;
            return false;
        }
        var read = new long[count];
        for (var i = 0; i < count; i++)
        {
            if (TryInt(b, ref at, out read[i])) continue;
            at = start;
            return false;
        }
        values = read;
        return true;
    }

    private static bool TryInt(ReadOnlySpan<byte> b, ref int at, out long value)
    {
        value = 0;
        if (at >= b.Length) return false;
        var code = b[at];
        var rest = b[(at + 1)..];
        int size;
        switch (code)
        {
            case <= 0x7f:
                value = code;
                size = 0;
                break;
            case >= 0xe0:
                value = (sbyte)code;
                size = 0;
                break;
            case 0xcc when rest.Length >= 1: value = rest[0]; size = 1; break;
            case 0xcd when rest.Length >= 2: value = BinaryPrimitives.ReadUInt16BigEndian(rest); size = 2; break;
            case 0xce when rest.Length >= 4: value = BinaryPrimitives.ReadUInt32BigEndian(rest); size = 4; break;
            case 0xcf when rest.Length >= 8:
                var u = BinaryPrimitives.ReadUInt64BigEndian(rest);
                if (u > long.MaxValue) return false;
                value = (long)u;
                size = 8;
                break;
            case 0xd0 when rest.Length >= 1: value = (sbyte)rest[0]; size = 1; break;
            case 0xd1 when rest.Length >= 2: value = BinaryPrimitives.ReadInt16BigEndian(rest); size = 2; break;
            case 0xd2 when rest.Length >= 4: value = BinaryPrimitives.ReadInt32BigEndian(rest); size = 4; break;
            case 0xd3 when rest.Length >= 8: value = BinaryPrimitives.ReadInt64BigEndian(rest); size = 8; break;
            default: return false;
        }
        at += 1 + size;
        return true;
    }
}
