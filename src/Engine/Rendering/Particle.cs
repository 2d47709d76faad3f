using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    public float Size;

    public float Age;

    public float Lifetime;
}
