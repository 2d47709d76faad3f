/*
 * Builds a PNG in memory: the signature, then an IHDR chunk with the size and format, one IDAT
 * chunk with all the compressed rows, and an empty IEND. Write sets that order, and Chunk frames
 * each part and adds a checksum from Crc, which reads a table built once when the type is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Assets;

/// <summary>Writes 8-bit RGBA pixels as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] _crcTable = BuildCrcTable();

    /// <summary>The PNG bytes of <paramref name="rgba"/>, row by row from the top, 4 bytes a pixel.</summary>
    public static byte[] Write(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A 2x2 image needs exactly 16 bytes; a longer buffer is refused as well as a shorter one.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("the pixels don't fit the size");
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 with colour type 6 means RGBA; the last three header bytes stay 0 for the
        // standard compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner block must end before raw is read, since disposing the ZLibStream writes the
        // last compressed data and its checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Filter type 0 (none) for every row.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so IEND has
    /// length 0 and still takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, which lets Chunk carry it
    /// from the type into the data.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps, one per bit, low bit first: 128 shifts down to 1 in seven, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
