namespace Engine.Physics;

/// <summary>Every mode but Discrete sweeps the body, so small fast bodies don't pass through thin geometry.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
