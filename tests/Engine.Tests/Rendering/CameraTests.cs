/*
 * Checks camera projection against positions worked out by hand, the choice of Camera.Main, and
 * the effect of a partial viewport. The expected pixels rest on a 1280x720 screen with y growing
 * upwards and on the camera's default 60 degree lens. MakeCamera leaves that lens alone, so a new
 * default would break these numbers.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    private static Camera MakeCamera(string name = "Camera", Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.FromEulerDegrees(0, yaw, 0);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// At distance 10 the view reaches 10 * tan(30°) = 5.77 up and, times 16/9, 10.26 sideways.
    /// Points at those offsets must land exactly on the screen's edges, and the last one on the
    /// corner 0, 0.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Points => new()
    {
        // world point, expected screen x, y and z for a camera at the origin looking along +Z, 1280x720, 60 degrees.
        { new Vector3(0, 0, 10), 640, 360, 10 },
        { new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), 640, 720, 10 },
        { new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16f / 9f, 0, 10), 1280, 360, 10 },
        { new Vector3(-10 * MathF.Tan(MathF.PI / 6) * 16f / 9f, -10 * MathF.Tan(MathF.PI / 6), 10), 0, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_points_land_where_the_lens_puts_them(Vector3 world, float x, float y, float z)
    {
        var cam = MakeCamera();
        var p = cam.WorldToScreenPoint(world);
        Assert.Equal(x, p.X, 0.05f);
        Assert.Equal(y, p.Y, 0.05f);
        Assert.Equal(z, p.Z, 1e-4f);
    }

    [Fact]
    public void A_turned_camera_sees_its_right_on_the_right_and_rays_come_back_through_the_point()
    {
        // Turned 90 degrees to the right (yaw), forward is +X; world -Z is then on the camera's right.
        var cam = MakeCamera(position: new Vector3(1, 2, 3), yaw: 90f);
        var ahead = cam.WorldToScreenPoint(new Vector3(11, 2, 3));
        // Just as far ahead as the first point, but 2 towards -Z, so only the sideways offset
        // differs.
        var right = cam.WorldToScreenPoint(new Vector3(11, 2, 1));
        Assert.Equal(640, ahead.X, 0.05f);
        Assert.Equal(10, ahead.Z, 1e-3f);
        Assert.True(right.X > 640);

        var target = new Vector3(8, 4, 0);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(screen);
        var toTarget = Vector3.Normalize(target - ray.Origin);
        // The dot product of two unit vectors is close to 1 only if they point the same way.
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // Rays start on the near plane rather than at the camera's position, so the origin lies
        // Near ahead along the forward axis.
        Assert.Equal(cam.Near, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 1e-4f);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var tagged = MakeCamera("tagged");
        Assert.Same(first, Camera.Main);
        // The tag outranks creation order: until now the older camera was the main one.
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Deactivating the object takes its camera out of the choice just as Enabled = false does,
        // which leaves no candidate.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_viewport_maps_points_into_its_part_of_the_screen()
    {
        var cam = MakeCamera();
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // The right half starts at pixel 640 and is 640 wide, so its centre is 640 + 320 = 960.
        // Viewport coordinates stay relative to the camera's own part, hence 0.5 below.
        Assert.Equal(960, centre.X, 0.05f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), cam.WorldToViewportPoint(new Vector3(0, 0, 5)));
    }
}
