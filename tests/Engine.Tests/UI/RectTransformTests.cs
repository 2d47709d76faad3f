/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a rect,
 * and the canvas scale factor around it. Each case builds nodes with UITree and reads the rects
 * back at once, without a host step, so a change to a transform has to show on the next read. Rect
 * is measured from the parent's lower-left corner before the node's own scale, while CanvasRect
 * includes the scale of the node and its parents.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : EngineTest
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    /// <summary>
    /// The size is the anchor span times the parent's size plus the size delta, and the anchored
    /// position is measured from the pivot's place within that span. In the last row the span is
    /// 0.5 * 1280 = 640, so the width is 640 + 10 = 650, and x is 0.25 * 1280 + 5 = 325.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rect on a 1280x720 canvas
        { _half, _half, _half, Vector2.Zero, new Vector2(100, 50), new Rect(590, 335, 100, 50) },
        { Vector2.Zero, Vector2.One, _half, Vector2.Zero, new Vector2(-20, -40), new Rect(10, 20, 1260, 680) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(200, 100), new Rect(30, 40, 200, 100) },
        { Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 20), new Rect(1170, 690, 100, 20) },
        { new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60), new Rect(0, 660, 1280, 60) },
        { new Vector2(0.25f, 0), new Vector2(0.75f, 0.5f), new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0), new Rect(325, 0, 650, 360) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = UITree.Canvas();
        var rt = UITree.Node(canvas.Transform, "node", aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, rt.CanvasRect);
        // The two agree here because the parent is the canvas itself and nothing is scaled.
        Assert.Equal(expected, rt.Rect);
    }

    [Fact]
    public void A_nested_tree_arranges_inside_its_parents_with_scale_around_the_pivot()
    {
        var canvas = UITree.Canvas();
        var panel = UITree.Node(canvas.Transform, "panel", _half, _half, _half, Vector2.Zero, new Vector2(400, 200));
        var left = UITree.Node(panel, "left", Vector2.Zero, new Vector2(0.5f, 1), _half, Vector2.Zero, Vector2.Zero);
        var badge = UITree.Node(left, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-4, -4), new Vector2(20, 10));

        Assert.Equal(new Rect(440, 260, 400, 200), panel.CanvasRect);
        Assert.Equal(new Rect(440, 260, 200, 200), left.CanvasRect);
        Assert.Equal(new Rect(0, 0, 200, 200), left.Rect);
        Assert.Equal(new Rect(616, 446, 20, 10), badge.CanvasRect);
        // The badge hangs from the upper-right corner of left, which is 200 x 200: x is 200 - 4 -
        // 20 = 176 and y is 200 - 4 - 10 = 186. Adding left's corner (440, 260) gives the canvas
        // rect above.
        Assert.Equal(new Rect(176, 186, 20, 10), badge.Rect);

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The pivot at (640, 360) stays put while the size halves to 200 x 100, so the corner
        // moves to (540, 310). The child shrinks with it, but the panel's own Rect does not
        // change.
        Assert.Equal(new Rect(540, 310, 200, 100), panel.CanvasRect);
        Assert.Equal(new Rect(540, 310, 100, 100), left.CanvasRect);
        Assert.Equal(new Rect(440, 260, 400, 200), panel.Rect);

        Span<Vector3> corners = stackalloc Vector3[4];
        left.GetWorldCorners(corners);
        // Corners run from the lower left to the upper left, upper right and lower right; callers
        // that index them rely on this order.
        Assert.Equal([new(540, 310, 0), new(540, 410, 0), new(640, 410, 0), new(640, 310, 0)], corners.ToArray());
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_rect_consistent()
    {
        var canvas = UITree.Canvas();
        // The uneven pivot makes each offset change both size and position. Here the size delta
        // ends as (-40, -60) and the anchored position as (10 - 40 * 0.3, 20 - 60 * 0.7) = (-2,
        // -22).
        var rt = UITree.Node(canvas.Transform, "bar", Vector2.Zero, Vector2.One, new Vector2(0.3f, 0.7f), Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(Rect.MinMax(10, 20, 1250, 680), rt.CanvasRect);
        // Read back after OffsetMax was set, to show that moving one corner leaves the other where
        // it was.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void A_graphic_on_a_plain_object_gets_a_rect_transform_keeping_its_children()
    {
        var go = new GameObject("plain");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform, false);
        go.AddComponent<Image>();
        // The transform is fetched after AddComponent because adding the graphic puts a
        // RectTransform in place of the plain one, and the child must name the new one as its
        // parent.
        var rt = Assert.IsType<RectTransform>(go.Transform);
        Assert.Same(rt, child.Transform.Parent);
        Assert.True(GameObject.CreateUI("ui").Transform is RectTransform);
    }

    /// <summary>
    /// Match 0 follows the width ratio and match 1 the height ratio. Between them the blend is
    /// geometric: ratios 2 and 1 at 0.5 give the square root of 2, not 1.5. A screen with zero
    /// width falls back to 1, and the constant mode ignores the screen.
    /// </summary>
    public static TheoryData<ScaleMode, float, float, float, float> Scales => new()
    {
        // mode, match, screen width, screen height -> scale factor against 1280x720 (constant factor 1.5)
        { ScaleMode.ScaleWithScreenSize, 0f, 1280, 720, 1f },
        { ScaleMode.ScaleWithScreenSize, 0f, 2560, 1440, 2f },
        { ScaleMode.ScaleWithScreenSize, 0f, 2560, 720, 2f },
        { ScaleMode.ScaleWithScreenSize, 1f, 2560, 720, 1f },
        { ScaleMode.ScaleWithScreenSize, 0.5f, 2560, 720, MathF.Sqrt(2f) },
        { ScaleMode.ScaleWithScreenSize, 0.5f, 0, 720, 1f },
        { ScaleMode.ConstantPixelSize, 0.5f, 2560, 720, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_scaler_picks_the_scale_factor_from_the_screen(ScaleMode mode, float match, float width, float height, float expected)
    {
        var scaler = UITree.Canvas().AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.MatchWidthOrHeight = match;
        // Set for every row, though just the ConstantPixelSize row expects it in the result.
        scaler.ConstantScaleFactor = 1.5f;
        Assert.Equal(expected, scaler.GetScaleFactor(width, height), 1e-5f);
    }

    [Fact]
    public void A_scaled_canvas_keeps_its_reference_size_on_a_larger_screen()
    {
        Screen.SetResolution(2560, 1440, false);
        var canvas = UITree.Canvas();
        canvas.AddComponent<CanvasScaler>();
        var rt = UITree.Node(canvas.Transform, "top right", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1280, 720), canvas.Size);
        // Rects are in canvas units, not pixels: 2560 x 1440 over a factor of 2 is 1280 x 720, so
        // the corner node starts at 1280 - 100 = 1180 and 720 - 100 = 620.
        Assert.Equal(new Rect(1180, 620, 100, 100), rt.CanvasRect);
    }
}
