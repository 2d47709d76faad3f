using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Objects.Transform? Transform => Collider?.Transform;
}
