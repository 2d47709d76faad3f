/*
 * Checks the conversions between a rect's local space, its parent's space, the canvas and the
 * screen. Trees are built with UITree on a 1280 x 720 screen, then positions are read back and
 * compared with values worked out by hand. Flat canvases cover scale factor, rotation and tilt;
 * the last test sends the same conversions through a camera and ends with a raycast. Most
 * comparisons allow a small tolerance because rotation and projection go through floating point.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectSpaceTests : EngineTest
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    /// <summary>
    /// A local point is scaled by the node, turned, multiplied by the scale factor and added to the
    /// centre (640, 360). For the fourth row, (50, 20) turned by 90 degrees is (-20, 50), giving
    /// (620, 410). For the last, 180 degrees and factor 0.5 give (-25, -10), so (615, 350).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> ScreenPoints => new()
    {
        // scale factor, rotation, node scale, screen x, y -> local x, y
        { 1f, 0f, 1f, 640, 360, 0, 0 },
        { 1f, 0f, 1f, 690, 380, 50, 20 },
        { 2f, 0f, 1f, 740, 400, 50, 20 },
        { 1f, 90f, 1f, 620, 410, 50, 20 },
        { 1f, 0f, 2f, 740, 400, 50, 20 },
        { 0.5f, 180f, 1f, 615, 350, 50, 20 },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_screen_point_maps_into_a_rects_own_space_and_back(float factor, float rotation, float scale, float sx, float sy, float lx, float ly)
    {
        var canvas = UITree.Canvas();
        canvas.ManualScaleFactor = factor;
        // Centred on the canvas, so the pivot sits at the screen centre whatever the scale factor.
        var node = UITree.Node(canvas.Transform, "n", _half, _half, _half, Vector2.Zero, new Vector2(200, 100));
        node.RotationZ = rotation;
        node.LocalScale = new Vector3(scale, scale, 1);

        Assert.True(node.ScreenPointToLocalPoint(new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 1e-3f);
        Assert.Equal(ly, local.Y, 1e-3f);
        // Feeds the computed point back in, so the two conversions must be inverses of each other.
        var back = node.LocalPointToScreenPoint(local);
        Assert.Equal(sx, back.X, 1e-3f);
        Assert.Equal(sy, back.Y, 1e-3f);
    }

    [Fact]
    public void Local_position_is_from_the_parents_pivot_and_anchored_position_from_the_anchor_point()
    {
        var canvas = UITree.Canvas();
        var parent = UITree.Node(canvas.Transform, "p", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        // The anchor is (400, 200) from the parent's pivot, and adding (-50, -20) gives the local
        // position (350, 180).
        var child = UITree.Node(parent, "c", Vector2.One, Vector2.One, _half, new Vector2(-50, -20), new Vector2(40, 40));

        // The parent's pivot is its lower-left corner, the child's anchor its upper-right corner.
        Assert.Equal(new Vector3(350, 180, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(10, 20, 5);
        // Writing LocalPosition recomputes this as the distance from the anchor: 10 - 400 = -390
        // and 20 - 200 = -180.
        Assert.Equal(new Vector2(-390, -180), child.AnchoredPosition);
        // The child's pivot is now at (110, 120) on the canvas, and half its size of 40 is taken
        // off each way.
        Assert.Equal(new Rect(90, 100, 40, 40), child.CanvasRect);
        // A resized parent keeps the anchored position, so the child stays at the corner once placed again.
        parent.SizeDelta = new Vector2(800, 400);
        Assert.Equal(new Vector2(-390, -180), child.AnchoredPosition);
        Host.Step();
        // The anchor has moved to (800, 400), so x is 800 - 390 = 410 and y is 400 - 180 = 220.
        // Anchoring has no say in z, which stays 5.
        Assert.Equal(new Vector3(410, 220, 5), child.LocalPosition);
    }

    [Fact]
    public void A_rotated_rect_turns_its_children_and_corners_about_its_pivot()
    {
        var canvas = UITree.Canvas();
        var node = UITree.Node(canvas.Transform, "n", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 50));
        node.RotationZ = 90f;
        var child = UITree.Node(node, "c", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(90f, node.RotationZ, 1e-3f);
        // CanvasRect is the upright box around the turned rect. Turning by 90 degrees about (100,
        // 100) sends the 200 width up and the 50 height to the left, so the box runs from (50,
        // 100) to (100, 300).
        var bounds = node.CanvasRect;
        Assert.Equal(50f, bounds.X, 1e-3f);
        Assert.Equal(100f, bounds.Y, 1e-3f);
        Assert.Equal(50f, bounds.Width, 1e-3f);
        Assert.Equal(200f, bounds.Height, 1e-3f);
        // Unturned, the child's centre is (195, 45) from the node's pivot; turned it is (-45,
        // 195), which lands on (55, 295).
        var c = child.CanvasRect.Center;
        Assert.Equal(55f, c.X, 1e-3f);
        Assert.Equal(295f, c.Y, 1e-3f);
    }

    [Fact]
    public void A_tilt_out_of_the_canvas_plane_foreshortens_the_rect()
    {
        var canvas = UITree.Canvas();
        var node = UITree.Node(canvas.Transform, "n", _half, _half, _half, Vector2.Zero, new Vector2(100, 100));
        node.LocalEulerAngles = new Vector3(60, 0, 0);
        var r = node.CanvasRect;
        Assert.Equal(100f, r.Width, 1e-3f);
        // A tilt of 60 degrees about x leaves the width alone and shortens the height by cos 60 =
        // 0.5.
        Assert.Equal(50f, r.Height, 1e-3f);
    }

    [Fact]
    public void A_world_canvas_is_seen_and_hit_through_the_main_camera()
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var canvas = UITree.Canvas("world");
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 200);
        // At 0.01 the canvas of 200 units is 2 world units wide and the node of 100 is 1, which is
        // why its world corners lie at plus and minus 0.5.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var node = UITree.Node(canvas.Transform, "n", _half, _half, _half, Vector2.Zero, new Vector2(100, 100));

        var centre = node.LocalPointToScreenPoint(Vector2.Zero);
        Assert.Equal(640f, centre.X, 1e-2f);
        Assert.Equal(360f, centre.Y, 1e-2f);
        Assert.True(node.ScreenPointToLocalPoint(node.LocalPointToScreenPoint(new Vector2(30, -20)), out var local));
        Assert.Equal(30f, local.X, 1e-2f);
        Assert.Equal(-20f, local.Y, 1e-2f);
        Span<Vector3> corners = stackalloc Vector3[4];
        node.GetWorldCorners(corners);
        Assert.Equal(-0.5f, corners[0].X, 1e-4f);
        Assert.Equal(0.5f, corners[2].Y, 1e-4f);

        // The node has no graphic until now; the raycast needs one to hit, and a step with it in
        // place.
        node.GameObject.AddComponent<Image>();
        UITree.EventSystem();
        Host.Step();
        Assert.Equal("n", EventSystem.Raycast(centre)?.Name);
        Assert.Null(EventSystem.Raycast(new Vector2(5, 5)));
    }
}
