namespace Engine.Physics;

/// <summary>How the values of two touching colliders combine; of two different modes the later one listed wins.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
