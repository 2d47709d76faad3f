using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// Poses a character model built of rigid parts (hips, torso, head, two arms, two legs with shins) from its
/// animator's current state, and paints it in the colours of the side it is on: the player, the player's
/// squad, other players, robots. The joints and painted parts are set in the model asset; the joints turn only
/// while the character is near the main camera and drawn, so far and hidden characters cost a state look-up.
/// In a vehicle whose model marks its seats ("Seat0" the driver's, "Seat1"... the passengers'), the figure sits
/// there, shown while the rest of the character (its gun, its shadow) stays hidden, and drawn plainly: the vehicle
/// hides what it covers. A lobby preview of the hero is the same figure, made standing in the player's colours and
/// then left still.
/// </summary>
public sealed class CharacterFigure : Component
{
    /// <summary>Beyond this many metres from the main camera the figure keeps its last pose.</summary>
    public const float PoseDistance = 150f;

    // How fast a joint closes on its pose: the share of the gap closed in a second's worth of frames.
    private const float Follow = 14f;

    // Frames between two looks at which side the character is on (pooled bodies change owner).
    private const int SideCheckFrames = 30;

    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;
    public Transform? shinL;
    public Transform? shinR;

    public MeshRenderer? torsoMesh;
    public MeshRenderer? armLMesh;
    public MeshRenderer? armRMesh;
    public MeshRenderer? headMesh;
    public MeshRenderer? visorMesh;

    /// <summary>A lobby preview: no character drives it, so it stands in the player's own colours from the start (a team mate's is painted over).</summary>
    public bool Preview;

    public Color OwnColor = Rgb(0x2E, 0x6F, 0xD8);
    public Color SquadColor = Rgb(0x3A, 0xA8, 0x5C);
    public Color EnemyColor = Rgb(0xD8, 0x46, 0x2E);
    public Color RobotColor = Rgb(0xC8, 0xCD, 0xD8);
    public Color SkinColor = Rgb(0xE0, 0xB8, 0x90);
    public Color VisorColor = Rgb(0x26, 0x2B, 0x33);
    public Color RobotVisorColor = Rgb(0xF0, 0x5A, 0x1E);

    /// <summary>Where the held gun sits, by stance: standing, crouched, lying down (model space).</summary>
    public Vector3 GunStand = new(0.3f, 1.15f, 0.35f);
    public Vector3 GunCrouch = new(0.3f, 0.8f, 0.4f);
    public Vector3 GunProne = new(0.2f, 0.22f, 0.95f);

    private readonly float[] _joints = new float[FigurePoses.JointCount];
    private readonly float[] _target = new float[FigurePoses.JointCount];
    private Character? _character;
    private Animator? _animator;
    private GameObject? _gunSlot;
    private bool _looked;
    private FigureSide _side = FigureSide.Unknown;
    private int _sideCheckedFrame = -SideCheckFrames;
    private int _gunStance = -1;
    private bool _posedOnce;
    private MeshRenderer[] _parts = [];
    private Transform? _seat;
    private VehiclesMonster? _seatVehicle;
    private int _seatIndex = -1;

    /// <summary>The pose shown last.</summary>
    public FigurePose CurrentPose { get; private set; }

    /// <summary>The side whose colours the figure wears.</summary>
    public FigureSide Side => _side;

    // Posed as it is made, before an outfit is joined over it, so the outfit fits the pose the preview keeps.
    protected override void Awake()
    {
        if (!Preview) return;
        PaintSide(FigureSide.Own);
        FigurePoses.Pose(FigurePose.Stand, 0f, false, _joints);
        Apply();
        CurrentPose = FigurePose.Stand;
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!_looked) LookUp();
        var pose = ReadPose(out var phase);
        CurrentPose = pose;
        PlaceGun(pose);
        Sit();
        if (Time.FrameCount - _sideCheckedFrame >= SideCheckFrames) Paint();
        if (!InSight()) return;
        FigurePoses.Pose(pose, phase, _gunSlot is { } slot && slot.Transform.ChildCount > 0, _target);
        var k = _posedOnce ? MathF.Min(1f, Time.DeltaTime * Follow) : 1f;
        _posedOnce = true;
        for (var i = 0; i < _joints.Length; i++) _joints[i] += (_target[i] - _joints[i]) * k;
        Apply();
    }

    private void LookUp()
    {
        _looked = true;
        _character = GameObject.GetComponent<Character>();
        _animator = GameObject.GetComponent<Animator>();
        _gunSlot = GameObject.GetComponent<CommonSlotBind>()?.MainGun;
        if (hips is { } h) _parts = h.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    // Seated in a vehicle with marked seats: the figure's parts shown as room visibility says, its hips on the seat.
    private void Sit()
    {
        var vehicle = _character is { } c && c.InDriving ? c.DrivingVehicle : null;
        var index = vehicle is null ? -1 : Math.Max(0, vehicle.EnterExitCarMgr.GetChrSeatIdx(_character!));
        if (!ReferenceEquals(vehicle, _seatVehicle) || index != _seatIndex)
        {
            _seatVehicle = vehicle;
            _seatIndex = index;
            var seated = _seat is not null;
            _seat = vehicle is null ? null : vehicle.Transform.Find("Seat" + index);
            if (_seat is null && hips is { } h) h.LocalPosition = new Vector3(0f, h.LocalPosition.Y, 0f);
            if (seated != _seat is not null) SeeThroughOnFoot(_seat is null);
        }
        if (_seat is null || _character is null) return;
        var shown = _character.RendererShown;
        if (torsoMesh is { } t && t.Enabled == shown) return;
        foreach (var part in _parts) part.Enabled = shown;
    }

    // The player's own figure shows through walls on foot; seated, it would show through the vehicle's own body.
    private void SeeThroughOnFoot(bool onFoot)
    {
        if (_character is not { IsOwnCharacter: true } c) return;
        if (onFoot) c.ChangeToZTestShader(_parts);
        else c.RevertZTestShdaer(_parts);
    }

    private FigurePose ReadPose(out float phase)
    {
        phase = 0f;
        if (_character is { } c)
        {
            if (!_character) _character = null;
            else if (c.inDie) return FigurePose.Dead;
            else if (c.InDriving) return FigurePose.Drive;
        }
        if (_animator is not { HasController: true, Enabled: true } a || a.LayerCount == 0) return CurrentPose;
        var state = a.GetCurrentAnimatorStateInfo(0);
        phase = state.NormalizedTime - MathF.Floor(state.NormalizedTime);
        var climbing = _character is { } chr && chr.StateMgr.Has(EChrState.InClimb);
        return FigurePoses.ForState(state.ShortNameHash, climbing);
    }

    // The gun goes where the hands are: lower when crouched, ahead of the head when lying down. Knocked down, the hands let
    // it go: it lies on the ground before the slumped figure rather than hang at standing height over it.
    private void PlaceGun(FigurePose pose)
    {
        if (_gunSlot is null) return;
        var stance = pose is FigurePose.Prone or FigurePose.Crawl or FigurePose.KnockedDown ? 2 : pose is FigurePose.Crouch or FigurePose.CrouchWalk ? 1 : 0;
        if (stance == _gunStance) return;
        _gunStance = stance;
        _gunSlot.Transform.LocalPosition = stance switch { 2 => GunProne, 1 => GunCrouch, _ => GunStand };
    }

    private bool InSight()
    {
        if (torsoMesh is { } m && !m.Enabled) return false;
        if (Camera.Main is not { } cam) return false;
        return Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) <= PoseDistance * PoseDistance;
    }

    private void Paint()
    {
        _sideCheckedFrame = Time.FrameCount;
        PaintSide(SideOf(_character));
    }

    /// <summary>Wears the side's colours; a lobby preview of a team mate stands in the squad's.</summary>
    public void PaintSide(FigureSide side)
    {
        if (side == _side) return;
        _side = side;
        var body = side switch
        {
            FigureSide.Own => OwnColor,
            FigureSide.Squad => SquadColor,
            FigureSide.Robot => RobotColor,
            _ => EnemyColor,
        };
        if (torsoMesh is { } t) t.Color = body;
        if (armLMesh is { } l) l.Color = body;
        if (armRMesh is { } r) r.Color = body;
        var robot = side == FigureSide.Robot;
        if (headMesh is { } h)
        {
            h.Color = robot ? RobotColor : SkinColor;
            h.Primitive = robot ? PrimitiveType.Cube : PrimitiveType.Sphere;
        }
        if (visorMesh is { } v) v.Color = robot ? RobotVisorColor : VisorColor;
    }

    /// <summary>Which side a character is on as this client sees it; a body without a character counts as another player's.</summary>
    public static FigureSide SideOf(Character? c)
    {
        if (c is null || !c) return FigureSide.Enemy;
        if (c.IsOwnCharacter) return FigureSide.Own;
        if (c.UniqueId != 0 && GamePlayer.MultiUserMgr.IsRobot(c.UniqueId)) return FigureSide.Robot;
        if (c.UniqueId != 0 && c.IsTeamParner) return FigureSide.Squad;
        return FigureSide.Enemy;
    }

    private void Apply()
    {
        const float rad = MathF.PI / 180f;
        var j = _joints;
        if (hips is { } h)
        {
            var p = h.LocalPosition;
            h.LocalPosition = _seat is { } seat ? seat.LocalPosition : new Vector3(p.X, j[(int)FigurePoses.Joint.HipsHeight], p.Z);
            h.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, j[(int)FigurePoses.Joint.HipsPitch] * rad);
        }
        Turn(torso, j[(int)FigurePoses.Joint.TorsoPitch], 0f);
        Turn(head, j[(int)FigurePoses.Joint.HeadPitch], 0f);
        Turn(armL, j[(int)FigurePoses.Joint.ArmLPitch], j[(int)FigurePoses.Joint.ArmLRoll]);
        Turn(armR, j[(int)FigurePoses.Joint.ArmRPitch], j[(int)FigurePoses.Joint.ArmRRoll]);
        Turn(legL, j[(int)FigurePoses.Joint.LegLPitch], j[(int)FigurePoses.Joint.LegLRoll]);
        Turn(legR, j[(int)FigurePoses.Joint.LegRPitch], j[(int)FigurePoses.Joint.LegRRoll]);
        Turn(shinL, j[(int)FigurePoses.Joint.KneeL], 0f);
        Turn(shinR, j[(int)FigurePoses.Joint.KneeR], 0f);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static void Turn(Transform? joint, float pitch, float roll)
    {
        if (joint is null) return;
        const float rad = MathF.PI / 180f;
        joint.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, pitch * rad, roll * rad);
    }
}
