/*
 * Checks that small JSON recipes turn into real PNG and WAV files, and that bad recipes stop a
 * pack. Some tests pack a recipe and load the result from its bundle; others call
 * ContentRecipes.Produce directly, where an empty error text means success. The image tests find
 * the pixel data at fixed PNG offsets, inflate it and read raw rows. The last test examines the
 * digits of PixelFont, the font for labels.
 */
using System.Text;
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class ContentRecipesTests : EngineTest
{
    /// <summary>
    /// Gives a bundle to whatever path it gets, so "ui/dot.sprite" lands in "ui.bundle".
    /// </summary>
    private static string? All(string path) => path.Split('/')[0] + ".bundle";

    /// <summary>
    /// Packs a single recipe and opens the only bundle it makes. The content folder is gone on
    /// return, but the output folder passes to the caller, who must dispose it.
    /// </summary>
    private static AssetBundle PackOne(string recipePath, string recipe, out TempFolder output)
    {
        using var content = new TempFolder();
        content.Write(recipePath, recipe);
        output = new TempFolder();
        var result = ContentPacker.Pack(content.Path, output.Path, All);
        Assert.NotNull(result);
        return AssetBundle.LoadFromFile(Path.Combine(output.Path, ContentPacker.BundleFolderName, result.Manifest.GetAllAssetBundles()[0]))!;
    }

    [Fact]
    public void A_sprite_recipe_packs_as_the_png_it_describes()
    {
        var bundle = PackOne("ui/dot.sprite", """{ "width": 4, "height": 2, "shape": "rect", "color": "#FF800040" }""", out var output);
        using var _ = output;
        // The packed asset has the recipe's path with .png in place of .sprite.
        var png = bundle.LoadAssetBytes("Assets/resourcex/ui/dot.png")!;

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The 8-byte signature and the 8 bytes of chunk length and type put the width at 16 and
        // the height at 20, both big-endian.
        Assert.Equal((4, 2), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // The header chunk takes 4 + 4 + 13 + 4 = 25 bytes after the signature, so the next chunk
        // starts at 33 and its data at 41. This relies on the image data following the header
        // directly.
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        // Each row is one filter byte and four bytes per pixel: 2 rows of 17 bytes.
        var rows = new byte[2 * (1 + 4 * 4)];
        z.ReadExactly(rows);
        // Filter 0 leaves the bytes as they are, so #FF800040 appears as 255, 128, 0, 64.
        Assert.Equal(new byte[] { 0, 255, 128, 0, 64 }, rows[..5]);
    }

    [Fact]
    public void A_sprite_label_is_drawn_centred_in_its_colour()
    {
        // "1" in the 3x5 font at scale 1 inside a 5x7 image: its stem is column 2, rows 1 to 5.
        var bytes = ContentRecipes.Produce("x.sprite", """{ "width": 5, "height": 7, "color": "#000000", "label": "1", "labelColor": "#FF0000" }"""u8, out var error)!;
        Assert.Equal("", error);
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(bytes, 41, idatLength), CompressionMode.Decompress);
        var rows = new byte[7 * (1 + 5 * 4)];
        z.ReadExactly(rows);
        // A row is 1 + 5 * 4 = 21 bytes. The background is black, so a red byte of 255 can come
        // only from the label.
        bool Red(int x, int y) => rows[y * 21 + 1 + x * 4] == 255;
        Assert.All(Enumerable.Range(1, 5), y => Assert.True(Red(2, y)));
        // Centring leaves a margin of (7 - 5) / 2 = 1 row above and (5 - 3) / 2 = 1 column to the
        // left; these two pixels lie in them.
        Assert.False(Red(2, 0));
        Assert.False(Red(0, 3));
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("ring")]
    public void Round_shapes_fade_out_at_their_edges_and_keep_their_colour(string shape)
    {
        const int side = 32;
        // The doubled dollar sign keeps single braces as JSON and makes double ones insert values.
        var bytes = ContentRecipes.Produce("x.sprite", Encoding.UTF8.GetBytes($$"""{ "width": {{side}}, "height": {{side}}, "shape": "{{shape}}", "thickness": 6, "color": "#FF0000" }"""), out var error)!;
        Assert.Equal("", error);
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(bytes, 41, idatLength), CompressionMode.Decompress);
        var rows = new byte[side * (1 + side * 4)];
        z.ReadExactly(rows);
        var partial = 0;
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var i = y * (1 + side * 4) + 1 + x * 4;
                if (rows[i + 3] is > 0 and < 255) partial++;
                // Only alpha may fade. A colour mixed with black or scaled by alpha would show a
                // dark rim when drawn.
                if (rows[i + 3] > 0) Assert.Equal((255, 0, 0), (rows[i], rows[i + 1], rows[i + 2]));
            }
        // A hard edge has none; a smooth one has a band of part-covered pixels all round.
        Assert.True(partial > side * 2, $"only {partial} edge pixels are partly covered");
        // This is the top left pixel, at byte 1 after the filter byte; its alpha, at byte 4, must
        // be 0 because the corner lies outside the circle.
        var left = 1 + 0 * 4;
        Assert.Equal(0, rows[left + 3]);
    }

    [Fact]
    public void A_sound_recipe_packs_as_a_wav_of_its_length_and_repeats_exactly()
    {
        // Noise is the wave most likely to differ between runs, so the seed has to fix it
        // completely.
        const string recipe = """{ "duration": 0.1, "wave": "noise", "volume": 0.5, "seed": 7 }""";
        var first = PackOne("audios/ui/click.sound", recipe, out var o1).LoadAssetBytes("Assets/resourcex/audios/ui/click.wav")!;
        var second = PackOne("audios/ui/click.sound", recipe, out var o2).LoadAssetBytes("Assets/resourcex/audios/ui/click.wav")!;
        // The sounds are already byte arrays in memory, so the folders can go before the checks.
        o1.Dispose();
        o2.Dispose();

        Assert.Equal("RIFF"u8.ToArray(), first[..4]);
        // In the 44-byte WAV header the sample rate stands at 24 and the data length at 40, both
        // little-endian.
        Assert.Equal(ContentRecipes.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(24)));
        // The sample count is cut to a whole number, then doubled for two bytes per sample on one
        // channel.
        Assert.Equal((int)(0.1f * ContentRecipes.SampleRate) * 2, BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(40)));
        Assert.Equal(first, second);
        // Skips the header, which is never all zero, so a silent sound would fail.
        Assert.Contains(first.Skip(44), b => b != 0);
    }

    [Theory]
    [InlineData("a/x.sprite", """{ "width": 0 }""", "the size must be")]
    [InlineData("a/x.sprite", """{ "color": "red" }""", "a color must be")]
    [InlineData("a/x.sprite", """{ "shape": "star" }""", "the shape must be")]
    [InlineData("a/x.sound", """{ "duration": 60 }""", "the duration must be")]
    [InlineData("a/x.sound", """{ "frequency": 20000 }""", "the frequency must be")]
    [InlineData("a/x.sound", "[1]", "the recipe is not an object")]
    [InlineData("a/x.sound", "{ broken", "the recipe can't be used")]
    public void A_bad_recipe_fails_the_pack_with_its_reason(string path, string recipe, string reason)
    {
        Log.Expect(reason);
        using var content = new TempFolder();
        content.Write(path, recipe);
        using var output = new TempFolder();
        Assert.Null(ContentPacker.Pack(content.Path, output.Path, All));
        // Looks for the reason among the logged errors themselves, so a pack that fails for
        // another cause doesn't pass.
        Assert.Contains(Log.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_recipe_next_to_the_file_it_would_make_fails_the_pack()
    {
        Log.Expect("a/x.png exists already");
        using var content = new TempFolder();
        // This recipe would become a/x.png, the name the authored file already has.
        content.Write("a/x.sprite", "{}");
        content.Write("a/x.png", "authored");
        using var output = new TempFolder();
        Assert.Null(ContentPacker.Pack(content.Path, output.Path, All));
    }

    [Fact]
    public void Every_digit_is_one_stroke_joined_edge_to_edge_and_unlike_the_others()
    {
        // A digit joined only at its corners breaks into dots when drawn small; "3" so drawn read as ":".
        var shapes = new HashSet<string>();
        for (var d = '0'; d <= '9'; d++)
        {
            // Collects the lit pixels, then floods from one of them; whatever the flood misses is
            // a separate part.
            var on = new HashSet<(int X, int Y)>();
            for (var y = 0; y < PixelFont.GlyphHeight; y++)
                for (var x = 0; x < PixelFont.GlyphWidth; x++)
                    if (PixelFont.Pixel(d, x, y)) on.Add((x, y));
            var reached = new HashSet<(int X, int Y)> { on.First() };
            var todo = new Stack<(int X, int Y)>(reached);
            while (todo.Count > 0)
            {
                var (x, y) = todo.Pop();
                // Only the four edge neighbours count, so a diagonal step doesn't join pixels. Add
                // is false for a pixel already reached, which keeps it from being queued twice and
                // ends the loop.
                foreach (var n in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                    if (on.Contains(n) && reached.Add(n)) todo.Push(n);
            }
            Assert.True(reached.Count == on.Count, $"digit {d} has pixels joined only at their corners");
            // Sorting gives equal shapes the same text, and Add is false when an earlier digit had
            // it.
            Assert.True(shapes.Add(string.Join(",", on.OrderBy(p => p))), $"digit {d} looks like another digit");
        }
    }
}
