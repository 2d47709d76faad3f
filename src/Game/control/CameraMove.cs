using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The battle's third-person camera. After all frame updates it sits on an orbit around the followed
/// point: yaw and pitch, a distance and a forward offset easing toward the goals <see cref="CameraControl"/>
/// writes. A drag on the right half of the screen turns the yaw when the rotation setting is on; shakes
/// displace the focus. Nothing it meets pulls it in: at its far, narrow view a pull-in before a wall or a
/// figure jumped to a close-up of the ground; the roofs fade instead and the player's own figure shows
/// through walls. While the local player drives, it trails the vehicle instead, low and close behind it; there a
/// wall, a roof or the ground between the vehicle and the trailing point brings the camera in before it, so it
/// never sits inside a house or its roof.
/// </summary>
public sealed class CameraMove : Component
{
    public const float DefaultFieldView = 25f;

    public float FinalRotateY = 45f;
    public float FinalDistance = 10f;
    public float FinalDistanceSpeed = 4f;
    public Vector3 FinalForwardOffset;
    public float FinalForwardSpeed;

    private float _distance = 10f;
    private Vector3 _forwardOffset;
    private Vector2 _deltaPos;
    private Quaternion _rotation = Quaternion.Identity;
    private Transform? _target;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Transform? _forceTarget;
    }

    private static State S => GameState<State>.Current;

    private static Transform? _forceTarget { get => S._forceTarget; set => S._forceTarget = value; }
    private CameraMoveMode _curMode = CameraMoveMode.Normal;

    public float MinAngle = 15f;
    public float MaxAngle = 75f;
    public float RotationSpeed = 15f;
    private bool _enable = true;
    private readonly CameraDrag _drag = new();

    private float _fShakeTime = 0.2f;
    private float _fShakeLostTime;
    private float _fShakeRanius = 0.5f;
    private int _shakeDir = 1;

    public float TargetFieldOfView = DefaultFieldView;
    public float TpsMinimumFov = 35f;
    public float TpsMaximumFov = 35f;
    public float TpsDistance = 6.47f;
    public float TpsHeight = 2.3f;
    public float TpsHeightDamping = 3f;
    public float TpsRotationDamping = 3f;
    public float MaximumTilt = 15f;
    private float _speed;
    private float _tiltAngle;

    /// <summary>The camera this component places; its own object's camera unless set.</summary>
    public Camera? Camera { get; set; }

    public CameraMoveMode Mode => _curMode;

    /// <summary>The orbit angles: x = yaw, y = pitch, in degrees.</summary>
    public Vector2 DeltaPos => _deltaPos;

    public float Distance => _distance;

    public Vector3 ForwardOffset => _forwardOffset;

    /// <summary>The focus of the last placement, before the shake.</summary>
    public Vector3 Focus { get; private set; }

    public bool RotationEnabled => _enable;

    public bool IsShaking => _fShakeLostTime > 0f;

    public float ShakeTimeLeft => _fShakeLostTime;

    public float ShakeRadius => _fShakeRanius;

    public float TiltAngle => _tiltAngle;

    public float VehicleSpeed => _speed;

    /// <summary>The followed object: the forced one, else the cached target, else the local player's vehicle or character.</summary>
    public Transform? LookTarget
    {
        get
        {
            if (_forceTarget is not null && _forceTarget) return _forceTarget;
            if (_target is not null && _target) return _target;
            _target = null;
            if (GamePlayer.activeCharacter is { } chr && chr)
                _target = chr.DrivingVehicle is { } car && car ? car.Transform : chr.Transform;
            return _target;
        }
    }

    public void ChangeTarget(Transform? target)
    {
        if (target is not null) _target = target;
    }

    /// <summary>The object the camera must follow whatever its target, such as a steered missile; none most of the time.</summary>
    public static Transform? ForceTarget => _forceTarget is not null && _forceTarget ? _forceTarget : null;

    public static void SetForceTarget(Transform? target) => _forceTarget = target;

    public static void ClearForceTarget() => _forceTarget = null;

    public void ClearTarget(int switchCameraId)
    {
        _target = null;
        _forceTarget = null;
        TweenToTarget(switchCameraId);
    }

    public void TweenToTarget(int switchCameraId) => CameraControl.Instance?.SwitchCameraConfig(switchCameraId);

    public void SetDefault(float defaultRotateY, float defaultDistance)
    {
        _distance = FinalDistance = defaultDistance;
        FinalRotateY = defaultRotateY;
        _deltaPos.Y = defaultRotateY;
    }

    public void ResetDeltaPos() => _deltaPos = new Vector2(0f, FinalRotateY);

    public bool IsChangedDeltaPos => MathF.Abs(_deltaPos.X) > 0.05f || MathF.Abs(_deltaPos.Y - FinalRotateY) > 0.05f;

    public void SetCameraRotationEnable(bool b)
    {
        _enable = b;
        if (!b) ResetDeltaPos();
    }

    /// <summary>Starts a shake when the point is on screen; a shorter shake never cuts a longer one.</summary>
    public void ShakeRandomCircle(float sec, float shakeRanius, Vector3 shakePos)
    {
        if (!CheckCanShake(shakePos)) return;
        if (_fShakeLostTime > 0f && sec <= _fShakeLostTime) return;
        _fShakeTime = _fShakeLostTime = sec;
        _fShakeRanius = shakeRanius;
    }

    public void StopShake() => _fShakeLostTime = 0f;

    public bool CheckCanShake(Vector3 pos)
        => OwnCamera is { } cam && CameraControl.IsInScreen(cam.WorldToScreenPoint(pos), 0f, -0.1f, 1.2f);

    /// <summary>The pointer is not over a UI element.</summary>
    public static bool CanTouch(int fid) => EventSystem.Current is not { } events || !events.IsPointerOverGameObject(fid);

    public void DoRotation() => _deltaPos.Y = Math.Clamp(_deltaPos.Y, MinAngle, MaxAngle);

    private Camera? OwnCamera => Camera ?? GetComponent<Camera>() ?? Camera.Main;

    protected override void Awake()
    {
        _curMode = CameraMoveMode.Normal;
        _distance = FinalDistance;
        _forwardOffset = FinalForwardOffset;
        _rotation = Transform.Rotation;
        Place();
        _enable = true;
    }

    protected override void OnEnable() => _drag.Clear();

    protected override void Update()
    {
        var vehicle = DrivenVehicle();
        if (vehicle is not null)
        {
            _curMode = CameraMoveMode.Vehicles;
            var local = LocalVelocity(vehicle);
            _speed = Lerp(_speed, local.Z * 3.6f, Time.DeltaTime * 3f);
        }
        else
        {
            if (_curMode != CameraMoveMode.Normal) TargetFieldOfView = DefaultFieldView;
            _curMode = CameraMoveMode.Normal;
        }
        if (OwnCamera is { } cam) cam.FieldOfView = Lerp(cam.FieldOfView, TargetFieldOfView, Time.DeltaTime * 5f);
    }

    protected override void LateUpdate()
    {
        if (_curMode == CameraMoveMode.Vehicles && DrivenVehicle() is { } vehicle)
        {
            Chase(vehicle);
            return;
        }
        if (LookTarget is null) return;
        // The scope button's own drag steers the view outside the aim-shoot mode; in that mode the view turns by a drag even then.
        if (XGameSetting.RotateCamera && (!_enable || !UiBtnSight.InTouch) && _drag.Step(endWithoutTouch: true, out var drag))
        {
            // Only the yaw follows a drag; the pitch is only kept within its limits.
            _deltaPos.X += drag.X * RotationSpeed * 0.02f;
            DoRotation();
            UiBtnSight.ResetDeltaPos();
        }
        var dt = Time.DeltaTime;
        _forwardOffset = Vector3.Lerp(_forwardOffset, FinalForwardOffset, Clamp01(dt * FinalForwardSpeed));
        _distance = Lerp(_distance, FinalDistance, dt * FinalDistanceSpeed);
        Place();
    }

    // The orbit placement: focus plus the orbit rotation times the distance behind.
    private void Place()
    {
        var target = LookTarget;
        if (target is null) return;
        _rotation = MathX.FromEulerDegrees(_deltaPos.Y, _deltaPos.X, 0f);
        Focus = target.Position + _forwardOffset;
        var focus = Focus + ShakeOffset();
        var position = focus + Vector3.Transform(new Vector3(0f, 0f, -_distance), _rotation);
        Transform.Position = position;
        var look = focus - position;
        if (look.LengthSquared() > 1e-10f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    private Vector3 ShakeOffset()
    {
        if (_fShakeLostTime <= 0f) return Vector3.Zero;
        _fShakeLostTime -= Time.DeltaTime;
        var radius = _fShakeTime > 0f ? MathF.Max(0f, _fShakeRanius * _fShakeLostTime / _fShakeTime) : 0f;
        var r = radius * TimeScaleManager.GetTimeScale();
        var offset = _shakeDir switch
        {
            1 => new Vector3(r, 0f, r),
            2 => new Vector3(r, 0f, -r),
            3 => new Vector3(-r, 0f, r),
            _ => new Vector3(-r, 0f, -r),
        };
        _shakeDir = _shakeDir % 4 + 1;
        return offset;
    }

    private void Chase(VehiclesMonster vehicle)
    {
        var dt = Time.DeltaTime;
        TargetFieldOfView = Lerp(TpsMinimumFov, TpsMaximumFov, MathF.Abs(_speed) / 150f) + 5f;
        var side = LocalVelocity(vehicle).X;
        var sign = (int)Math.Clamp(-side, -1f, 1f);
        _tiltAngle = Lerp(0f, MaximumTilt * sign, MathF.Abs(side) / 50f);
        TpsRotationDamping = Lerp(0.8f, 1.8f, MathF.Abs(_speed) / 40f);
        var car = vehicle.Transform;
        var yaw = LerpAngle(Transform.EulerAngles.Y, car.EulerAngles.Y, TpsRotationDamping * dt);
        var height = Lerp(Transform.Position.Y, car.Position.Y + TpsHeight, TpsHeightDamping * dt);
        var position = car.Position - Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(0f, yaw, 0f)) * TpsDistance;
        position.Y = height;
        position = ClearOfWalls(car.Position + Vector3.UnitY, position);
        Transform.Position = position;
        var look = car.Position + Vector3.UnitY - position;
        if (look.LengthSquared() > 1e-10f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(_tiltAngle, -10f, 10f));
    }

    /// <summary>How far before a wall, roof or slope the trailing camera stops, in metres.</summary>
    public const float ChaseWallMargin = 0.3f;

    // Solid walls, doors, floors, roof tops and the ground; the roofs' fading volumes and the creatures are not in the way.
    private const int ChaseBlockers = LayersMask.Obstacle | LayersMask.Ground;

    // The trailing point, or the point just before the first solid thing on the way to it from where the camera looks.
    private static Vector3 ClearOfWalls(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var length = way.Length();
        if (length < 1e-4f) return to;
        var direction = way / length;
        if (!Engine.Physics.PhysicsScene.Raycast(from, direction, out var hit, length, ChaseBlockers, Engine.Physics.QueryTriggerInteraction.Ignore)) return to;
        return from + direction * MathF.Max(0f, hit.Distance - ChaseWallMargin);
    }

    private static VehiclesMonster? DrivenVehicle()
        => GamePlayer.activeCharacter is { } chr && chr && chr.DrivingVehicle is { } car && car ? car : null;

    private static Vector3 LocalVelocity(VehiclesMonster vehicle)
    {
        var velocity = vehicle.RigidBody is { } body ? body.Velocity : vehicle.RigidBodyVelocity;
        return vehicle.Transform.InverseTransformDirection(velocity);
    }

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    internal static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    internal static float LerpAngle(float a, float b, float t)
    {
        var delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * Clamp01(t);
    }
}
