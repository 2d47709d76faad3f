/*
 * Converts a segment header between its field values and its wire bytes, with Encode and TryDecode
 * using the same fixed offsets, so a change to one must be mirrored in the other.
 */
using System.Buffers.Binary;

namespace Engine.Kcp;

/// <summary>The 24-byte little-endian header in front of every segment's data.</summary>
public readonly record struct KcpSegmentHeader(uint Conv, byte Cmd, byte Frg, ushort Wnd, uint Ts, uint Sn, uint Una, uint Len)
{
    /// <summary>
    /// Sum of the field widths in wire order: 4 + 1 + 1 + 2 + 4 + 4 + 4 + 4.
    /// </summary>
    public const int Size = 24;

    /// <summary>Writes the header into the first 24 bytes of the destination.</summary>
    public void Encode(Span<byte> destination)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(destination, Conv);
        destination[4] = Cmd;
        destination[5] = Frg;
        // Low byte first: a Wnd of 0x0102 puts 02 at offset 6 and 01 at offset 7.
        BinaryPrimitives.WriteUInt16LittleEndian(destination[6..], Wnd);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[8..], Ts);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[12..], Sn);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[16..], Una);
        // A destination under 24 bytes throws by this write at the latest, with earlier fields
        // already written.
        BinaryPrimitives.WriteUInt32LittleEndian(destination[20..], Len);
    }

    /// <summary>Reads a header; false when fewer than 24 bytes are given.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> source, out KcpSegmentHeader header)
    {
        if (source.Length < Size)
        {
            header = default;
            return false;
        }
        // Values are taken as they come; Len is not compared with the bytes that follow.
        header = new KcpSegmentHeader(
            BinaryPrimitives.ReadUInt32LittleEndian(source),
            source[4],
            source[5],
            BinaryPrimitives.ReadUInt16LittleEndian(source[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[8..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[12..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[16..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[20..]));
        return true;
    }
}
