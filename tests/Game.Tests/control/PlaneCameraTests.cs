/*
 * Checks the camera used from boarding the plane until landing, in a headless rig that holds a
 * camera, its usual follow component and a character 300 units up. Each test boards through
 * TpsCameraMove.EnterAirPlane or through the mission's parachute phase, then drives states,
 * touches and steering input. Values that ease over time are read after enough calls to Host.Step,
 * while a state change may also act at once. VirtualMoveJoystick is static input shared beyond one
 * test, so Dispose resets it.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Input;
using Engine.Objects;

namespace Game.Tests.control;

/// <summary>The opening's camera: put on and taken off at run time, its followed point per state, its roll and its drags.</summary>
public sealed class PlaneCameraTests : IDisposable
{
    private readonly CameraRig _rig = new();
    private readonly Character _hero;

    public PlaneCameraTests()
    {
        _hero = _rig.Hero(new Vector3(0, 300, 0));
        _rig.Host.Step();
    }

    public void Dispose()
    {
        VirtualMoveJoystick.Reset();
        _rig.Dispose();
    }

    [Fact]
    public void Boarding_replaces_the_follow_camera_and_landing_gives_it_back()
    {
        // Boarding takes effect without a step: the heading passed in becomes the yaw in
        // DeltaPos.X, the pitch in DeltaPos.Y starts at 25, and the camera already stands 22 units
        // from its focus.
        var tps = TpsCameraMove.EnterAirPlane(30f)!;
        Assert.Same(tps, _rig.Camera.GetComponent<TpsCameraMove>());
        Assert.False(_rig.Move.Enabled);
        Assert.Equal(TpsCameraMove.AirPlaneFieldOfView, _rig.Camera.FieldOfView);
        Assert.Equal(new Vector2(30f, 25f), tps.DeltaPos);
        Assert.Equal(22f, Vector3.Distance(tps.Focus, tps.Transform.Position), 3);

        TpsCameraMove.Land();
        // Landing needs a step before the component is gone from the camera and the follow camera
        // is enabled again.
        _rig.Host.Step();
        Assert.Null(_rig.Camera.GetComponent<TpsCameraMove>());
        Assert.True(_rig.Move.Enabled);
        // The field of view returns gradually, so it is compared with the default only after 90
        // more steps, to two decimals.
        _rig.Host.Step(90);
        Assert.Equal(CameraMove.DefaultFieldView, _rig.Camera.FieldOfView, 2);
    }

    // The character's heading (yaw), and the yaw the plane camera starts with.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-45f, -45f)]
    [InlineData(180f, 180f)]
    public void The_phase_puts_the_plane_camera_on_turned_to_the_heading_and_takes_it_off(float heading, float yaw)
    {
        _hero.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        var mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        var phase = mission.ParachuteMgr;
        // Entering the mission scene clears the last battle's player; the mission makes the character again.
        GamePlayer.activeCharacter = _hero;
        phase.EnableTpsCamera(true);
        var tps = phase.TpsCamera!;
        Assert.Same(tps, _rig.Camera.GetComponent<TpsCameraMove>());
        Assert.Equal(CameraState.InAirPlane, tps.State);
        // Compares the yaws as angles, so values a full turn apart count as equal. With heading
        // -45 and a stored 315 the difference is 360: 360 % 360 = 0, plus 540, % 360 = 180, less
        // 180 = 0. Adding 540 keeps the inner value positive before the second remainder.
        Assert.Equal(0f, MathF.Abs(((tps.DeltaPos.X - yaw) % 360f + 540f) % 360f - 180f), 3);

        phase.SetTpsCameraState(CameraState.OutAirPlane);
        Assert.Equal(CameraState.OutAirPlane, tps.State);

        phase.EnableTpsCamera(false);
        // As with landing, the component leaves the camera on a step, so the null checks must come
        // after it.
        _rig.Host.Step();
        Assert.Null(phase.TpsCamera);
        Assert.Null(_rig.Camera.GetComponent<TpsCameraMove>());
        Assert.True(_rig.Move.Enabled);
        mission.LeaveScene();
    }

    // State, and the followed point's height above the character once the distance has settled.
    [Theory]
    [InlineData(CameraState.InAirPlane, -1.5f)]
    [InlineData(CameraState.OutAirPlane, 2f)]
    [InlineData(CameraState.OpenParachute, 3f)]
    public void The_followed_point_sits_below_the_character_in_the_plane_and_above_it_in_the_air(CameraState state, float height)
    {
        var tps = TpsCameraMove.EnterAirPlane(0f)!;
        tps.SetCameraState(state);
        // The height depends on a follow distance that eases to its value for the state, hence the
        // long run and the tolerance of one decimal.
        _rig.Host.Step(400);
        var above = tps.Focus - _hero.position;
        Assert.Equal(height, above.Y, 1);
        // Free fall is left out because it may roll the view, which makes a zero roll there a
        // matter of timing.
        if (state != CameraState.OutAirPlane) Assert.Equal(0f, tps.FixEulerZ);
    }

    [Fact]
    public void Only_free_fall_rolls_the_view()
    {
        var tps = TpsCameraMove.EnterAirPlane(0f)!;
        tps.SetCameraState(CameraState.OutAirPlane);
        var rolled = false;
        // The roll does not have to show on the first frame, so this polls up to 300 steps and
        // stops at the first frame with a non-zero angle. That also ensures there is a roll for
        // the parachute to clear below.
        for (var i = 0; i < 300 && !rolled; i++)
        {
            _rig.Host.Step();
            rolled = tps.FixEulerZ != 0f;
        }
        Assert.True(rolled);
        tps.SetCameraState(CameraState.OpenParachute);
        _rig.Host.Step();
        Assert.Equal(0f, tps.FixEulerZ);
    }

    [Fact]
    public void Steering_hard_under_the_parachute_ignores_sideways_drags_and_pulls_the_yaw_back()
    {
        var tps = TpsCameraMove.EnterAirPlane(0f)!;
        var input = _rig.Host.Input;
        input.Touch(0, TouchPhase.Began, new Vector2(900, 300));
        // The step between Began and Moved gives each touch phase a frame of its own.
        _rig.Host.Step();
        input.Touch(0, TouchPhase.Moved, new Vector2(1000, 340), new Vector2(100, 40));
        _rig.Host.Step();
        // A drag turns the view 0.3 degrees per pixel: 100 across adds 30 to the yaw, and 40 up
        // takes 12 off the pitch, 25 to 13.
        Assert.Equal(30f, tps.DeltaPos.X, 3);
        Assert.Equal(25f - 12f, tps.DeltaPos.Y, 3);

        // Opening the parachute zeroes the yaw immediately, before any step, but keeps the pitch
        // at 13. The next drag relies on that.
        tps.SetCameraState(CameraState.OpenParachute);
        Assert.Equal(0f, tps.DeltaPos.X);
        VirtualMoveJoystick.Horiz = 0.5f;
        _rig.Host.Step();
        input.Touch(0, TouchPhase.Moved, new Vector2(1100, 300), new Vector2(100, -40));
        _rig.Host.Step();
        Assert.True(tps.DisableTouch);
        // The vertical part of the drag still counts while steering: 40 down adds 12, so 13
        // returns to 25. The 100 across would have made the yaw 30, but it stays 0.
        Assert.Equal(25f, tps.DeltaPos.Y, 3);
        Assert.Equal(0f, tps.DeltaPos.X, 3);

        // A drag let through before the steering started is pulled back within a fraction of a second.
        VirtualMoveJoystick.Horiz = 0f;
        // A step with the stick centred lets sideways drags through again, so the next one brings
        // the yaw to 30.
        _rig.Host.Step();
        input.Touch(0, TouchPhase.Moved, new Vector2(1200, 300), new Vector2(100, 0));
        _rig.Host.Step();
        Assert.Equal(30f, tps.DeltaPos.X, 3);
        VirtualMoveJoystick.Horiz = -0.6f;
        _rig.Host.Step(40);
        Assert.True(MathF.Abs(tps.DeltaPos.X) < 0.1f, tps.DeltaPos.X.ToString());
    }

    [Fact]
    public void From_its_place_in_the_plane_the_camera_sees_the_whole_plane_model_and_stands_clear_of_it()
    {
        // The plane flies where the character rides; a model larger than the camera's orbit put the camera on its tail.
        var model = JsonDocument.Parse(File.ReadAllText(Path.Combine(Game.Tests.data.TableContent.Root, "content", "entitys", "cars", "airplane.prefab")));
        var plane = new Vector3(0, 300, 0);
        var tps = TpsCameraMove.EnterAirPlane(0f)!;
        var eye = tps.Transform.Position;
        // Starts inverted so that the first corner sets both ends; the corners are asserted to lie
        // between 0.02 and 0.98.
        float left = 1, right = 0;
        foreach (var part in model.RootElement.GetProperty("objects")[0].GetProperty("children").EnumerateArray())
        {
            var at = plane + Read(part, "position");
            var half = Read(part, "scale") / 2f;
            var name = part.GetProperty("name").GetString();
            // Per axis, how far the eye lies outside the part's box, negative when within its
            // span. One axis above 3 is enough to be clear: an offset of 10 with a half size of 2
            // gives 8.
            var inside = Vector3.Abs(eye - at) - half;
            Assert.True(MathF.Max(inside.X, MathF.Max(inside.Y, inside.Z)) > 3f, $"the camera stands within 3 m of the plane's {name}");
            for (var corner = 0; corner < 8; corner++)
            {
                // Turns the three bits of the corner number into signs. Corner 5 (binary 101)
                // gives (1, -1, 1), so 0 to 7 visit all eight corners.
                var sign = new Vector3((corner & 1) * 2 - 1, (corner & 2) - 1, (corner >> 1 & 2) - 1);
                var v = _rig.Camera.WorldToViewportPoint(at + sign * half);
                // Z must be positive because a point behind the camera can still project into the
                // viewport's range.
                Assert.True(v.Z > 0 && v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f, $"the plane's {name} runs out of the view at {v}");
                (left, right) = (MathF.Min(left, v.X), MathF.Max(right, v.X));
            }
        }
        Assert.True(right - left > 0.3f, $"the plane is a speck, {right - left:P0} of the view's width");
    }

    private static Vector3 Read(JsonElement part, string name)
    {
        var v = part.GetProperty(name);
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
