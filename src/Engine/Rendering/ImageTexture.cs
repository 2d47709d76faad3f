using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// A PNG image made a texture: its bytes go into <see cref="Textures"/> under its name, for a backend to decode on
/// first draw. Only the header is read here, so a backend is never handed an image larger than it may decode.
/// </summary>
public sealed class ImageTexture : Texture
{
    /// <summary>The longest side an image may have: its decoded pixels then stay within 64 MiB.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Signature, then the header chunk: length, type, 13 bytes of header, its check.
    private const int HeaderEnd = 8 + 8 + 13 + 4;

    private ImageTexture(int width, int height, string name) : base(width, height, name) { }

    /// <summary>The texture of <paramref name="png"/> registered as <paramref name="name"/>; null with <paramref name="error"/> when the bytes are no image it can use.</summary>
    public static ImageTexture? FromPng(string name, byte[] png, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(png);
        if (!ReadHeader(png, out var width, out var height, out error)) return null;
        Textures.Register(name, png);
        return new ImageTexture(width, height, name);
    }

    /// <summary>The size a PNG's header gives; false with <paramref name="error"/> for bytes that are no usable PNG.</summary>
    public static bool ReadHeader(ReadOnlySpan<byte> png, out int width, out int height, out string error)
    {
        width = height = 0;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            return Fail("it is not a PNG image", out error);
        if (png.Length < HeaderEnd) return Fail("it ends before its header", out error);
        if (BinaryPrimitives.ReadUInt32BigEndian(png[8..]) != 13 || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            return Fail("its first chunk is not a header of 13 bytes", out error);
        var w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide)
            return Fail($"it is {w} x {h} pixels; a side must be 1 to {MaxSide}", out error);
        if (!KnownFormat(png[25], png[24])) return Fail($"its colour type {png[25]} with {png[24]} bits is no PNG format", out error);
        width = (int)w;
        height = (int)h;
        error = "";
        return true;
    }

    // The colour types and bit depths a PNG may combine.
    private static bool KnownFormat(byte colourType, byte bits) => colourType switch
    {
        0 => bits is 1 or 2 or 4 or 8 or 16,
        3 => bits is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bits is 8 or 16,
        _ => false,
    };

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
