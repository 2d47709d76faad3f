using System.Numerics;
using Engine.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Moves its object and the colliders on it and its children by physics. A kinematic body moves only
/// when told to (<see cref="MovePosition"/> or its transform) and pushes dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [RuntimeState] internal JBody? Body;
    [RuntimeState] internal List<Collider> Colliders = new(2);

    // Disabled with its object (a cached bullet): the body is kept out of the step to be put back as it is.
    internal bool Parked;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool HasMovePosition;
    internal bool StepMoves;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget;

    /// <summary>
    /// How far a continuous body may move in one step, as a fraction of its thinnest solid shape, before the step
    /// sweeps it. A body that ends a step less than halfway into a thin wall is still pushed back out on the side it
    /// came from, so the plain test holds up to half; a quarter leaves room for what contacts add to its speed
    /// within the step. Walking and running characters stay well below it; falling and driven ones do not.
    /// </summary>
    internal const float SweepFraction = 0.25f;

    // The thinnest extent of the solid shapes and the farthest any of them reaches from the body's origin,
    // measured again after the shapes change.
    private bool _shapesMeasured;
    private float _thinnest;
    private float _reach;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-6f, value);
            UpdateMass();
        }
    }

    /// <summary>Loss of linear speed per second, as a fraction: v *= 1 / (1 + drag * dt).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A parked body is configured again when it comes back.
            if (!InWorld) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) Body.Velocity = Body.AngularVelocity = JVector.Zero;
            else UpdateMass();
            Body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            // A continuous body is swept only in the steps that need it; the step decides (see SweepsThisStep).
            if (Body is not null && value == CollisionDetectionMode.Discrete) Body.EnableCcd = false;
        }
    }

    /// <summary>World velocity in m/s; setting a non-zero value wakes the body.</summary>
    public Vector3 Velocity
    {
        get => InWorld ? Body!.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (!InWorld || _isKinematic) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? Body!.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (!InWorld || _isKinematic) return;
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 Position => InWorld ? Body!.Position.ToV() : Transform.Position;

    public Quaternion Rotation => InWorld ? Body!.Orientation.ToQ() : Transform.Rotation;

    /// <summary>True while the body rests and the solver skips it.</summary>
    /// <summary>The body's velocity as the current physics step began, before contacts changed it.</summary>
    internal Vector3 StepStartVelocity { get; set; }

    public bool IsSleeping => InWorld && !Body!.IsActive;

    public void Sleep()
    {
        if (InWorld) Body!.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (InWorld) Body!.SetActivationState(true);
    }

    /// <summary>A kinematic body travels there during the next step, pushing what it meets; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasMoveRotation = true;
        MoveRotationTarget = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!InWorld || _isKinematic) return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(f);
                break;
            case ForceMode.Acceleration:
                Body.AddForce(f * _mass);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(f);
                break;
            default:
                Body.Velocity += f;
                Body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!InWorld || _isKinematic) return;
        var p = position.ToJ();
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(f, p);
                break;
            case ForceMode.Acceleration:
                Body.AddForce(f * _mass, p);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(f, p);
                break;
            default:
                Body.ApplyImpulse(f * _mass, p);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!InWorld || _isKinematic) return;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque += t;
                break;
            case ForceMode.Acceleration:
                Body.AngularVelocity += t * Timing.Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += JVector.Transform(t, Body.Data.InverseInertiaWorld);
                break;
            default:
                Body.AngularVelocity += t;
                break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from a blast: full force at the centre, none at the radius. A positive
    /// <paramref name="upwardsModifier"/> moves the blast centre down, throwing the body upwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Position;
        var toBody = centre - position;
        var distance = toBody.Length();
        if (radius > 0 && distance > radius) return;
        var from = position - Vector3.UnitY * upwardsModifier;
        var dir = centre - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        var scale = radius > 0 ? 1f - distance / radius : 1f;
        AddForce(dir * (force * scale), mode);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    internal void ConfigureBody(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.EnableCcd = false;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>
    /// Whether the coming step's motion could carry a continuous body through a thin collider: its speed (with
    /// what gravity adds in the step and the spin of its farthest point) times the step, against a fraction of
    /// its thinnest solid shape. Slower, the plain overlap test finds every contact a sweep would.
    /// </summary>
    internal bool SweepsThisStep(float dt, float gravity)
    {
        if (_detection == CollisionDetectionMode.Discrete || !InWorld) return false;
        if (!_shapesMeasured) MeasureShapes();
        var body = Body;
        var speed = body.Velocity.Length() + body.AngularVelocity.Length() * _reach;
        if (body.AffectedByGravity && body.MotionType == MotionType.Dynamic) speed += gravity * dt;
        return speed * dt > SweepFraction * _thinnest;
    }

    private void MeasureShapes()
    {
        _shapesMeasured = true;
        // A body of triggers alone pushes nothing, so it has no wall to pass through.
        _thinnest = float.PositiveInfinity;
        _reach = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = box.Max - box.Min;
                _thinnest = MathF.Min(_thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
                _reach = MathF.Max(_reach, JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length());
            }
        }
    }

    internal void UpdateMass()
    {
        _shapesMeasured = false;
        if (Body is null || _isKinematic || Body.Shapes.Count == 0) return;
        Body.SetMassInertia(_mass);
    }

    /// <summary>True when the body takes part in the step now.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Body))]
    internal bool InWorld => Body is not null && !Parked;

    protected internal override void OnEnable() => PhysicsWorld.Current.AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsWorld.Existing?.RemoveRigidbody(this);

    protected internal override void OnDestroy() => PhysicsWorld.Existing?.ReleaseRigidbody(this);

    private protected override void ForgetCopiedCaches()
    {
        Body = null;
        Parked = false;
        Colliders = new(2);
    }
}
