/*
 * Builds one Jitter sphere from a centre and radius, and calls ShapeChanged whenever either is
 * set, even to the same value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; zero scale still gives 0.0001.
        var r = MathF.Max(1e-4f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        // The centre takes the signed scale, so a negative axis mirrors it.
        shapes.Add(ColliderShapes.Offset(new SphereShape(r), _center * scale));
    }
}
