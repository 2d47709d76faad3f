/*
 * Checks the type code of the next value before the library's read decodes it. NextCode only
 * peeks, so a refused value throws before any of it is consumed. The strict formatters share these
 * methods, and a change here alters what they accept.
 */
using MessagePack;

namespace Game;

/// <summary>
/// Integer reads that accept only the encodings a field of the given width may carry. The library's own
/// reads take any integer code whose value fits, so a 64-bit code in a 32-bit field would pass unnoticed.
/// </summary>
internal static class StrictInt
{
    public static int ReadInt32(ref MessagePackReader reader)
    {
        var code = reader.NextCode;
        // Unsigned codes must pass, since the shortest form of a positive int uses them: 200
        // arrives as UInt8. A UInt32 above int.MaxValue also passes here, then overflows in
        // ReadInt32.
        if (!IsPositiveFixInt(code) && !IsNegativeFixInt(code) && code is not (MessagePackCode.UInt8 or MessagePackCode.UInt16
            or MessagePackCode.UInt32 or MessagePackCode.Int8 or MessagePackCode.Int16 or MessagePackCode.Int32))
            throw Refused(code, "int32");
        return reader.ReadInt32();
    }

    public static byte ReadByte(ref MessagePackReader reader)
    {
        var code = reader.NextCode;
        // Signed codes are refused even if the value fits: 5 passes as a fixint but throws as
        // Int8.
        if (!IsPositiveFixInt(code) && code != MessagePackCode.UInt8) throw Refused(code, "uint8");
        return reader.ReadByte();
    }

    public static ushort ReadUInt16(ref MessagePackReader reader)
    {
        var code = reader.NextCode;
        if (!IsPositiveFixInt(code) && code is not (MessagePackCode.UInt8 or MessagePackCode.UInt16)) throw Refused(code, "uint16");
        return reader.ReadUInt16();
    }

    public static uint ReadUInt32(ref MessagePackReader reader)
    {
        var code = reader.NextCode;
        if (!IsPositiveFixInt(code) && code is not (MessagePackCode.UInt8 or MessagePackCode.UInt16 or MessagePackCode.UInt32))
            throw Refused(code, "uint32");
        return reader.ReadUInt32();
    }

    public static ulong ReadUInt64(ref MessagePackReader reader)
    {
        var code = reader.NextCode;
        if (!IsPositiveFixInt(code) && code is not (MessagePackCode.UInt8 or MessagePackCode.UInt16 or MessagePackCode.UInt32
            or MessagePackCode.UInt64))
            throw Refused(code, "uint64");
        return reader.ReadUInt64();
    }

    /// <summary>
    /// Codes 0x00 to 0x7f are themselves the value.
    /// </summary>
    private static bool IsPositiveFixInt(byte code) => code <= MessagePackCode.MaxFixInt;

    /// <summary>
    /// Codes 0xe0 to 0xff hold -32 to -1; 0xff is the largest byte, so no upper test is needed.
    /// </summary>
    private static bool IsNegativeFixInt(byte code) => code >= MessagePackCode.MinNegativeFixInt;

    private static MessagePackSerializationException Refused(byte code, string field)
        => new($"{MessagePackCode.ToFormatName(code)} (0x{code:x2}) is not accepted in a {field} field");
}
