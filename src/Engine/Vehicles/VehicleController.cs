using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Vehicles;

/// <summary>
/// An arcade car on the rigid body of its object: <see cref="VehicleWheel"/> children hold it up on
/// springs, and gas, steer, brake, handbrake and boost inputs drive, turn and stop it. Pulling the brake
/// at a standstill or backwards drives it in reverse. Empty vehicles out of view skip their frame work,
/// and a resting one is left asleep.
/// </summary>
public sealed partial class VehicleController : Component
{
    public const float KmhPerMs = 3.6f;
    private const int WheelRoom = 8;
    private const float RestSpeed = 0.05f;
    private const float RestSeconds = 0.5f;

    [RuntimeState] private List<VehicleWheel> _wheels = new(WheelRoom);
    private Rigidbody? _body;
    private bool _initialised;
    private bool _audioOn = true;
    private float _steerAngle;
    private float _stillFor;

    /// <summary>Tells whether a world point is on the main screen; null asks the main camera. Each engine's own.</summary>
    public static Func<Vector3, bool>? ViewTest
    {
        get => EngineContext.Current.VehicleViewTest;
        set => EngineContext.Current.VehicleViewTest = value;
    }

    public IVehicleMaster? Master { get; private set; }

    // ---- inputs ----

    /// <summary>0 to 1.</summary>
    public float GasInput { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float SteerInput { get; set; }

    /// <summary>0 to 1; brakes while rolling forward and drives backwards otherwise.</summary>
    public float BrakeInput { get; set; }

    public float HandbrakeInput { get; set; }

    /// <summary>A factor on the engine's pull; 1 normally.</summary>
    public float BoostInput { get; set; } = 1f;

    public float FuelInput { get; set; }

    // ---- switches ----

    /// <summary>Without control the inputs are held at rest with the handbrake on.</summary>
    public bool CanControl { get; set; }

    public bool EngineRunning { get; set; }

    public bool InWater { get; set; }

    /// <summary>Someone has got in since the vehicle was set up.</summary>
    public bool EnteredCharacters { get; set; }

    /// <summary>Keeps the frame work going while the vehicle is out of view.</summary>
    public bool NeedUpdate { get; set; }

    /// <summary>Whether the vehicle was on screen at its last frame.</summary>
    public bool IsInView { get; private set; } = true;

    /// <summary>True while the last frame's work was skipped.</summary>
    public bool Skipping { get; private set; }

    // ---- tuning ----

    /// <summary>Top speed forwards, km/h.</summary>
    public float MaxSpeed { get; set; } = 120f;

    public float MaxReverseSpeed { get; set; } = 30f;

    /// <summary>Pull of the engine at full gas, m/s² at a standstill, falling to 0 at top speed.</summary>
    public float Acceleration { get; set; } = 7f;

    public float ReverseAcceleration { get; set; } = 4f;

    public float BrakeDeceleration { get; set; } = 12f;

    public float HandbrakeDeceleration { get; set; } = 9f;

    /// <summary>Slowing with no gas and no brake, m/s².</summary>
    public float RollingDeceleration { get; set; } = 0.6f;

    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Degrees per second the wheels turn towards the asked angle.</summary>
    public float SteerSpeed { get; set; } = 160f;

    /// <summary>Tyre friction against the ground; side and drive forces are held within this times the load.</summary>
    public float Grip { get; set; } = 1.3f;

    /// <summary>Side grip of a handbraked wheel, as a fraction of the normal.</summary>
    public float HandbrakeGrip { get; set; } = 0.35f;

    public float SuspensionFrequency { get; set; } = 2.2f;

    public float SuspensionDamping { get; set; } = 0.6f;

    /// <summary>Where between the contact (0) and the body's centre height (1) the tyre pushes; higher rolls less.</summary>
    public float AntiRoll { get; set; } = 0.8f;

    /// <summary>Layers the wheels stand on.</summary>
    public int WheelMask { get; set; } = PhysicsScene.DefaultRaycastLayers;

    /// <summary>Contacts slower than this (m/s of relative speed) are not handed to the master.</summary>
    public float MinCollisionForce { get; set; } = 2f;

    /// <summary>A factor on the damage the vehicle's crashes deal to those inside.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    // ---- read-outs ----

    /// <summary>Speed over the ground, km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the vehicle's heading, m/s, negative backwards.</summary>
    public float ForwardSpeed { get; private set; }

    public float EngineRpm { get; private set; }

    public float MinEngineRpm { get; set; } = 800f;

    public float MaxEngineRpm { get; set; } = 6500f;

    public int GearCount { get; set; } = 5;

    /// <summary>1 to <see cref="GearCount"/>; -1 in reverse.</summary>
    public int CurrentGear { get; private set; } = 1;

    public int GroundedWheels { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    public Rigidbody? Body => _body;

    /// <summary>Stores the master; the wheels and sounds are set up on the first call only.</summary>
    public void Init(IVehicleMaster master)
    {
        Master = master;
        if (_initialised) return;
        _initialised = true;
        SetUp();
    }

    public void StartEngine()
    {
        EngineRunning = true;
        FuelInput = 1f;
    }

    private void SetUp()
    {
        _body = GetComponent<Rigidbody>();
        _wheels.Clear();
        GameObject.GetComponentsInChildren(_wheels, true);
        if (_wheels.Count > WheelRoom) _wheels.RemoveRange(WheelRoom, _wheels.Count - WheelRoom);
        foreach (var w in _wheels)
        {
            w.Mount = Transform.InverseTransformPoint(w.Transform.Position);
            w.RestRotation = w.Transform.LocalRotation;
            w.Mounted = ReferenceEquals(w.Transform.Parent, Transform);
        }
        FindSounds();
    }

    protected internal override void Awake()
    {
        // Works without a master too, so a bare template can be tried out.
        if (!_initialised)
        {
            _initialised = true;
            SetUp();
        }
    }

    /// <summary>The frame's work may be skipped: nobody inside and off screen.</summary>
    private bool MaySkip() => !IsInView && !NeedUpdate;

    protected internal override void Update()
    {
        IsInView = ViewTest?.Invoke(Transform.Position) ?? MainCameraSees(Transform.Position);
        Skipping = MaySkip();
        if (Skipping) return;
        HoldInputsWithoutControl();
        UpdateEngineRpm();
        UpdateEngineSound();
        UpdateWheelVisuals(Time.DeltaTime);
    }

    protected internal override void FixedUpdate()
    {
        if (_body is null || !_body || _body.IsKinematic) return;
        // A parked empty vehicle off screen is left to sleep; one that is knocked about still stands on its wheels.
        if (MaySkip() && _body.IsSleeping) return;
        HoldInputsWithoutControl();
        var dt = Time.FixedDeltaTime;
        if (dt <= 0) return;
        // Put to sleep before this step's pushes, which would wake it again.
        if (SettleWhenParked(dt)) return;
        Simulate(dt);
        if (CanControl && !InWater) RunGearBox();
    }

    // The springs push every step, which would keep the body awake for ever; a still, unwatched vehicle is put to sleep.
    private bool SettleWhenParked(float dt)
    {
        var body = _body!;
        if (!MaySkip() || body.Velocity.LengthSquared() > RestSpeed * RestSpeed || body.AngularVelocity.LengthSquared() > RestSpeed * RestSpeed)
        {
            _stillFor = 0f;
            return false;
        }
        _stillFor += dt;
        if (_stillFor < RestSeconds) return false;
        body.Sleep();
        return true;
    }

    private void HoldInputsWithoutControl()
    {
        if (CanControl && !InWater) return;
        GasInput = 0f;
        BrakeInput = 0f;
        HandbrakeInput = 1f;
        BoostInput = 1f;
    }

    private static bool MainCameraSees(Vector3 position)
    {
        if (Camera.Main is not { } cam) return false;
        var v = cam.WorldToViewportPoint(position);
        return v.Z > 0 && v.X > -0.01f && v.X < 1.01f && v.Y > -0.01f && v.Y < 1.01f;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (Master is null || collision.RelativeVelocity.Length() < MinCollisionForce) return;
        Master.CollisionEnter(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => Master?.TriggerEnter(other);

    protected internal override void OnTriggerExit(Collider other) => Master?.TriggerExit(other);

    private protected override void ForgetCopiedCaches()
    {
        _initialised = false;
        _body = null;
        Master = null;
        _wheels = new(WheelRoom);
        ForgetSounds();
    }
}
