using System.Numerics;
using Engine.Objects;

namespace Engine.Vehicles;

/// <summary>
/// One wheel of a vehicle, on a child of the controller's object: a ray from its mount point down the
/// vehicle's up axis finds the ground, a spring holds the body up and the tyre pushes along the ground.
/// The child's own transform shows the wheel: it drops with the suspension, steers and spins.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float Radius { get; set; } = 0.4f;

    /// <summary>How far the wheel may drop below its mount point, in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    public bool Steer { get; set; }

    /// <summary>The engine turns this wheel.</summary>
    public bool Drive { get; set; }

    /// <summary>The handbrake locks this wheel and loosens its side grip.</summary>
    public bool Handbrake { get; set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Spring compression in metres, 0 with the wheel hanging free.</summary>
    public float Compression { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>The rolling angle in degrees, for the drawn wheel.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>The mount point in the vehicle's space, taken when the controller is set up.</summary>
    internal Vector3 Mount;
    internal Quaternion RestRotation;
    internal bool Mounted;
}
