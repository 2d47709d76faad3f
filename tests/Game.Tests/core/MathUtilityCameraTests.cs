/*
 * Checks the conversion of a world point to a point in a UI rectangle, and of a screen pixel back
 * to a world point at a given height. xUnit builds a new instance for each test, so both start
 * from the host and tilted camera made in the constructor. Both work at the screen centre, pixel
 * (640, 360), where the answers follow from plain geometry.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>The two helpers that read the cameras, on a 1280x720 headless screen.</summary>
public sealed class MathUtilityCameraTests
{
    private readonly HeadlessHost _host = new();

    public MathUtilityCameraTests()
    {
        // Ten up and ten back, looking 45 degrees down: the screen centre sees the world origin.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        camera.AddComponent<Camera>();
        _host.Step();
    }

    [Fact]
    public void A_world_point_lands_on_the_local_point_of_a_ui_rect()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var rect = (RectTransform)GameObject.CreateUI("panel", canvas.Transform).Transform;
        // With anchors and pivot at zero, the panel's local origin is the canvas corner, so local
        // coordinates equal screen pixels. The point may lie outside the panel's 100x100 size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);

        var p = MathUtility.WorldToScreenPoint(Vector3.Zero, rect);

        Assert.Equal(640f, p.X, 0.01f);
        Assert.Equal(360f, p.Y, 0.01f);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void A_screen_point_goes_down_the_main_cameras_ray_to_the_asked_height()
    {
        var ground = MathUtility.ScreenToWorldPoint(new Vector3(640, 360, 0), 0f);
        // The ray falls one unit for each unit it moves forward, so from (0, 10, -10) it reaches
        // height 5 at z = -5.
        var raised = MathUtility.ScreenToWorldPoint(new Vector3(640, 360, 0), 5f);

        Assert.True(Vector3.Distance(Vector3.Zero, ground) < 0.01f, ground.ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 5, -5), raised) < 0.01f, raised.ToString());
    }
}
