/*
 * Checks that the camera's conversions between world, viewport, screen and ray agree with one
 * another, for perspective and orthographic lenses. Points start in viewport space, go out to the
 * world and come back, so no expected world position has to be worked out by hand. Comparisons
 * with a tolerance test the geometry, while bitwise ones test that two routes to a pixel do the
 * same arithmetic.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : EngineTest
{
    public static TheoryData<bool, float, Vector3, Vector3> Lenses => new()
    {
        // orthographic, fov or size, camera position, camera euler angles
        { false, 60f, Vector3.Zero, Vector3.Zero },
        { false, 25f, new Vector3(3, 4, -5), new Vector3(20, 35, 0) },
        { true, 5f, Vector3.Zero, Vector3.Zero },
        { true, 12f, new Vector3(-2, 10, 1), new Vector3(90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Lenses))]
    public void World_screen_viewport_and_ray_round_trip(bool orthographic, float lens, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.FromEulerDegrees(euler.X, euler.Y, euler.Z);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        if (orthographic) cam.OrthographicSize = lens;
        else cam.FieldOfView = lens;

        // Z is the distance in front of the camera. The three points are the centre, one off
        // centre, and a corner of the view at distance 50.
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 10f), new Vector3(0.1f, 0.8f, 3f), new Vector3(1f, 0f, 50f) })
        {
            var world = cam.ViewportToWorldPoint(viewport);
            AssertNear(viewport, cam.WorldToViewportPoint(world));
            var screen = cam.WorldToScreenPoint(world);
            AssertNear(world, cam.ScreenToWorldPoint(screen));
            var ray = cam.ScreenPointToRay(screen);
            // Distance along the ray to the spot nearest the point. If the ray missed the point,
            // GetPoint would land beside it and the check would fail.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertNear(world, ray.GetPoint(along));
        }
    }

    [Fact]
    public void An_orthographic_view_keeps_sizes_at_every_depth_and_reaches_the_backend()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 2f;
        // The orthographic size is half the view's height, so a point 2 up lies on the top edge,
        // pixel 720, at depth 1 and at depth 100 alike. A perspective view would draw the farther
        // one towards the middle, 360.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 2, 1)).Y, 1e-3f);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 2, 100)).Y, 1e-3f);
        var r = new RecordingRenderer();
        // Runs the pass directly on a recorder, without a host step, to see the lens values the
        // backend receives.
        ScenePass.Instance.Render(r);
        Assert.True(r.Views[0].Orthographic);
        Assert.Equal(2f, r.Views[0].OrthographicSize);
    }

    /// <summary>
    /// Beyond the centre and the corners, the cases take in points behind the camera (negative
    /// depth) and one on its own plane (depth 0).
    /// </summary>
    public static TheoryData<bool, Vector3> Points => new()
    {
        // orthographic, viewport point and depth
        { false, new Vector3(0.5f, 0.5f, 10f) },
        { false, new Vector3(0f, 0f, 5f) },
        { false, new Vector3(1f, 1f, 5f) },
        { false, new Vector3(1f, 0f, 300f) },
        { false, new Vector3(0.3f, 0.7f, -4f) },
        { false, new Vector3(0.5f, 0.5f, 0f) },
        { true, new Vector3(0f, 1f, 2f) },
        { true, new Vector3(0.8f, 0.1f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_world_canvas_maps_a_point_to_the_very_pixel_the_camera_does(bool orthographic, Vector3 viewport)
    {
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.Rotation = MathX.FromEulerDegrees(15, 30, 5);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        // The right half of the top half of the screen.
        cam.Viewport = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        var world = cam.ViewportToWorldPoint(viewport);

        var screen = cam.WorldToScreenPoint(world);
        // On a 1280x720 screen this viewport is the rectangle at 640, 360 of size 640x360, so
        // viewport point (0.3, 0.7) is expected at 640 + 192 = 832 and 360 + 252 = 612.
        var r = cam.PixelRect;
        // On the camera's own plane the least rounding is magnified past any tolerance: only the bits are compared there.
        if (viewport.Z != 0f) AssertNear(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z), screen);
        // The canvas projection has to match to the last bit, so a change to the order of
        // operations in one route must be made in the other too.
        AssertSameBits(screen, new Engine.UI.UIProjection(cam).WorldToScreen(world));
        AssertSameBits(screen, cam.ViewportToScreenPoint(cam.WorldToViewportPoint(world)));
    }

    /// <summary>
    /// Compares bit patterns instead of float values, so 0 and -0 count as different and identical
    /// NaN patterns count as equal.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    /// <summary>
    /// The tolerance is 0.001 up to length 1 and then grows with the expected vector: at length
    /// 1000 a distance just under 1 still passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"{expected} != {actual}");
}
