namespace Engine.Physics;

/// <summary>Surface values of a collider. The solver has one friction coefficient, taken from <see cref="DynamicFriction"/>.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "PhysicMaterial") => Name = name;

    /// <summary>The values colliders without a material use.</summary>
    public static PhysicMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    public float DynamicFriction { get; set; } = 0.6f;

    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
