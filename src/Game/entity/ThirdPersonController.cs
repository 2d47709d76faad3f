using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Game;

/// <summary>
/// A character's locomotion and animator front end. In this form it walks the body by velocity at the speed
/// the character hands it, turns it by its move rotation and jumps; stances, climbing and the animator
/// parameters come with the full controller.
/// </summary>
public class ThirdPersonController(Character master) : CharacterMgrBase(master)
{
    public const float JumpSpeed = 4.5f;

    /// <summary>What the ground probe stands on: vehicles, ground, obstacles, roofs and moving obstacles.</summary>
    public const int GroundMask = 0x19800200;

    /// <summary>Ground this close under the feet still counts as standing on it.</summary>
    public const float GroundedDistance = 0.5f;

    /// <summary>How far down the ground probe looks.</summary>
    public const float GroundProbeLength = 10f;

    private const float ProbeLift = 0.1f;

    private Vector3 _moveDirection;
    private float _moveSpeed;
    private bool _jumpRequested;

    public Animator? Animator { get; private set; }

    public bool InMove { get; private set; }

    public virtual bool InSwimmingMove => false;

    /// <summary>A climb has passed its half-way point (gravity is on again).</summary>
    public bool ClimbHalfState { get; protected set; }

    public float MoveSpeed => _moveSpeed;

    /// <summary>Distance from the feet to the ground below, <see cref="GroundProbeLength"/> when none is in reach.</summary>
    public float GroundDistance { get; private set; } = GroundProbeLength;

    public virtual void Init(Animator animator) => Animator = animator;

    public virtual void AfterInit() { }

    /// <summary>Moves along the horizontal direction at the speed from now on.</summary>
    public virtual void SetMove(Vector3 direction, float speed)
    {
        _moveDirection = direction;
        _moveSpeed = speed;
        InMove = speed > 0f && direction != Vector3.Zero;
    }

    public virtual void ClearMove()
    {
        _moveDirection = Vector3.Zero;
        _moveSpeed = 0f;
        InMove = false;
    }

    /// <summary>Turns the body to face the direction (its horizontal part).</summary>
    public virtual void TurnTo(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f || Master?.RigidBody is not { } body) return;
        flat = Vector3.Normalize(flat);
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z)));
    }

    public virtual void ToggleCrouch() { }

    public virtual void ToggleProne() { }

    /// <summary>What a jump here would do; nothing special without an obstacle probe.</summary>
    public virtual EClimbType GetClimbType(Vector3 forward, float distance)
    {
        _ = (forward, distance);
        return EClimbType.None;
    }

    public virtual void Jump() => _jumpRequested = true;

    public virtual void PlayClimb(EClimbType climbType) => _ = climbType;

    public virtual void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Master?.RigidBody?.AddForce(force, mode);

    public virtual void OnDie() => ClearMove();

    /// <summary>Back to standing still on the ground.</summary>
    public virtual void ResetAll()
    {
        ClearMove();
        _jumpRequested = false;
        ClimbHalfState = false;
    }

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    public virtual void OnAnimatorMove() { }

    public virtual void OnTriggerEnter(Collider other) => _ = other;

    public virtual void OnTriggerStay(Collider other) => _ = other;

    public virtual void OnTriggerExit(Collider other) => _ = other;

    /// <summary>The physics step: the ground check, then on a simulated body the walk velocity and a pending jump.</summary>
    public override void OnFixedUpdate()
    {
        CheckGround();
        if (Master?.RigidBody is not { IsKinematic: false } body) return;
        var v = body.Velocity;
        var walk = InMove ? _moveDirection * _moveSpeed : Vector3.Zero;
        var y = _jumpRequested ? JumpSpeed : v.Y;
        _jumpRequested = false;
        body.Velocity = new Vector3(walk.X, y, walk.Z);
    }

    private void CheckGround()
    {
        if (Master is not { } character) return;
        var feet = character.Transform.Position;
        GroundDistance = PhysicsScene.Raycast(feet + Vector3.UnitY * ProbeLift, -Vector3.UnitY, out var hit, GroundProbeLength, GroundMask, QueryTriggerInteraction.Ignore)
            ? MathF.Max(0f, hit.Distance - ProbeLift)
            : GroundProbeLength;
        character.StateMgr.Set(EChrState.InGround, GroundDistance <= GroundedDistance);
    }
}
