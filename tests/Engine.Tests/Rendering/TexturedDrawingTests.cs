/*
 * Runs the UI pass over a small canvas and checks what reaches the renderer for an image: texture,
 * corners, UVs and tint. AddImage places an image with the shared sprite and tint, and Draw
 * renders one frame into a null renderer and returns its textured draws. Comparing that list with
 * the overall draw count shows whether something was drawn flat. One test uses a recording
 * renderer instead, to see what happens without texture support.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// Shares the collection of the atlas tests, which use the same static registries and so must not
/// run at the same time.
/// </summary>
[Collection(ImageRegistries.Name)]
public sealed class TexturedDrawingTests : EngineTest
{
    // A 32x32 sprite at (32, 16) of a 128x64 atlas: u 0.25-0.5, v 0.25-0.75.
    private static readonly Sprite _sprite = new("knob", "atlas.png", new Rect(32, 16, 32, 32), new Vector2(128, 64), new Vector4(8, 8, 8, 8));
    /// <summary>
    /// Four different channel values, so a swapped or dropped channel shows in the comparison.
    /// </summary>
    private static readonly Color _tint = new(1f, 0.5f, 0.25f, 0.8f);

    private readonly Canvas _canvas;
    private readonly NullRenderer _renderer = new();

    public TexturedDrawingTests()
    {
        Sprites.Clear();
        Textures.Clear();
        _canvas = UITree.Canvas();
    }

    public override void Dispose()
    {
        Sprites.Clear();
        Textures.Clear();
        base.Dispose();
    }

    private IReadOnlyList<TexturedDraw2D> Draw()
    {
        // The test drives the pass itself, without a host step, so it has to begin the frame too.
        _renderer.BeginFrame(Color.Black);
        UIPass.Instance.Render(_renderer);
        return _renderer.TexturedDraws;
    }

    private Image AddImage(float x = 100, float y = 100, float w = 200, float h = 100)
    {
        var image = UITree.At(_canvas.Transform, "image", x, y, w, h).GameObject.AddComponent<Image>();
        image.Sprite = _sprite;
        image.Color = _tint;
        return image;
    }

    [Fact]
    public void A_simple_image_hands_the_renderer_its_sprite_texture_corners_uvs_and_tint()
    {
        AddImage();

        var d = Assert.Single(Draw());

        Assert.Equal("atlas.png", d.Texture);
        Assert.True(d.IsQuad);
        // Canvas y grows upwards, the renderer's downwards: the rect (100, 100, 200, 100) spans y 520-620 on a 720 screen.
        Assert.Equal([new(100, 620), new(100, 520), new(300, 520), new(300, 620)], new[] { d.A, d.B, d.C, d.D });
        // Corners run from bottom left to top left, top right and bottom right. The UVs follow the
        // same order with v growing upwards, so the flip of the screen's y doesn't turn the
        // picture over.
        Assert.Equal([new(0.25f, 0.25f), new(0.25f, 0.75f), new(0.5f, 0.75f), new(0.5f, 0.25f)], new[] { d.UvA, d.UvB, d.UvC, d.UvD });
        Assert.Equal(_tint, d.Tint);
    }

    /// <summary>
    /// The last two numbers are the expected quads and triangles. Borders on all four sides cut a
    /// sliced image into 3 x 3 = 9 quads, a straight fill is one shortened quad, and a radial fill
    /// of 0.6, or 216 degrees, takes three triangles.
    /// </summary>
    public static TheoryData<ImageType, FillMethod, float, int, int> Kinds => new()
    {
        { ImageType.Sliced, FillMethod.Horizontal, 1f, 9, 0 },
        { ImageType.Filled, FillMethod.Horizontal, 0.5f, 1, 0 },
        { ImageType.Filled, FillMethod.Vertical, 0.25f, 1, 0 },
        { ImageType.Filled, FillMethod.Radial360, 0.6f, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sliced_and_filled_images_draw_only_textured_parts_whose_uvs_stay_in_the_sprite(ImageType type, FillMethod method, float amount, int quads, int triangles)
    {
        var image = AddImage();
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;

        var draws = Draw();

        Assert.Equal(quads, draws.Count(d => d.IsQuad));
        Assert.Equal(triangles, draws.Count(d => !d.IsQuad));
        Assert.All(draws, d =>
        {
            Assert.Equal("atlas.png", d.Texture);
            Assert.Equal(_tint, d.Tint);
            foreach (var uv in d.IsQuad ? new[] { d.UvA, d.UvB, d.UvC, d.UvD } : [d.UvA, d.UvB, d.UvC])
            {
                // The small tolerance allows for float rounding. Anything further out would sample
                // a neighbouring sprite of the atlas.
                Assert.InRange(uv.X, 0.25f - 1e-5f, 0.5f + 1e-5f);
                Assert.InRange(uv.Y, 0.25f - 1e-5f, 0.75f + 1e-5f);
            }
        });
        // Nothing of the image is drawn flat beside its textured parts.
        Assert.Equal(draws.Count, _renderer.DrawCalls);
    }

    [Fact]
    public void A_raw_image_passes_its_uv_rect_through_so_the_texture_can_repeat()
    {
        var raw = UITree.At(_canvas.Transform, "raw", 0, 0, 100, 100).GameObject.AddComponent<RawImage>();
        raw.Texture = "tile.png";
        raw.UvRect = new Rect(0.5f, 0f, 2f, 3f);

        var d = Assert.Single(Draw());

        Assert.Equal("tile.png", d.Texture);
        Assert.Equal(new Vector2(0.5f, 0f), d.UvA);
        // The far corner is offset plus size, 0.5 + 2 and 0 + 3. Values above 1 must arrive
        // unclamped, or the texture could not repeat.
        Assert.Equal(new Vector2(2.5f, 3f), d.UvC);
    }

    [Fact]
    public void Images_without_a_texture_stay_flat()
    {
        UITree.At(_canvas.Transform, "plain", 0, 0, 100, 100).GameObject.AddComponent<Image>();
        UITree.At(_canvas.Transform, "raw", 0, 0, 100, 100).GameObject.AddComponent<RawImage>();

        Assert.Empty(Draw());
        // Both are still drawn, just without a texture.
        Assert.Equal(2, _renderer.DrawCalls);
    }

    [Fact]
    public void An_image_named_before_its_sprite_is_registered_shows_it_once_it_is()
    {
        var image = UITree.At(_canvas.Transform, "late", 0, 0, 50, 50).GameObject.AddComponent<Image>();
        // The name matches nothing yet, and the draw that follows must not settle that for good:
        // the sprite registered later has to be found by the next draw.
        image.SpriteName = "knob";
        Assert.Empty(Draw());

        Sprites.Register(_sprite);

        Assert.Equal("atlas.png", Assert.Single(Draw()).Texture);
        Assert.Same(_sprite, image.Sprite);
    }

    [Fact]
    public void A_renderer_without_texture_support_fills_the_textured_shapes_with_their_tint()
    {
        AddImage().Type = ImageType.Sliced;
        var recording = new RecordingRenderer();

        UIPass.Instance.Render(recording);

        // The same nine slices as in the textured case, now as flat rects, so the shape survives
        // even though the picture doesn't.
        Assert.Equal(9, recording.Rects.Count);
        Assert.All(recording.Rects, r => Assert.Equal(_tint, r.Color));
    }

    [Fact]
    public void The_grey_material_draws_the_tint_as_its_brightness_and_keeps_the_alpha()
    {
        var image = AddImage();
        image.Material = new Material(Shader.Find(Shader.UIGray));

        var d = Assert.Single(Draw());

        // Weighs the channels into one brightness and dims it: (0.299 + 0.2935 + 0.0285) x 0.6 =
        // 0.3726 for this tint. The alpha of 0.8 is left out of the sum and passes through.
        var y = (0.299f * _tint.R + 0.587f * _tint.G + 0.114f * _tint.B) * 0.6f;
        Assert.Equal(new Color(y, y, y, _tint.A), d.Tint);
    }
}
