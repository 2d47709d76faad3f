/*
 * Renders small canvases and compares what reaches the renderer with rects, texts and draw counts
 * worked out by hand. Some tests hand a RecordingRenderer to UIPass.Instance.Render and read its
 * lists of calls; others step the whole host and read the counters of its null renderer. Trees
 * come from UITree in canvas units with y upwards, while recorded positions count y from the top,
 * so expected values are flipped.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIPassTests : EngineTest
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    [Fact]
    public void Canvases_draw_by_sorting_order_then_depth_first_in_child_order_skipping_what_is_off()
    {
        // The top canvas is made first yet has the higher order, so its rects must come after the
        // full-screen one of the bottom canvas.
        var top = UITree.Canvas("top", sortingOrder: 5);
        var bottom = UITree.Canvas("bottom", sortingOrder: -1);
        var panel = UITree.Image(top.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(200, 100));
        // Stretched over its parent with a size of -10, the inner rect is 190 by 90 and sits 5 in
        // from each side of the panel.
        UITree.Image(panel.Transform, "inner", Vector2.Zero, Vector2.One, _half, Vector2.Zero, new Vector2(-10, -10));
        // The 1 by 1 and 2 by 2 sizes occur nowhere in the expected calls, so drawing either of
        // these two would show up at once.
        UITree.Image(top.Transform, "hidden", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1, 1)).GameObject.SetActive(false);
        UITree.Image(top.Transform, "disabled", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(2, 2)).Enabled = false;
        UITree.Image(top.Transform, "last", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        UITree.Image(bottom.Transform, "back", Vector2.Zero, Vector2.One, _half, Vector2.Zero, Vector2.Zero);

        var r = new RecordingRenderer();
        UIPass.Instance.Render(r);

        // Canvas y grows upwards; the renderer's from the top: a rect at y 40, 100 high starts 720 - 140 from the top.
        Assert.Equal(["rect 0,0 1280x720", "rect 30,580 200x100", "rect 35,585 190x90", "rect 1230,0 50x50"], r.Calls);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 1f, 100f, 590f, 20f)]
    [InlineData(TextAlignment.Center, 1f, 280f, 590f, 20f)]
    [InlineData(TextAlignment.Right, 1f, 460f, 590f, 20f)]
    [InlineData(TextAlignment.Center, 2f, 560f, 1180f, 40f)]
    public void Text_is_aligned_in_its_rect_at_the_canvas_scale(TextAlignment alignment, float scale, float x, float y, float size)
    {
        var canvas = UITree.Canvas();
        canvas.ManualScaleFactor = scale;
        // The screen and the renderer grow with the scale factor, so the canvas stays 1280 by 720
        // units. Four letters at size 20 measure 40 wide here: centred, they start at 100 + (400 -
        // 40) / 2 = 280. The rect's top is at 580, and centring 20 in 40 gives 590. Scale 2
        // doubles all three numbers.
        Screen.SetResolution((int)(1280 * scale), (int)(720 * scale), false);
        var text = UITree.Node(canvas.Transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40))
            .GameObject.AddComponent<Text>();
        text.Content = "abcd";
        text.FontSize = 20;
        text.Alignment = alignment;

        var r = new RecordingRenderer((int)(1280 * scale), (int)(720 * scale));
        UIPass.Instance.Render(r);

        Assert.Equal([("abcd", x, y, size)], r.Texts);
    }

    [Fact]
    public void A_filled_image_fills_the_left_part_of_its_rect_by_fill_amount()
    {
        var canvas = UITree.Canvas();
        var image = UITree.Image(canvas.Transform, "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 10));
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        var r = new RecordingRenderer();
        UIPass.Instance.Render(r);
        // A quarter of 200 is 50, and a 10 high rect at the bottom of a 720 high screen starts at
        // 710.
        Assert.Equal(["rect 0,710 50x10"], r.Calls);
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void The_headless_host_runs_the_ui_after_the_scene()
    {
        var canvas = UITree.Canvas();
        UITree.Image(canvas.Transform, "a", Vector2.Zero, Vector2.One, _half, Vector2.Zero, Vector2.Zero);
        var label = UITree.Node(canvas.Transform, "b", _half, _half, _half, Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        label.Content = "开始游戏";
        new Engine.Objects.GameObject("cam").AddComponent<Camera>();
        new Engine.Objects.GameObject("cube").AddComponent<MeshRenderer>();
        Host.Step();
        // The cube, the image and the label make one draw each, and the one camera makes one world
        // pass.
        Assert.Equal(3, Host.NullRenderer.DrawCalls);
        Assert.Equal(1, Host.NullRenderer.WorldPasses);
    }

    [Fact]
    public void Turned_quads_and_fills_go_to_the_backend_as_triangles_and_masks_as_clips()
    {
        var canvas = UITree.Canvas();
        var mask = UITree.Image(canvas.Transform, "mask", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(300, 300));
        mask.GameObject.AddComponent<Mask>();
        var turned = UITree.Image(mask.Transform, "turned", _half, _half, _half, Vector2.Zero, new Vector2(50, 50));
        turned.RectTransform.RotationZ = 30f;
        var ring = UITree.Image(mask.Transform, "ring", _half, _half, _half, Vector2.Zero, new Vector2(50, 50));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // A quarter turn that starts away from a corner passes one corner of the square, which
        // splits the fan into two triangles.
        ring.FillAmount = 0.25f;

        Host.Step();

        // The mask's rect, two triangles per turned quad, and the quarter fill's fan of two.
        Assert.Equal(5, Host.NullRenderer.DrawCalls);
        // The mask's clip has to be gone after the pass, or it would still cut whatever is drawn
        // next.
        Assert.Null(Host.NullRenderer.Clip2D);
    }
}
