namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follows <see cref="PhysicsScene.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
