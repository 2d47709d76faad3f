/*
 * Drives CameraMove through a CameraRig built without CameraControl, so each test sets pitch and
 * distance itself with SetDefault. Input, shakes and obstacles are applied between host frames,
 * and the resulting position is compared with an orbit computed here from pitch and distance.
 * DeltaPos holds the yaw in X and the pitch in Y. The rig's Dispose puts back the static game
 * state it touches.
 */
using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>The follow camera: the orbit around the character, the camera rows by id and the drag look.</summary>
public sealed class FollowCameraTests : IDisposable
{
    private readonly CameraRig _rig = new(withControl: false);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Puts a box collider on the given layer. The slab used below reaches from the ground to 10 m,
    /// while the orbit is only about 1 m high 2.5 m behind the character at 22 degrees, and 2.5 m
    /// at 45, so it does cross the slab.
    /// </summary>
    private static void Block(Vector3 center, Vector3 size, int layer)
    {
        var block = new GameObject("block") { Layer = layer };
        block.Transform.Position = center;
        block.AddComponent<BoxCollider>().Size = size;
    }

    // Character position, pitch, distance, and the layer of a slab standing across the orbit 2 to 3 m behind the
    // character (-1 for none): a wall, a door, a roof and its floor, another figure. None of them pulls the camera in:
    // at a far orbit that jumped to a close-up of the ground; roofs fade and the player's figure shows through walls.
    [Theory]
    [InlineData(0f, 0f, 45f, 18f, -1)]
    [InlineData(12f, -30f, 30f, 10f, -1)]
    [InlineData(-5f, 8f, 75f, 6f, -1)]
    [InlineData(0f, 0f, 22f, 30f, Layers.Obstacle)]
    [InlineData(3f, 20f, 30f, 10f, Layers.DyanmicObstacle)]
    [InlineData(0f, 0f, 15f, 12f, Layers.Ground)]
    [InlineData(0f, 0f, 45f, 18f, Layers.Roof)]
    [InlineData(0f, 0f, 45f, 18f, Layers.RoofGround)]
    [InlineData(0f, 0f, 22f, 30f, Layers.Character)]
    public void The_camera_orbits_behind_the_character_at_its_full_distance_whatever_stands_between(float x, float z, float pitch, float distance, int layer)
    {
        var at = new Vector3(x, 0f, z);
        if (layer >= 0) Block(new Vector3(x, 5f, z - 2.5f), new Vector3(30f, 10f, 1f), layer);
        var hero = _rig.Hero(at);
        _rig.Move.SetDefault(pitch, distance);
        _rig.Host.Step(3);
        // Read again because the frames may have moved the character; the orbit is measured from
        // where it stands now.
        at = hero.Transform.Position;

        var cam = _rig.Move.Transform.Position;
        // Straight back, tilted up by the pitch: at 45 degrees this is (0, 0.707, -0.707), so a
        // distance of 18 puts the camera 12.7 m up and 12.7 m behind.
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.FromEulerDegrees(pitch, 0f, 0f));
        Assert.True(Vector3.Distance(at + back * distance, cam) < 1e-3f, $"camera {cam}, not {distance} m out on the orbit from {at}");
        // The right position does not prove the right view, so the camera must also face the
        // character, here to within about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(at - cam), _rig.Move.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Without_a_followed_object_the_camera_stays_where_it_is()
    {
        _rig.Move.Transform.Position = new Vector3(1, 2, 3);
        _rig.Host.Step(5);
        Assert.Equal(new Vector3(1, 2, 3), _rig.Move.Transform.Position);
    }

    [Fact]
    public void A_right_half_drag_turns_the_yaw_only_and_only_with_the_rotation_setting_on()
    {
        _rig.Hero(Vector3.Zero);
        _rig.Move.SetDefault(45f, 18f);
        var input = _rig.Host.Input;
        // Each phase gets a frame of its own, and only the Moved one carries a delta, so a drag
        // counts once.
        void Drag(Vector2 from, Vector2 to)
        {
            input.Touch(0, TouchPhase.Began, from);
            _rig.Host.Step();
            input.Touch(0, TouchPhase.Moved, to, to - from);
            _rig.Host.Step();
            input.Touch(0, TouchPhase.Ended, to);
            _rig.Host.Step();
        }

        Drag(new Vector2(900, 300), new Vector2(1000, 500));
        Assert.Equal(new Vector2(0f, 45f), _rig.Move.DeltaPos);

        XGameSetting.RotateCamera = true;
        // 100 pixels to the right turn the yaw by 30 degrees, 0.3 per pixel; the 200 pixels of
        // vertical travel leave the pitch at 45.
        Drag(new Vector2(900, 300), new Vector2(1000, 500));
        Assert.Equal(30f, _rig.Move.DeltaPos.X, 3);
        Assert.Equal(45f, _rig.Move.DeltaPos.Y, 3);
        // Turned by 30 degrees: the camera now looks along the yaw.
        var f = _rig.Move.Transform.Forward;
        // The pitch shortens X and Z by the same factor, so their angle is the pure yaw.
        Assert.Equal(30f, MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg, 1);

        // Begun at x 300, in the left half, this drag must add nothing; if it counted, its 200
        // pixels would add 60 degrees.
        Drag(new Vector2(300, 300), new Vector2(500, 300));
        Assert.Equal(30f, _rig.Move.DeltaPos.X, 3);
        Assert.True(_rig.Move.IsChangedDeltaPos);
        _rig.Move.ResetDeltaPos();
        Assert.False(_rig.Move.IsChangedDeltaPos);
    }

    [Fact]
    public void On_the_desktop_the_mouse_held_on_the_right_half_turns_the_camera()
    {
        ApplicationUtility.SetRuntimeTarget(Engine.Hosting.RuntimePlatform.LinuxDesktop);
        try
        {
            XGameSetting.RotateCamera = true;
            _rig.Hero(Vector3.Zero);
            _rig.Move.SetDefault(45f, 18f);
            var input = _rig.Host.Input;
            input.MoveMouse(new Vector2(200, 300));
            input.MouseDown();
            _rig.Host.Step();
            input.MoveMouse(new Vector2(300, 300));
            _rig.Host.Step();
            input.MouseUp();
            _rig.Host.Step();
            Assert.Equal(0f, _rig.Move.DeltaPos.X);

            // Pressed in the right half, the mouse goes from 800 to 760 to 740: -60 pixels at 0.3
            // degrees each make -18. The move to 1200 comes after the release and must not count.
            input.MoveMouse(new Vector2(800, 300));
            input.MouseDown();
            _rig.Host.Step();
            input.MoveMouse(new Vector2(760, 500));
            _rig.Host.Step();
            input.MoveMouse(new Vector2(740, 100));
            _rig.Host.Step();
            input.MouseUp();
            _rig.Host.Step();
            input.MoveMouse(new Vector2(1200, 300));
            _rig.Host.Step();
            Assert.Equal(-18f, _rig.Move.DeltaPos.X, 3);
            Assert.Equal(45f, _rig.Move.DeltaPos.Y, 3);
        }
        finally
        {
            ApplicationUtility.SetRuntimeTarget(Engine.Hosting.RuntimePlatform.Headless);
        }
    }

    [Fact]
    public void A_shake_moves_the_focus_by_shrinking_corners_and_a_row_switch_stops_it()
    {
        _rig.Hero(new Vector3(0, 0, 40));
        _rig.Move.SetDefault(45f, 18f);
        _rig.Host.Step();
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.FromEulerDegrees(45f, 0f, 0f));
        // The camera's offset from its undisturbed orbit place around Focus, worked out afresh at
        // each call; zero means no shake.
        Vector3 Shake() => _rig.Move.Transform.Position - (_rig.Move.Focus + back * _rig.Move.Distance);
        Assert.True(Shake().Length() < 1e-4f);
        _rig.Move.ShakeRandomCircle(0.5f, 0.4f, new Vector3(0, 0, 40));
        // Shorter than the shake already running, so it is ignored and the radius stays 0.4.
        _rig.Move.ShakeRandomCircle(0.3f, 2f, new Vector3(0, 0, 40));
        Assert.Equal(0.4f, _rig.Move.ShakeRadius);
        _rig.Host.Step();
        var first = Shake();
        // The first frame pushes towards +X and +Z, the next towards +X and -Z by a smaller
        // amount, and the height stays unchanged throughout.
        Assert.True(first.X > 0f && first.Z > 0f && MathF.Abs(first.Y) < 1e-4f, first.ToString());
        _rig.Host.Step();
        var second = Shake();
        Assert.True(second.X > 0f && second.Z < 0f && second.X < first.X, second.ToString());
        _rig.Move.StopShake();
        _rig.Host.Step();
        Assert.True(Shake().Length() < 1e-4f);
    }
}
