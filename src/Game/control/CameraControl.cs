using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The battle camera's configuration: the camera row in force (by camera id) and the push of the view
/// ahead of the local player while they shoot, move or use the scope. It only writes the goal values of
/// the follow camera beside it, which does the placing; after every frame it runs the roof fading.
/// </summary>
public sealed class CameraControl : Component
{
    public const int DefaultCameraId = 0;
    public const int DefaultTeamCameraId = 100;
    public const float RecoveryDistanceSpeed = 2f;

    /// <summary>Every layer but the 3D UI's, which the UI camera draws.</summary>
    public const int MainCullingMask = ~(1 << Layers.Ui3D);

    private const EChrState NoForward = EChrState.AirBag | EChrState.Parachute | EChrState.OutAirPlane;
    private const EChrState ForwardStates = EChrState.Grenades | EChrState.SemiAutoAttack | EChrState.Shift | EChrState.Jump
        | EChrState.InMove | EChrState.InSight | EChrState.UsingProp | EChrState.AutoShootAttack;
    private const EChrState ShootStates = EChrState.Grenades | EChrState.SemiAutoAttack | EChrState.UsingProp | EChrState.AutoShootAttack;

    public bool EnableDepth = true;

    private float _defaultRotateY = 45f;
    private float _defaultDistance = 10f;
    private float _roofDistance = 10f;
    private float _defaultDistanceSpeed = 4f;
    private float _forwardSpeed;
    private float _forwardDistance;
    private float _moveForwardSpeed;
    private float _moveForwardDistance;
    private float _recoverCd;
    private bool _onRoof;
    private bool _prevForwardState;
    private float _recoverTime;
    private Vector3 _sightFoward;
    private bool _forwardDistanceAble = true;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public CameraControl? Instance;
        public CameraMove? CameraMoveInstance;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The live component on the main camera, from before its first frame until it is destroyed.</summary>
    public static CameraControl? Instance { get => P.Instance; private set => P.Instance = value; }

    /// <summary>The follow camera on the main camera.</summary>
    public static CameraMove? CameraMoveInstance { get => P.CameraMoveInstance; set => P.CameraMoveInstance = value; }

    /// <summary>The id of the camera row applied last; -1 before any.</summary>
    public int CurrentCameraId { get; private set; } = -1;

    public float DefaultRotateY => _defaultRotateY;

    public float DefaultDistance => _defaultDistance;

    public float RoofDistance => _roofDistance;

    public bool OnRoof => _onRoof;

    public bool ForwardDistanceAble => _forwardDistanceAble;

    public Vector3 SightFoward => _sightFoward;

    /// <summary>The main camera renders a depth texture (kept for effects that read depth).</summary>
    public bool DepthTextureOn { get; private set; }

    public static Camera? GetMainCamera() => Camera.Main;

    protected override void Start()
    {
        Instance = this;
        CameraMoveInstance = GetComponent<CameraMove>() ?? CameraMoveInstance;
        if (TableMgr.GetDeploy<MissionCameraDeploy>(DefaultCameraId) is not null)
        {
            DoSwitchCameraConfig(DefaultCameraId);
            CameraMoveInstance?.SetDefault(_defaultRotateY, _defaultDistance);
        }
        if (GetMainCamera() is { } main)
        {
            main.FieldOfView = ScreenScaleHelper.CameraFieldOfView;
            main.CullingMask = MainCullingMask;
        }
        SetDepth(EnableDepth);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            CameraMoveInstance = null;
        }
    }

    public void SwitchCameraConfig(int cameraId) => DoSwitchCameraConfig(cameraId);

    public static void SetEnableDepth(bool b)
    {
        if (Instance is not { } control) return;
        control.EnableDepth = b;
        control.SetDepth(b);
    }

    private void SetDepth(bool on) => DepthTextureOn = on;

    /// <summary>The scope's drag direction, turned by the main camera's yaw onto the ground.</summary>
    public void SetSightFoward(Vector3 f)
    {
        var yaw = GetMainCamera() is { } cam ? cam.Transform.EulerAngles.Y : 0f;
        _sightFoward = Vector3.Transform(f, MathX.FromEulerDegrees(0f, yaw, 0f));
    }

    public void SetForwardDistanceAble(bool b) => _forwardDistanceAble = b;

    /// <summary>The player stepped onto or off a roof; the distance follows at the next recovery or row switch.</summary>
    public void ChangeRoofDistance(bool roof) => _onRoof = roof;

    /// <summary>True when the point, widened by the radius, lies strictly inside the given fractions of the screen; depth is not looked at.</summary>
    public static bool IsInScreen(Vector2 p, float screenRadius, float minPercent, float maxPercent)
        => p.X - screenRadius > Screen.Width * minPercent && p.X + screenRadius < Screen.Width * maxPercent
           && p.Y - screenRadius > Screen.Height * minPercent && p.Y + screenRadius < Screen.Height * maxPercent;

    public static bool IsInScreen(Vector3 p, float screenRadius, float minPercent, float maxPercent)
        => IsInScreen(new Vector2(p.X, p.Y), screenRadius, minPercent, maxPercent);

    /// <summary>
    /// The point lies in front of the main camera and projects onto its screen with a 1 % margin. A point behind
    /// the camera projects mirrored onto the screen too, but is out of sight.
    /// </summary>
    public static bool CheckInMainView(Vector3 worldPos)
        => GetMainCamera() is { } cam && cam.WorldToScreenPoint(worldPos) is var p && p.Z > 0f && IsInScreen(p, 0f, -0.01f, 1.01f);

    private void DoSwitchCameraConfig(int cameraId)
    {
        if (TableMgr.GetDeploy<MissionCameraDeploy>(cameraId) is not { } row) return;
        CurrentCameraId = cameraId;
        _forwardDistance = row.ShootForwardDistance;
        _moveForwardDistance = row.MoveForwardDistance;
        _defaultDistance = row.distance;
        _roofDistance = row.roofDistance;
        _defaultRotateY = row.defaultY;
        _forwardSpeed = row.ShootForwardSpeed;
        _moveForwardSpeed = row.MoveForwardSpeed;
        _recoverCd = row.RecoverCd;
        _defaultDistanceSpeed = row.DistanceSpeed;
        if (CameraMoveInstance is not { } move) return;
        move.FinalDistance = _onRoof ? _roofDistance : _defaultDistance;
        move.FinalDistanceSpeed = _defaultDistanceSpeed;
        move.StopShake();
    }

    protected override void Update() => DoSinglePlayCameraMove();

    protected override void LateUpdate()
    {
        if (GetMainCamera() is { } main) CameraRayCastMgr.Instance.Update(main.Transform.Position);
    }

    private void DoSinglePlayCameraMove()
    {
        if (CameraMoveInstance is not { } move || !move) return;
        var chr = GamePlayer.activeCharacter;
        var has = chr is not null && chr;
        var state = has ? chr!.StateMgr : null;
        var forward = has && _forwardDistance > 0f && !state!.Has(NoForward) && state.Has(ForwardStates);
        if (forward)
        {
            var shooting = state!.Has(ShootStates);
            var sighting = state.Has(EChrState.InSight);
            float rate, length;
            if ((shooting && _forwardDistanceAble) || sighting) (rate, length) = (_forwardSpeed, _forwardDistance);
            else if (state.Has(EChrState.InMove)) (rate, length) = (_moveForwardSpeed, _moveForwardDistance);
            else (rate, length) = (0f, 0f);
            if (rate > 0f)
            {
                var dir = sighting
                    ? (_sightFoward.LengthSquared() > 0f ? Vector3.Normalize(_sightFoward) : Vector3.Zero)
                    : chr!.Transform.Forward;
                move.FinalForwardOffset = new Vector3(dir.X, 0f, dir.Z) * length;
                move.FinalForwardSpeed = rate;
            }
        }
        else
        {
            if (_prevForwardState) _recoverTime = Time.GameTime;
            if (Time.GameTime - _recoverTime > _recoverCd) Recovery(move);
        }
        _prevForwardState = forward;
    }

    private void Recovery(CameraMove move)
    {
        move.FinalDistance = _onRoof ? _roofDistance : _defaultDistance;
        move.FinalForwardOffset = Vector3.Zero;
        move.FinalRotateY = _defaultRotateY;
        move.FinalDistanceSpeed = RecoveryDistanceSpeed;
        move.FinalForwardSpeed = RecoveryDistanceSpeed;
    }
}
