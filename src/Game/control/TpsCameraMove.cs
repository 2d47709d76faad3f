using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The camera of a battle's opening: in the plane, in free fall and under the open parachute. It orbits the
/// local character at a distance set by the state, turns by right-half drags (vertically too), rolls in
/// small jolts in free fall and there turns the character toward where it looks, so the camera steers the dive.
/// The parachute phase puts it on the main camera in place of the follow camera and takes it off on landing.
/// </summary>
public sealed class TpsCameraMove : Component
{
    public const float AirPlaneFieldOfView = 45f;

    public float AirPlaneDistance = 22f;
    public float OutAirPlaneDistance = 10f;
    public float OpenParachuteDistance = 15f;
    public float RotationSpeed = 15f;
    public float MaxAngle = 85f;
    public float MinAngle = -60f;
    public float DefaultAngle = 25f;

    private float _currentDistance;
    private Vector2 _deltaPos;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _disableTouch;
    private CameraState _currState = CameraState.None;
    private float _nextShakeTime;
    private bool _inLeft = true;
    private int _shakeTimes;
    private float _fixEulerZ;
    private readonly CameraDrag _drag = new();

    public CameraState State => _currState;

    public float CurrentDistance => _currentDistance;

    public Vector2 DeltaPos => _deltaPos;

    public float FixEulerZ => _fixEulerZ;

    public bool DisableTouch => _disableTouch;

    /// <summary>The followed point of the last placement.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Boarding: the follow camera is switched off, the field of view widened and this camera put on the main camera in the plane state.</summary>
    public static TpsCameraMove? EnterAirPlane(float defaultX)
    {
        if (CameraControl.GetMainCamera() is not { } main) return null;
        if (CameraControl.CameraMoveInstance is { } follow && follow) follow.Enabled = false;
        main.FieldOfView = AirPlaneFieldOfView;
        var tps = main.GetComponent<TpsCameraMove>() ?? main.GameObject.AddComponent<TpsCameraMove>();
        tps.SetCameraState(CameraState.InAirPlane);
        tps.Init(defaultX);
        return tps;
    }

    /// <summary>Landing: the normal field of view, this camera taken off and the follow camera switched on again.</summary>
    public static void Land()
    {
        if (CameraControl.GetMainCamera() is not { } main) return;
        main.FieldOfView = CameraMove.DefaultFieldView;
        if (main.GetComponent<TpsCameraMove>() is { } tps)
        {
            tps.SetCameraState(CameraState.None);
            EngineObject.Destroy(tps);
        }
        if (CameraControl.CameraMoveInstance is { } follow && follow) follow.Enabled = true;
    }

    public void SetCameraState(CameraState state)
    {
        _currState = state;
        if (state == CameraState.OpenParachute) _deltaPos.X = 0f;
    }

    public void Init(float defaultX)
    {
        _deltaPos = new Vector2(defaultX, DefaultAngle);
        if (_currentDistance <= 0f) _currentDistance = AirPlaneDistance;
        Place();
    }

    public static bool CanTouch(int fid) => CameraMove.CanTouch(fid);

    public void DoRotation() => _deltaPos.Y = Math.Clamp(_deltaPos.Y, MinAngle, MaxAngle);

    protected override void Start()
    {
        if (_currentDistance <= 0f) _currentDistance = AirPlaneDistance;
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var chr = GamePlayer.activeCharacter;
        if (chr is null || !chr) return;
        var dt = Time.DeltaTime;
        // A frame without a right-half finger leaves the drag as it was.
        if (!UiBtnSight.InTouch && _drag.Step(endWithoutTouch: false, out var drag)) Turn(drag);
        if (_currState == CameraState.OpenParachute)
        {
            _disableTouch = MathF.Abs(VirtualMoveJoystick.Horiz) > 0.35f;
            if (_disableTouch) _deltaPos.X = CameraMove.Lerp(_deltaPos.X, 0f, dt * 10f);
        }
        else _disableTouch = false;

        var sight = UiBtnSight.GetDeltaPos();
        var yaw = _deltaPos.X + sight.X;
        var pitch = Math.Clamp(_deltaPos.Y + sight.Y, MinAngle, MaxAngle);
        if (_currState == CameraState.OpenParachute)
        {
            var f = chr.Transform.Forward;
            yaw += MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }

        var cameraForward = Transform.Forward;
        Vector3 point;
        if (_currState is CameraState.OutAirPlane or CameraState.OpenParachute)
        {
            var goal = _currState == CameraState.OutAirPlane ? OutAirPlaneDistance : OpenParachuteDistance;
            _currentDistance = CameraMove.Lerp(_currentDistance, goal, 2f * dt);
            point = chr.position + Vector3.UnitY * (_currentDistance / 5f);
            if (cameraForward.Y < 0f)
            {
                var ahead = chr.Transform.Forward;
                if (ahead.LengthSquared() > 0f) ahead = Vector3.Normalize(ahead);
                point += ahead * (_currentDistance / 8f) * -cameraForward.Y;
            }
        }
        else
        {
            point = chr.position + new Vector3(0f, -1.5f, 0f);
            _currentDistance = CameraMove.Lerp(_currentDistance, AirPlaneDistance, dt * 5f);
        }
        Focus = point;

        _rotation = MathX.FromEulerDegrees(pitch, yaw, 0f);
        var position = point + Vector3.Transform(new Vector3(0f, 0f, -_currentDistance), _rotation);
        Transform.Position = position;
        if (_currState == CameraState.OutAirPlane) RollJolt();
        else _fixEulerZ = 0f;
        var look = point - position;
        if (look.LengthSquared() > 1e-10f)
        {
            var e = MathX.ToEulerDegrees(MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY));
            Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + _fixEulerZ);
        }
        if (_currState == CameraState.OutAirPlane) FaceCamera(chr);
    }

    private void RollJolt()
    {
        if (Time.GameTime < _nextShakeTime) return;
        _nextShakeTime = Time.GameTime + EngineRandom.Range(0.03f, 0.2f);
        if (_shakeTimes < 1)
        {
            _shakeTimes = EngineRandom.Range(0, 3);
            if (_shakeTimes != 0) _inLeft = !_inLeft;
            _fixEulerZ = 0f;
            return;
        }
        _shakeTimes--;
        var jolt = EngineRandom.Range(0.15f, 0.35f);
        _fixEulerZ += _inLeft ? -jolt : jolt;
    }

    private void FaceCamera(Character chr)
    {
        if (UiBtnSight.InTouchAndHasDeltaPos) return;
        var f = Transform.Forward;
        var input = chr.ActionController.MoveVert;
        f.Y = input > 0f && f.Y <= 0f ? input * f.Y : 0f;
        if (f.LengthSquared() < 1e-10f) return;
        chr.ActionController.RotateToDirection(Vector3.Normalize(f), false);
    }

    private void Turn(Vector2 delta)
    {
        if (!_disableTouch) _deltaPos.X += delta.X * RotationSpeed * 0.02f;
        _deltaPos.Y += delta.Y * RotationSpeed * -0.02f;
        DoRotation();
        UiBtnSight.ResetDeltaPos();
    }
}
