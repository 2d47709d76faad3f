/*
 * Runs JSON sprite and atlas recipes that carry SVG text through ContentRecipes, and checks either
 * the pixels that come out or the reason in the error. The first test decodes the produced PNG and
 * finds each sprite through the table produced beside it. The other tests give one bad recipe at a
 * time and expect null with a message.
 */
using System.Text;
using Engine.Assets;
using Engine.Tests.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

[Collection(ImageRegistries.Name)]
public sealed class VectorPictureTests : EngineTest
{
    // A red disc in a 0-10 view box drawn at 40 px, its stroke colour from the atlas's shared style sheet.
    private const string Atlas = """
        { "padding": 2, "width": 128,
          "shared": ["<style>.o{stroke:#0000FF;stroke-width:1}</style>", "<linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#00FF00\"/></linearGradient>"],
          "sprites": [
            { "name": "disc", "width": 40, "height": 40, "viewBox": "0 0 10 10", "svg": ["<circle class=\"o\" cx=\"5\" cy=\"5\" r=\"4\" fill=\"#FF0000\"/>"] },
            { "name": "boxed", "width": 20, "height": 20, "shape": "rect", "color": "#FFFFFF", "svg": "<rect x=\"5\" y=\"5\" width=\"10\" height=\"10\" fill=\"url(#g)\"/>" }
        ] }
        """;

    [Fact]
    public void A_picture_is_drawn_in_its_view_box_with_the_shared_style_over_its_shape_and_repeats_exactly()
    {
        var first = ContentRecipes.ProduceAll("x.atlas", Encoding.UTF8.GetBytes(Atlas), out var error);
        Assert.True(first is not null, error);
        var second = ContentRecipes.ProduceAll("x.atlas", Encoding.UTF8.GetBytes(Atlas), out _)!;
        Assert.Equal(first[0], second[0]);
        var (width, height, rgba) = SpriteAtlasTests.DecodePng(first[0]);
        var table = Engine.UI.SpriteAtlasTable.TryParse(first[1], out _)!;
        (byte R, byte G, byte B, byte A) At(string name, int x, int yFromTop)
        {
            var s = table.Sprites.Single(e => e.Name == name);
            // The table's Y counts up from the bottom of the image while the decoded rows run down
            // from the top, so a sprite's top row is height - s.Y - s.Height. Each pixel takes
            // four bytes.
            var i = ((height - s.Y - s.Height + yFromTop) * width + s.X + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        Assert.Equal((255, 0, 0, 255), At("disc", 20, 20));
        // One view box unit is 4 px, so the circle's edge is 16 px from the centre at 20 and its
        // stroke covers 14 to 18 px. Row 4 falls inside that band.
        Assert.Equal((0, 0, 255, 255), At("disc", 20, 4));
        Assert.Equal(0, At("disc", 1, 1).A);
        // The square covers 5 to 15 px, and a gradient with a single stop paints one solid colour.
        // Outside the square the white shape shows.
        Assert.Equal((0, 255, 0, 255), At("boxed", 10, 10));
        Assert.Equal((255, 255, 255, 255), At("boxed", 1, 1));
    }

    [Theory]
    [InlineData("\"<circle r=\\\"3\\\"\"", "the picture is not SVG")]
    [InlineData("\"<!DOCTYPE svg [<!ENTITY a \\\"b\\\">]><g/>\"", "no declarations")]
    [InlineData("\"<image href=\\\"/etc/passwd\\\"/>\"", "links only to its own elements")]
    [InlineData("\"<rect fill=\\\"url(file:x)\\\"/>\"", "links only to its own elements")]
    [InlineData("[1]", "the svg must be a text")]
    public void A_bad_picture_fails_its_recipe_with_the_reason(string svg, string reason)
    {
        // The case text goes in as it is, so each case must itself be a JSON value.
        var recipe = $$"""{ "width": 8, "height": 8, "svg": {{svg}} }""";
        Assert.Null(ContentRecipes.Produce("x.sprite", Encoding.UTF8.GetBytes(recipe), out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_view_box_that_is_not_four_numbers_fails_its_recipe()
    {
        // The backslashes stay in this raw string, so JSON reads escaped quotes and the view box
        // value itself contains them.
        var recipe = """{ "width": 8, "height": 8, "viewBox": "0 0 8\" onload=\"x", "svg": "<g/>" }""";
        Assert.Null(ContentRecipes.Produce("x.sprite", Encoding.UTF8.GetBytes(recipe), out var error));
        Assert.Contains("four numbers", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_past_its_size_limit_fails_before_it_is_read()
    {
        // The padding alone is one character over the limit, whatever the tags add.
        var padding = new string(' ', VectorPicture.MaxLength + 1);
        Assert.Null(ContentRecipes.Produce("x.sprite", Encoding.UTF8.GetBytes($$"""{ "svg": "<g>{{padding}}</g>" }"""), out var error));
        Assert.Contains("the svg must be", error, StringComparison.Ordinal);
    }
}
