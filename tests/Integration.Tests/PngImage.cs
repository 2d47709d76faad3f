/*
 * Decodes PNG screenshots into a flat array of pixel bytes that tests can query by colour, and
 * encodes such an array back into a PNG. Reading walks the chunks, joins the compressed image
 * data, inflates it and undoes the row filters; writing runs the same path backwards with filter
 * 0. Both directions share one layout, rows of Width * BytesPerPixel bytes with no padding, and
 * the pixel queries index straight into it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Integration.Tests;

/// <summary>Just enough of PNG to check a screenshot: the header, and the pixels of 8-bit RGB or RGBA images.</summary>
public sealed class PngImage
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Checks nothing: pixels must hold width * height * bytesPerPixel bytes, or a later lookup or
    /// write runs past its end.
    /// </summary>
    private PngImage(int width, int height, int bytesPerPixel, byte[] pixels)
    {
        Width = width;
        Height = height;
        BytesPerPixel = bytesPerPixel;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int BytesPerPixel { get; }

    /// <summary>Unfiltered rows, top to bottom, without the filter bytes.</summary>
    public byte[] Pixels { get; }

    /// <summary>An image of 8-bit RGB pixels, rows top to bottom.</summary>
    public static PngImage FromRgb(int width, int height, byte[] rgb) => new(width, height, 3, rgb);

    /// <summary>Writes the image as a PNG file (no filtering).</summary>
    public void Write(string path)
    {
        var stride = Width * BytesPerPixel;
        using var raw = new MemoryStream();
        // The inner block closes the compressor before raw.ToArray() is called, because its last
        // bytes are only flushed on disposal.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                z.WriteByte(0);
                z.Write(Pixels, y * stride, stride);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB. The three header bytes after it stay 0, the last
        // meaning no interlacing, which Read demands.
        header[9] = (byte)(BytesPerPixel == 4 ? 6 : 2);
        using var file = File.Create(path);
        file.Write(_signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        // The checksum covers the type and the body but not the length, so those two are joined
        // first.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, computed bit by bit: the register starts as all ones and is
    /// inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Throws InvalidDataException for a wrong signature, a chunk running past the end, or a pixel
    /// format other than 8-bit non-interlaced RGB or RGBA.
    /// </summary>
    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(_signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, bpp = 0;
        using var idat = new MemoryStream();
        // A chunk takes 12 bytes besides its body: length 4, type 4, checksum 4.
        for (var pos = 8; pos + 12 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("truncated chunk " + type);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                bpp = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA images") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, bpp, Unfilter(raw.ToArray(), width, height, bpp));
    }

    /// <summary>
    /// Counts different colours, ignoring alpha, and stops once atMost are found, so a result equal
    /// to atMost means that many or more.
    /// </summary>
    public int DistinctPixels(int atMost)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i + BytesPerPixel <= Pixels.Length && seen.Count < atMost; i += BytesPerPixel)
            seen.Add((uint)(Pixels[i] | Pixels[i + 1] << 8 | Pixels[i + 2] << 16));
        return seen.Count;
    }

    /// <summary>The pixel at x, y (origin top left) as RGB.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        // x must stay below Width: on a 1280-wide image, x 1280 in row 0 would give the first
        // pixel of row 1.
        var i = (y * Width + x) * BytesPerPixel;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The pixels of the region (x0..x1, y0..y1, ends excluded, origin top left) whose colour matches.</summary>
    public int Count(int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (match(r, g, b)) count++;
            }
        return count;
    }

    /// <summary>
    /// Rebuilds rows from the top and bytes from the left, since each prediction uses bytes already
    /// restored. A 2-pixel RGB row has 6 bytes of data and takes 7 in raw.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("image data too short");
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // a is the same channel one pixel to the left, b the byte above, c the one above
                // a; those left of the image are 0.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter " + filter),
                };
                // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44.
                row[x] = (byte)(src[x] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b; another
    /// order would decode wrongly. For a 10, b 20, c 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
