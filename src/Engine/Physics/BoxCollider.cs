/*
 * Turns a centre and a full size into one box shape; a write to either rebuilds a registered
 * collider and otherwise just marks its shapes stale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>An oriented box of full size <see cref="Size"/> around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        // Abs undoes mirroring scales and the floor keeps a flat box solid: (2, 0, -1) becomes (2,
        // 0.0001, 1).
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        shapes.Add(ColliderShapes.Offset(new BoxShape(size.ToJ()), _center * scale));
    }
}
