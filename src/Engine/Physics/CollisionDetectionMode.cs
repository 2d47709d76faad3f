namespace Engine.Physics;

/// <summary>
/// Every mode but Discrete sweeps the body in the steps where it moves fast enough to pass through thin geometry.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
