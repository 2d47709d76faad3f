using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A character's locomotion and animator front end. It turns the move direction, stance and action flags into
/// animator parameters, turns the body toward a look direction, probes the ground, sets drag, friction and the
/// capsule by stance, adds air forces while falling and applies the animation's root motion. Every animator
/// request on the character goes through it; the discrete ones are recorded for the transform sync. State
/// changes happen only where <see cref="CheckSend"/> holds; elsewhere only the capsule follows the stance.
/// </summary>
public partial class ThirdPersonController : CharacterMgrBase
{
    /// <summary>The capsule's current shape.</summary>
    public enum EColliderState
    {
        Climb = 0,
        Normal = 1,
        Half = 2,
        Low = 3,
    }

    /// <summary>The animator's layer indices.</summary>
    public enum EAnimatorLayer
    {
        BaseLayer = 0,
        OnlyArms = 1,
        Aiming = 2,
        CrouchAiming = 3,
        ProneAiming = 4,
        UpperBody = 5,
        ProneUpperBody = 6,
        Shot = 7,
        ProneShot = 8,
        FullBody = 9,
    }

    public const string QeZoneTag = "QeZone";
    public const string MoveTag = "Move";
    public const string LadderTag = "Ladder";
    public const string TumbleTag = "Tumble";
    public const string DashTag = "Dash";
    public const string ClimbTag = "Climb";

    private static readonly int JumpMoveHash = Animator.StringToHash("BaseLayer.JumpMove");
    private static readonly int FallingHash = Animator.StringToHash("BaseLayer.Falling");
    private static readonly int LandHighHash = Animator.StringToHash("BaseLayer.LandHigh");

    private Animator? _animator;
    private Character? _masterChr;
    private CharacterStateMgr? _stateMgr;
    private ThirdPersonParam.EAirState _airState;
    private bool _isAiming, _inProne, _inClimb, _inJumpState, _inLadder, _inCrouch, _inDash, _inTumble, _inLandHigh, _inJumpMove, _dead;
    private bool _inMove;
    private Rigidbody? _rigidbody;
    private float _verticalVelocity;
    private RaycastHit _groundHit;
    private PhysicMaterial? _frictionPhysics, _maxFrictionPhysics, _slippyPhysics;
    private float _colliderHeight;
    private Vector3 _colliderCenter;
    private Vector3 _turnDirection;
    private float _turnSpeed;
    private bool _turnIgnoreLeap;
    private bool _inited;
    private float _moveSpeedScale;
    private AnimatorStateInfo _baseLayerInfo, _fullbodyLayerInfo;
    private IReadOnlyList<AnimatorControllerParameter> _params = [];
    private ThirdPersonLadder? _ladderController;
    private ThirdPersonClimb? _climbController;
    private float _deltaTime;
    private float _climbCapsuleDist;
    private float _moveVert, _moveHoriz;
    private Creature? _angleTarget;
    private bool _semiAndNotInAngle;
    private bool _prevOnlyArmState = true;
    private ThirdPersonParam.EStandState _prevStandState = ThirdPersonParam.EStandState.Stand;

    public ThirdPersonController(Character master) : base(master)
    {
        _masterChr = master;
        _stateMgr = master.StateMgr;
        ColliderHighState = EColliderState.Normal;
    }

    /// <summary>The owner's solid capsule.</summary>
    public CapsuleCollider? CapsuleCollider { get; private set; }

    /// <summary>
    /// Where a robot's fire command aims while no aim target is followed: the held gun turns so its line crosses
    /// the point, as it crosses a followed target; none turns it back along the facing.
    /// </summary>
    public Vector3? AimPoint { get; set; }

    public EColliderState ColliderHighState { get; private set; }

    /// <summary>Inside a trigger tagged "QeZone" (a cover zone).</summary>
    public bool InQeZone { get; set; }

    public bool InGround { get; private set; }

    public bool InLadder => _inLadder;

    /// <summary>The character's InMove flag.</summary>
    public bool InMove => _stateMgr?.Has(EChrState.InMove) == true;

    /// <summary>The speed the last move request handed over.</summary>
    public float MoveSpeed { get; private set; }

    public float MoveVert => _moveVert;

    public float MoveHoriz => _moveHoriz;

    public float VerticalVelocity => _verticalVelocity;

    /// <summary>Last ground distance; 10 when nothing is below within reach.</summary>
    public float CurGroundDistance { get; private set; }

    /// <summary>The climb animation has passed its half-way event: capsule and gravity are back to normal.</summary>
    public bool ClimbHalfState { get; set; }

    public Animator? Animator => _animator;

    public ThirdPersonClimb? ClimbController => _climbController;

    public ThirdPersonLadder? LadderController => _ladderController;

    public bool Dead => _dead;

    /// <summary>Height of the last climbed top above the character's centre.</summary>
    public float ClimbCapsuleDist => _climbCapsuleDist;

    /// <summary>Angle between the last ground normal and up.</summary>
    public float GroundAngle => _groundHit.Collider is null ? 0f : AngleBetween(_groundHit.Normal, Vector3.UnitY);

    /// <summary>The base layer plays a "Move" state and the move magnitude is above 0.3.</summary>
    public bool IsMoving => _animator is { HasController: true } a
        && a.GetCurrentAnimatorStateInfo(0).IsTag(MoveTag) && a.GetFloat(ParamHash(EAnimatorParam.InputMagnitude)) > 0.3f;

    public bool IsSwimmingMove => _stateMgr is { } s && s.Has(EChrState.Swim) && _animator is { HasController: true } a
        && a.GetFloat(ParamHash(EAnimatorParam.InputMagnitude)) > 0.3f;

    public bool InProneAction => _animator is { HasController: true } a && a.GetBool(ParamHash(EAnimatorParam.IsProne));

    public bool InCrouchAction => _animator is { HasController: true } a && a.GetBool(ParamHash(EAnimatorParam.IsCrouching));

    /// <summary>This client simulates the character: it controls it, or made it as a fake.</summary>
    public bool CheckSend => _masterChr is { } c && (c.IsLocalCharacter || c.IsFake);

    /// <summary>Binds the model's animator: materials, capsule, the climb and ladder controllers and the parameter caches.</summary>
    public virtual void Init(Animator animator)
    {
        if (_masterChr is not { } chr) return;
        _animator = animator;
        _rigidbody = chr.RigidBody;
        chr.ShootForward = chr.Transform.Forward;
        _frictionPhysics = new PhysicMaterial("frictionPhysics") { StaticFriction = 0.25f, DynamicFriction = 0.25f, FrictionCombine = PhysicMaterialCombine.Multiply };
        _maxFrictionPhysics = new PhysicMaterial("maxFrictionPhysics") { StaticFriction = 1f, DynamicFriction = 1f, FrictionCombine = PhysicMaterialCombine.Maximum };
        _slippyPhysics = new PhysicMaterial("slippyPhysics") { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        CapsuleCollider = chr.PhyciseCollider;
        ColliderHighState = EColliderState.Normal;
        if (CapsuleCollider is { } capsule)
        {
            _colliderCenter = capsule.Center;
            _colliderHeight = capsule.Height;
            foreach (var c in animator.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                if (!ReferenceEquals(c, capsule)) PhysicsScene.IgnoreCollision(capsule, c);
        }
        _ladderController?.OnDestroy();
        _climbController?.OnDestroy();
        _ladderController = new ThirdPersonLadder(this, chr);
        _climbController = new ThirdPersonClimb(this, chr);
        _params = animator.Parameters;
        InitParamCaches();
        _inited = true;
    }

    /// <summary>The animator runs off screen too and advances in the physics step.</summary>
    public virtual void AfterInit()
    {
        if (_animator) _animator!.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
    }

    /// <summary>The frame step: the capsule on every client; the rest only where simulated.</summary>
    public override void OnUpdate()
    {
        if (!_inited) return;
        _deltaTime = Time.DeltaTime;
        ControlCapsuleHeight();
        if (!CheckSend) return;
        UpdateStateInfo();
        UpdateRotataDirection();
        UpdateMove();
        UpdateAimAngle();
        UpdateAnimatorLayer();
        _climbController?.OnUpdate();
        _ladderController?.OnUpdate();
    }

    /// <summary>The physics step: the ground check, then air movement, in a mission only.</summary>
    public override void OnFixedUpdate()
    {
        if (!_inited || !CheckSend || Mission.ActiveMission is null) return;
        CheckGround();
        UpdateAirMove();
    }

    /// <summary>The animation's root motion of this step, applied only in the situations that move by animation.</summary>
    public virtual void OnAnimatorMove()
    {
        if (_dead || _inJumpState || (!CheckSend && !_inClimb) || _animator is not { } a || _rigidbody is not { } body || _stateMgr is not { } s) return;
        if (s.Has(EChrState.Shift) && _masterChr?.ShiftMgr.BanAnimatorMove == true) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var v = a.DeltaPosition / dt;
        if (_inClimb || _inLadder || s.Has(EChrState.Swim))
        {
            if (_inClimb) v.Y *= _climbController?.RiseScale ?? 1f;
            body.Velocity = v;
        }
        else if ((InGround && _inMove) || s.Has(EChrState.Shift) || s.Has(EChrState.Sword))
        {
            body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
        }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        _ladderController?.OnTriggerEnter(other);
        if (other.GameObject.CompareTag(QeZoneTag)) InQeZone = true;
    }

    public virtual void OnTriggerStay(Collider other) => _ = other;

    public virtual void OnTriggerExit(Collider other)
    {
        _ladderController?.OnTriggerExit(other);
        if (!other.GameObject.CompareTag(QeZoneTag)) return;
        InQeZone = false;
        if (_stateMgr?.Has(EChrState.Crouching) == true) Crouch();
    }

    /// <summary>Animation events: the climb's half-way point.</summary>
    public virtual void OnMasterAminatorEvent(AnimatorEvent animatorEvent)
    {
        if (animatorEvent.type == CharacterAnimatorEvent.ClimbHalf) ClimbHalfState = true;
    }

    /// <summary>Called when movement stops.</summary>
    public virtual void ClearMove() => CheckQeShoot(false);

    /// <summary>Writes the move speed and turns toward the move direction while the InMove flag is set.</summary>
    public virtual void Move(float speed)
    {
        if (!CheckSend || _masterChr is not { } chr || _stateMgr?.Has(EChrState.InMove) != true) return;
        MoveSpeed = speed;
        SetFloat(EAnimatorParam.MoveSpeedMultiple, speed, 0f, 0f);
        var rowSpeed = chr.deploy?.speed ?? 0f;
        _moveSpeedScale = rowSpeed > 0f ? speed / rowSpeed : 0f;
        if (chr.CanTurn()) chr.TurnToTarget(chr.MoveFoward, false);
    }

    /// <summary>Keeps turning toward the direction (flattened on the ground); at once with <paramref name="ignoreLerp"/>.</summary>
    public virtual void RotateToDirection(Vector3 lookFoward, bool ignoreLerp)
    {
        if (_stateMgr?.Has(EChrState.InGround) == true) lookFoward.Y = 0f;
        _turnDirection = lookFoward;
        _turnSpeed = GetTurnSpeed();
        _turnIgnoreLeap = ignoreLerp;
        if (ignoreLerp) UpdateRotataDirection();
    }

    /// <summary>Adds a velocity change to the body, mass ignored, where simulated.</summary>
    public virtual void AddRigidBodyForce(Vector3 force)
    {
        if (CheckSend && _rigidbody) _rigidbody!.AddForce(force, ForceMode.VelocityChange);
    }

    /// <summary>The body's drag; 1 whatever is asked while dead.</summary>
    public void SetDrag(float drag)
    {
        if (_rigidbody) _rigidbody!.Drag = _masterChr is { inDie: true } ? 1f : drag;
    }

    /// <summary>What a jump here would do: None on a ladder or in the air, else the climb probe's answer.</summary>
    public virtual EClimbType GetClimbType(out Vector3 climbFoward, out float dist)
    {
        climbFoward = Vector3.Zero;
        dist = 0f;
        if (_inLadder || _stateMgr?.Has(EChrState.InGround) != true || _climbController is not { } climb) return EClimbType.None;
        return climb.GetClimbType(out climbFoward, out dist);
    }

    public virtual void PlayClimbAnimation(EClimbType climbType, Vector3 climbFoward, float dist)
    {
        _climbCapsuleDist = dist;
        _climbController?.PlayClimbAnimation(climbType, climbFoward);
    }

    /// <summary>The signed horizontal angle from the character's facing to the direction, in [-180, 180], negative to the left.</summary>
    public float GetAngle(Vector3 toward)
    {
        if (_masterChr is not { } chr) return 0f;
        var f = chr.Transform.Forward;
        f.Y = 0f;
        toward.Y = 0f;
        var angle = AngleBetween(f, toward);
        return Vector3.Cross(f, toward).Y < 0f ? -angle : angle;
    }

    internal static float AngleBetween(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Drops every reference and detaches the climb and ladder controllers.</summary>
    public override void OnDestroy()
    {
        _ladderController?.OnDestroy();
        _climbController?.OnDestroy();
        _ladderController = null;
        _climbController = null;
        _animator = null;
        _rigidbody = null;
        CapsuleCollider = null;
        _angleTarget = null;
        AimPoint = null;
        _masterChr = null;
        _stateMgr = null;
        _inited = false;
        base.OnDestroy();
    }
}
