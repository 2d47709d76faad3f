using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A mask's triangles that can leave no pixel are left out of the draw list before their commands are made; every
/// one that touches or may touch the pixels the mask clips to is kept as it was.
/// </summary>
public sealed class ClipCullTests : EngineTest
{
    private const float ScreenHeight = 720f;

    // The mask's clip on screen (y down): x 100.25 to 300.75, y 200.5 to 400.5; its pixels run from 100 to 301 and 200 to 401.
    private static readonly Rect MaskOnScreen = Rect.MinMax(100.25f, 200.5f, 300.75f, 400.5f);

    private readonly Canvas _canvas;

    public ClipCullTests() => _canvas = UITree.Canvas();

    /// <summary>One triangle given in screen pixels (y down), whatever its rect.</summary>
    private sealed class ScreenTriangle : MeshGraphic
    {
        public Vector2 A, B, C;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            foreach (var p in (ReadOnlySpan<Vector2>)[A, B, C]) vh.AddVert(new Vector2(p.X, ScreenHeight - p.Y), Color, Vector2.Zero);
            vh.AddTriangle(0, 1, 2);
        }
    }

    public static TheoryData<string, Vector2, Vector2, Vector2, bool> Triangles => new()
    {
        { "inside", new(150, 250), new(200, 250), new(150, 300), true },
        { "across the left edge", new(50, 250), new(150, 250), new(50, 300), true },
        { "round the whole clip", new(0, 0), new(1000, 0), new(0, 1000), true },
        { "left of it", new(10, 250), new(90, 250), new(10, 300), false },
        { "right of it", new(320, 250), new(400, 250), new(320, 300), false },
        { "above it", new(150, 10), new(200, 10), new(150, 150), false },
        { "below it", new(150, 420), new(200, 420), new(150, 500), false },
        { "touching the right edge", new(300.75f, 250), new(400, 250), new(300.75f, 300), true },
        { "in the pixel the right edge cuts", new(300.9f, 250), new(400, 250), new(300.9f, 300), true },
        { "touching that pixel's far side", new(301, 250), new(400, 250), new(301, 300), true },
        { "just past that pixel", new(301.01f, 250), new(400, 250), new(301.01f, 300), false },
        { "touching the top pixel row from above", new(150, 100), new(200, 100), new(150, 200), true },
        { "just above the top pixel row", new(150, 100), new(200, 100), new(150, 199.9f), false },
        { "touching the bottom pixel row from below", new(150, 401), new(200, 401), new(150, 450), true },
        { "just past the left pixel column", new(10, 250), new(99.99f, 250), new(10, 300), false },
        // Its bounds meet the clip's corner though the triangle does not: kept, as a bounds test can't tell.
        { "bounds over the corner only", new(290, 150), new(350, 150), new(350, 210), true },
        { "not a number", new(float.NaN, 250), new(400, 250), new(320, 300), true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_masked_triangle_is_drawn_when_it_may_touch_the_pixels_of_the_clip(string what, Vector2 a, Vector2 b, Vector2 c, bool drawn)
    {
        var triangle = Masked(Mask(_canvas.Transform)).AddComponent<ScreenTriangle>();
        (triangle.A, triangle.B, triangle.C) = (a, b, c);

        var list = UIPass.Instance.Build((int)ScreenHeight);

        Assert.Equal([UIDrawKind.PushClip, .. drawn ? (UIDrawKind[])[UIDrawKind.Triangle] : [], UIDrawKind.PopClip], Kinds(list));
        Assert.Equal(MaskOnScreen, list[0].Clip);
        // A coordinate that is not a number spoils its corner's other one on the way to the screen.
        if (drawn) Assert.Equal((b, c), (list[1].B, list[1].C));
        else Assert.False(MayFillAPixel(list[0].Clip, a, b, c), what);
    }

    [Theory]
    // A turned image's centre in screen pixels, and whether it may touch the clip.
    [InlineData(200f, 300f, true)]
    [InlineData(310f, 300f, true)]
    [InlineData(340f, 300f, false)]
    [InlineData(200f, 440f, false)]
    [InlineData(60f, 160f, false)]
    public void A_turned_image_under_the_mask_is_drawn_when_either_of_its_triangles_may_touch_the_clip(float x, float y, bool drawn)
    {
        // 40 pixels a side turned by 45 degrees: its corners lie 28.3 pixels from its centre.
        var mask = Mask(_canvas.Transform);
        var image = UITree.Image(mask, "icon", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f),
            new Vector2(x - MaskOnScreen.XMin, ScreenHeight - y - (ScreenHeight - MaskOnScreen.YMax)), new Vector2(40, 40));
        image.RectTransform.RotationZ = 45f;

        var list = UIPass.Instance.Build((int)ScreenHeight);

        Assert.Equal([UIDrawKind.PushClip, .. drawn ? (UIDrawKind[])[UIDrawKind.Quad] : [], UIDrawKind.PopClip], Kinds(list));
        var clip = list[0].Clip;
        mask.GameObject.GetComponent<Mask>()!.Enabled = false;
        ref readonly var q = ref UIPass.Instance.Build((int)ScreenHeight)[0];
        Assert.Equal(x, (q.A.X + q.C.X) / 2f, 1e-3f);
        Assert.Equal(y, (q.A.Y + q.C.Y) / 2f, 1e-3f);
        Assert.Equal(drawn, MayFillAPixel(clip, q.A, q.B, q.C) || MayFillAPixel(clip, q.A, q.C, q.D));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 1.7f)]
    [InlineData(-60f, 0.6f)]
    public void A_ring_larger_than_a_turned_and_scaled_mask_keeps_in_order_exactly_the_triangles_that_may_touch_it(float turn, float scale)
    {
        var holder = UITree.At(_canvas.Transform, "map", 400, 200, 300, 300);
        holder.RotationZ = turn;
        holder.LocalScale = new Vector3(scale, scale, 1f);
        var maskObject = UITree.At(holder, "mask", 60, 60, 180, 180).GameObject;
        var mask = maskObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        // A disc of 250 whose centre lies 150 left of the mask: the triangles fanned toward the mask reach into it, the
        // others lie wholly outside, however the map turns.
        var ring = UITree.At(maskObject.Transform, "ring", -400, -160, 500, 500).GameObject.AddComponent<RingGraphic>();
        ring.Segments = 96;

        // Unmasked first: every triangle the ring makes, as the renderer was handed them before.
        mask.Enabled = false;
        var all = TrianglesOf(UIPass.Instance.Build((int)ScreenHeight));
        mask.Enabled = true;
        var list = UIPass.Instance.Build((int)ScreenHeight);
        var clip = list[0].Clip;
        var kept = TrianglesOf(list);

        Assert.Equal(all.Where(t => !UIDrawList.MissesClip(clip, t.A, t.B, t.C)), kept);
        Assert.True(kept.Count > 0 && kept.Count < all.Count, $"{kept.Count} of {all.Count} kept, clip {clip}");
        foreach (var t in all.Except(kept)) Assert.False(MayFillAPixel(clip, t.A, t.B, t.C), $"{t} left out");
    }

    private static RectTransform Mask(Engine.Objects.Transform parent)
    {
        var mask = UITree.At(parent, "mask", MaskOnScreen.XMin, ScreenHeight - MaskOnScreen.YMax, MaskOnScreen.Width, MaskOnScreen.Height);
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        return mask;
    }

    // A full-screen child of the mask whose rect is the canvas's own.
    private static Engine.Objects.GameObject Masked(RectTransform mask)
        => UITree.At(mask, "shape", -MaskOnScreen.XMin, -(ScreenHeight - MaskOnScreen.YMax), 1280, ScreenHeight).GameObject;

    private static UIDrawKind[] Kinds(UIDrawList list) => Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToArray();

    private static List<(Vector2 A, Vector2 B, Vector2 C)> TrianglesOf(UIDrawList list)
        => Enumerable.Range(0, list.Count).Where(i => list[i].Kind == UIDrawKind.Triangle).Select(i => (list[i].A, list[i].B, list[i].C)).ToList();

    /// <summary>
    /// Whether the triangle meets any pixel square of the scissor the renderer sets for the clip (its corner taken down
    /// and its size up to whole pixels): no rasteriser fills a pixel a triangle does not meet.
    /// </summary>
    private static bool MayFillAPixel(in Rect clip, Vector2 a, Vector2 b, Vector2 c)
    {
        var x0 = MathF.Floor(clip.X);
        var y0 = MathF.Floor(clip.Y);
        var x1 = x0 + MathF.Ceiling(clip.Width);
        var y1 = y0 + MathF.Ceiling(clip.Height);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
                if (Meets(a, b, c, px, py, px + 1, py + 1)) return true;
        return false;
    }

    // Closed triangle against a closed box, by separating axes: the box's two and the triangle's three edge normals.
    private static bool Meets(Vector2 a, Vector2 b, Vector2 c, float x0, float y0, float x1, float y1)
    {
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < x0 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > x1) return false;
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < y0 || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > y1) return false;
        ReadOnlySpan<Vector2> tri = [a, b, c];
        ReadOnlySpan<Vector2> box = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        for (var i = 0; i < 3; i++)
        {
            var e = tri[(i + 1) % 3] - tri[i];
            var n = new Vector2(-e.Y, e.X);
            float tMin = float.MaxValue, tMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in tri) { var d = Vector2.Dot(n, p); tMin = MathF.Min(tMin, d); tMax = MathF.Max(tMax, d); }
            foreach (var p in box) { var d = Vector2.Dot(n, p); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (tMax < bMin || bMax < tMin) return false;
        }
        return true;
    }
}
