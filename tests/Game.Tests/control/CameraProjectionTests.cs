/*
 * Projects a world point to the screen through a main camera at four poses, then goes back by ray
 * and by unprojection, expecting to meet the same point within 1e-3. The host runs one frame
 * between placing the camera and using it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>World to screen and screen to ray through the main camera the follow camera places.</summary>
public sealed class CameraProjectionTests
{
    private readonly HeadlessHost _host = new();

    // Camera position, Euler angles, field of view; a world point in front of it.
    [Theory]
    [InlineData(0f, 12.7f, -12.7f, 45f, 0f, 25f, 0f, 0f, 0f)]
    [InlineData(5f, 3f, -20f, 10f, 30f, 25f, 8f, 1f, -4f)]
    [InlineData(-40f, 30f, 10f, 60f, -120f, 31f, -48f, 0f, 6f)]
    [InlineData(0f, 1f, 0f, 0f, 180f, 45f, 0.5f, 1.2f, -9f)]
    public void A_point_goes_to_the_screen_and_its_ray_comes_back_through_it(float cx, float cy, float cz, float pitch, float yaw, float fov, float px, float py, float pz)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(cx, cy, cz);
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        _host.Step();
        var world = new Vector3(px, py, pz);

        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        Assert.True(CameraControl.IsInScreen(screen, 0f, 0f, 1f), $"{world} is off screen at {screen}");
        var ray = cam.ScreenPointToRay(screen);
        // This is the point's distance along the ray, provided the direction has unit length;
        // GetPoint then gives the nearest spot on the ray, so the next check measures the miss.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, "the ray misses the point");
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);
        // Halfway along the ray the depth differs but the pixel must not, so only X and Y are
        // compared, to two decimals.
        var again = cam.WorldToScreenPoint(ray.GetPoint(along * 0.5f));
        Assert.Equal(screen.X, again.X, 2);
        Assert.Equal(screen.Y, again.Y, 2);
        EngineObject.DestroyImmediate(go);
    }
}
