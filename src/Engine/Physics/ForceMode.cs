namespace Engine.Physics;

/// <summary>How a force or torque is applied: over the step (with or without mass) or at once.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
