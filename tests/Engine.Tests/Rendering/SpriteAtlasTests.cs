/*
 * Follows sprite atlases from recipe to use. ContentRecipes turns a recipe into a PNG and a sprite
 * table, SpriteAtlasTable reads the table back, and a bundle built by ContentPacker registers
 * texture and sprites when it is opened. Malformed recipes and tables must come back as null with
 * a reason. The last two tests read the repository's own content folder, so edits to that content
 * can fail them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// Test classes in one xUnit collection don't run at the same time. That matters here because the
/// sprite and texture registries are static and shared.
/// </summary>
[Collection(ImageRegistries.Name)]
public sealed class SpriteAtlasTests : EngineTest
{
    /// <summary>
    /// Sizes are chosen so that the three sprites can't share one row of 64 pixels: 40 + 10 + 20 is
    /// already 70 before padding. The border's four different numbers reveal a mixed-up order.
    /// </summary>
    private const string Recipe = """
        // comments are allowed in an atlas recipe
        { "padding": 2, "width": 64, "sprites": [
            { "name": "wide", "width": 40, "height": 10, "color": "#FF0000" },
            { "name": "tall", "width": 10, "height": 30, "shape": "frame", "thickness": 2, "color": "#00FF00", "background": "#0000FF", "border": [3, 4, 5, 6] },
            { "name": "square", "width": 20, "height": 20, "shape": "ring", "thickness": 4, "color": "#FFFFFF" }
        ] }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the registries before each one.
    /// </summary>
    public SpriteAtlasTests()
    {
        Sprites.Clear();
        Textures.Clear();
    }

    /// <summary>
    /// Clears again afterwards, so sprites registered here can't be found by name in a later test
    /// class.
    /// </summary>
    public override void Dispose()
    {
        Sprites.Clear();
        Textures.Clear();
        base.Dispose();
    }

    [Fact]
    public void An_atlas_recipe_gives_one_image_and_a_table_of_non_overlapping_sprites_with_their_pixels_and_borders()
    {
        // The paths come in the same order as the produced contents: the image at index 0 and the
        // table at index 1.
        Assert.Equal(["ui/x.png", "ui/x" + SpriteAtlas.TableExtension], ContentRecipes.ProducedPaths("ui/x.atlas"));
        var files = ContentRecipes.ProduceAll("ui/x.atlas", Encoding.UTF8.GetBytes(Recipe), out var error);
        Assert.True(files is not null, error);
        var (width, height, rgba) = DecodePng(files[0]);
        var table = SpriteAtlasTable.TryParse(files[1], out error);
        Assert.True(table is not null, error);

        Assert.Equal((64, height), (table.Width, table.Height));
        Assert.Equal(64, width);
        var byName = table.Sprites.ToDictionary(s => s.Name);
        Assert.Equal(["square", "tall", "wide"], byName.Keys.Order());
        // Two rects overlap when, on both axes, each starts before the other ends. Rects that
        // merely touch pass.
        foreach (var a in table.Sprites)
            foreach (var b in table.Sprites)
                if (a.Name != b.Name)
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a.Name} overlaps {b.Name}");
        // A border is written left, bottom, right, top.
        Assert.Equal((3, 4, 5, 6), (byName["tall"].Left, byName["tall"].Bottom, byName["tall"].Right, byName["tall"].Top));

        // Rects count from the bottom, image rows from the top.
        uint Pixel(SpriteAtlasEntry s, int x, int yFromBottom)
            => BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan(((height - 1 - (s.Y + yFromBottom)) * width + s.X + x) * 4));
        // Reading four bytes big-endian gives red, green, blue, alpha from the high byte down, so
        // opaque red is 0xFF0000FF. The two reads take opposite corners of the 40 x 10 sprite.
        Assert.Equal(0xFF0000FFu, Pixel(byName["wide"], 0, 0));
        Assert.Equal(0xFF0000FFu, Pixel(byName["wide"], 39, 9));
        // Column 0 lies in the frame, which is 2 pixels thick, and column 5 in the background
        // inside it.
        Assert.Equal(0x00FF00FFu, Pixel(byName["tall"], 0, 15));
        Assert.Equal(0x0000FFFFu, Pixel(byName["tall"], 5, 15));
        // Edges repeat one pixel into the gap, so filtering at a sprite's edge keeps its colour.
        Assert.Equal(0xFF0000FFu, Pixel(byName["wide"], -1, 0));
        // One pixel out diagonally, so the corner must be repeated as well as the sides.
        Assert.Equal(0xFF0000FFu, Pixel(byName["wide"], 40, 10));
        Assert.Equal(0x00FF00FFu, Pixel(byName["tall"], 10, 15));
        // In a 20-pixel ring 4 thick, a point one pixel above the bottom edge lies in the band.
        // The centre and the corner lie outside it and must be fully transparent.
        Assert.Equal(0xFFFFFFFFu, Pixel(byName["square"], 10, 1));
        Assert.Equal(0u, Pixel(byName["square"], 10, 10));
        Assert.Equal(0u, Pixel(byName["square"], 0, 0));
    }

    /// <summary>
    /// Each row breaks a single rule, so it names what the recipe reader must refuse. In the border
    /// row, 5 left and 5 right make 10, more than the sprite's 8 pixels.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": [] }""")]
    [InlineData("""{ "width": 16 }""")]
    [InlineData("""{ "sprites": [ { "width": 4 } ] }""")]
    [InlineData("""{ "sprites": [ { "name": "a" }, { "name": "a" } ] }""")]
    [InlineData("""{ "width": 16, "sprites": [ { "name": "a", "width": 20 } ] }""")]
    [InlineData("""{ "sprites": [ { "name": "a", "width": 8, "height": 8, "border": [5, 0, 5, 0] } ] }""")]
    [InlineData("""{ "sprites": [ { "name": "a", "border": [1, 2] } ] }""")]
    [InlineData("""{ "sprites": [ { "name": "a", "shape": "star" } ] }""")]
    [InlineData("""{ "sprites": [ { "name": "a", "height": 3000 } ] }""")]
    [InlineData("""{ "sprites": [ """)]
    [InlineData("""[1, 2]""")]
    public void A_bad_atlas_recipe_is_refused_with_a_reason(string recipe)
    {
        Assert.Null(ContentRecipes.ProduceAll("x.atlas", Encoding.UTF8.GetBytes(recipe), out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// A table is read at run time, so damaged input must give null and a reason; an exception
    /// would fail the test. Among the rows, a rect from 4 with size 8 ends at 12 in an 8-pixel
    /// atlas, borders of 3 and 3 exceed a width of 4, and 1e99 doesn't fit an integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("\u0000\u00ff garbage")]
    [InlineData("""{ "width": 8, "height": 8 }""")]
    [InlineData("""{ "width": 8, "height": 8, "sprites": [ { "name": "a", "rect": [4, 4, 8, 8] } ] }""")]
    [InlineData("""{ "width": 8, "height": 8, "sprites": [ { "name": "a", "rect": [0, 0, 4, 4], "border": [-1, 0, 0, 0] } ] }""")]
    [InlineData("""{ "width": 8, "height": 8, "sprites": [ { "name": "a", "rect": [0, 0, 4, 4], "border": [3, 0, 3, 0] } ] }""")]
    [InlineData("""{ "width": 8, "height": 8, "sprites": [ { "rect": [0, 0, 4, 4] } ] }""")]
    [InlineData("""{ "width": 8, "height": 8, "sprites": [ { "name": "a", "rect": [0, 0, 4] } ] }""")]
    [InlineData("""{ "width": 1e99, "height": 8, "sprites": [] }""")]
    public void A_bad_sprite_table_is_refused_without_throwing(string table)
    {
        Assert.Null(SpriteAtlasTable.TryParse(Encoding.UTF8.GetBytes(table), out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_packed_atlas_registers_its_texture_and_sprites_when_its_bundle_opens_so_templates_find_them_by_name()
    {
        var content = Directory.CreateTempSubdirectory("atlas-content").FullName;
        var output = Directory.CreateTempSubdirectory("atlas-out").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "ui"));
            File.WriteAllText(Path.Combine(content, "ui", "common.atlas"), Recipe);
            // The prefab refers to the sprite by name only, so it depends on the atlas being
            // registered by the time the template is built.
            File.WriteAllText(Path.Combine(content, "ui", "panel.prefab"), """
                { "objects": [ { "name": "panel", "rect": { "sizeDelta": [100, 100] },
                  "components": [ { "type": "Image", "fields": { "SpriteName": "tall", "Type": "Sliced" } } ] } ] }
                """);
            Assert.NotNull(ContentPacker.Pack(content, output, _ => "ui.assetbundle"));
            // Packing alone must register nothing. Otherwise the lookups below would not prove
            // that opening the bundle does it.
            Assert.Null(Sprites.Find("tall"));

            var bundle = AssetBundle.LoadFromFile(Path.Combine(output, ContentPacker.BundleFolderName, "ui.assetbundle"));
            Assert.NotNull(bundle);
            var template = Assert.IsType<Engine.Objects.GameObject>(bundle.LoadAsset(ContentPacker.ResourcePrefix + "ui/panel.prefab"));
            // The same instance, not merely an equal one: the image takes its sprite from the
            // registry.
            Assert.Same(Sprites.Find("tall"), template.GetComponent<Image>()!.Sprite);

            var texture = ContentPacker.ResourcePrefix + "ui/common.png";
            Assert.True(Textures.TryGet(texture, out var png));
            // The registered bytes are still a readable PNG with the recipe's width of 64.
            Assert.Equal(64, DecodePng(png).Width);
            var tall = Sprites.Find("tall")!;
            Assert.Equal(texture, tall.Texture);
            Assert.Equal(new System.Numerics.Vector4(3, 4, 5, 6), tall.Border);
            Assert.Equal((10f, 30f), (tall.Rect.Width, tall.Rect.Height));
            Assert.NotNull(Sprites.Find("wide"));
            Assert.NotNull(Sprites.Find("square"));
        }
        finally
        {
            // Runs when an assertion fails too, so the temporary folders aren't left behind.
            Directory.Delete(content, true);
            Directory.Delete(output, true);
        }
    }

    /// <summary>
    /// Ties the content to the names the views use: renaming or removing one of the listed sprites
    /// in the recipe fails here. Whether a sprite must have borders is judged by its name, so a new
    /// button, frame or background without left and top borders fails as well.
    /// </summary>
    [Fact]
    public void The_common_atlas_holds_the_sprites_the_common_views_name()
    {
        var recipe = File.ReadAllBytes(Path.Combine(ContentFolder(), "ui", "atlas", "index.atlas"));
        var files = ContentRecipes.ProduceAll("ui/atlas/index.atlas", recipe, out var error);
        Assert.True(files is not null, error);
        var table = SpriteAtlasTable.TryParse(files[1], out error)!;
        var names = table.Sprites.ToDictionary(s => s.Name);
        foreach (var name in (string[])["common_btn_yellow", "common_btn_blue", "common_btn_grey", "common_panel_frame", "common_dialog_frame",
                     "common_toast_bg", "common_loading_ring", "common_icon_placeholder"])
            Assert.True(names.ContainsKey(name), name + " is missing");
        // Backgrounds and frames slice; the ring and the icon don't.
        Assert.All(names.Values.Where(s => s.Name.Contains("_btn_") || s.Name.EndsWith("_frame") || s.Name.EndsWith("_bg")), s => Assert.True(s.Left > 0 && s.Top > 0, s.Name));
    }

    [Fact]
    public void Every_label_of_the_shipped_sprites_is_drawn_with_marks_the_font_has()
    {
        // A mark the font lacks is drawn blank: the sound warnings' arrows showed as bare dots pointing nowhere.
        var labels = Directory.EnumerateFiles(ContentFolder(), "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".atlas", StringComparison.Ordinal) || f.EndsWith(".sprite", StringComparison.Ordinal))
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"label\"\\s*:\\s*\"([^\"]*)\"").Select(m => (File: Path.GetFileName(f), Label: m.Groups[1].Value)))
            .ToList();
        // The number images are labels still (the arrows are pictures now).
        Assert.Contains(labels, l => l.Label == "7");
        // A check over an empty list would pass, so the search for a known label above first
        // proves that labels were found at all.
        Assert.All(labels, l => Assert.True(l.Label.All(PixelFont.Has), $"{l.File}: \"{l.Label}\" has a mark the font lacks"));
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding the solution, so it works at any
    /// build depth. Past the drive's root the parent is null and the search ends in an exception.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository root was not found");
    }

    /// <summary>The RGBA rows (top first) of a PNG as the recipes write it: 8-bit RGBA, filter 0 on every row.</summary>
    internal static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte PNG signature. A chunk is a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, hence the step of 12 plus the length. The checksum isn't
        // compared.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR") (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
            // Image data may be split over several chunks that form one zlib stream, so they are
            // joined before inflating.
            if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var rgba = new byte[width * height * 4];
        // Each row is preceded by one filter byte, which is skipped. At width 64 a row takes 257
        // bytes, so the pixels of row 1 start at 258. Copying them unchanged is right only for
        // filter 0.
        for (var y = 0; y < height; y++) bytes.AsSpan(y * (width * 4 + 1) + 1, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        return (width, height, rgba);
    }
}
