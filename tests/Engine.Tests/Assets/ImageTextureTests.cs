/*
 * Builds a bundle in memory around one PNG entry and loads it by name. A good image must give a
 * texture and leave its bytes in the Textures registry under the entry's name; a bad one must give
 * null, its own reason and no registration. The bad images are valid PNGs cut short or patched at
 * header offsets, plus bytes that were never a PNG. Textures is shared static state, so the
 * registry is cleared before a failure is checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

/// <summary>A bundle's PNG entries load as textures a graphic draws by name; bytes that are no usable PNG fail, each with its reason.</summary>
[Collection(ImageRegistries.Name)]
public sealed class ImageTextureTests : EngineTest
{
    private const string Entry = "Assets/resourcex/retain/textures/maincity/badge.png";

    /// <summary>
    /// Blank pixels, four bytes each; only the header matters to these tests.
    /// </summary>
    private static byte[] Png(int width, int height) => PngWriter.Write(width, height, new byte[width * height * 4]);

    private static AssetBundle Bundle(byte[] png)
    {
        // The zip writes its directory when disposed, so the inner block must close before
        // ToArray. The entry stream closes first, then the archive.
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry(Entry, CompressionLevel.Optimal).Open())
            s.Write(png);
        return AssetBundle.LoadFromMemory(buffer.ToArray(), "retain_textures_maincity.assetbundle")!;
    }

    // A header changed after the PNG was written: the byte at the offset set to the value.
    private static byte[] With(byte[] png, int offset, params byte[] bytes)
    {
        // Works on a copy, so the array passed in stays as it was.
        var copy = (byte[])png.Clone();
        bytes.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Overwrites the width at 16 and the height at 20 and leaves the rest, so huge sizes can be
    /// claimed without making such an image.
    /// </summary>
    private static byte[] Sized(uint width, uint height)
    {
        var png = Png(2, 2);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    [Fact]
    public void A_png_entry_loads_as_a_texture_of_its_size_whose_bytes_a_backend_finds_by_its_name()
    {
        var png = Png(40, 24);
        var bundle = Bundle(png);
        var texture = Assert.IsType<ImageTexture>(bundle.LoadAsset(Entry));
        Assert.Equal((40, 24, Entry), (texture.Width, texture.Height, texture.Name));
        Assert.True(Textures.TryGet(Entry, out var registered));
        // The registry holds the whole PNG file, not decoded pixels.
        Assert.Equal(png, registered);
        // One texture per entry, as with templates and materials.
        Assert.Same(texture, bundle.LoadAsset(Entry.ToUpperInvariant()));
    }

    /// <summary>
    /// The offsets follow the PNG layout: chunk length at 8, type at 12, bit depth at 24, colour
    /// type at 25. Cutting at 24 keeps both sizes but loses the rest of the header. A width of
    /// 0x80000000 would be negative as an int, so the message must show 2147483648.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages() => new()
    {
        { "empty", [], "it is not a PNG image" },
        { "text", "not an image at all, only words"u8.ToArray(), "it is not a PNG image" },
        { "the signature alone", Png(2, 2)[..8], "it ends before its header" },
        { "cut in the header", Png(2, 2)[..24], "it ends before its header" },
        { "another chunk first", With(Png(2, 2), 12, "tEXt"u8.ToArray()), "its first chunk is not a header of 13 bytes" },
        { "a header of the wrong length", With(Png(2, 2), 8, 0, 0, 0, 12), "its first chunk is not a header of 13 bytes" },
        { "no width", Sized(0, 2), "it is 0 x 2 pixels; a side must be 1 to 4096" },
        { "too tall", Sized(2, 4097), "it is 2 x 4097 pixels; a side must be 1 to 4096" },
        { "a width past a signed number", Sized(0x8000_0000, 2), "it is 2147483648 x 2 pixels" },
        { "an unknown colour type", With(Png(2, 2), 25, 5), "its colour type 5 with 8 bits is no PNG format" },
        { "a bit depth its colour type lacks", With(Png(2, 2), 24, 4), "its colour type 6 with 4 bits is no PNG format" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bytes_that_are_no_usable_png_load_as_nothing_with_their_own_reason(string what, byte[] bytes, string reason)
    {
        Log.Expect("retain_textures_maincity.assetbundle/" + Entry + " is no usable image: " + reason);
        // The header is read directly first to get the bare reason; the load below must then log
        // it with the bundle and entry name in front.
        Assert.False(ImageTexture.ReadHeader(bytes, out _, out _, out var error), what);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        // Another test may have registered the same entry name, which would make the last check
        // fail wrongly.
        Textures.Clear();
        Assert.Null(Bundle(bytes).LoadAsset(Entry));
        Assert.False(Textures.TryGet(Entry, out _), what + " was handed to the backend");
    }
}
