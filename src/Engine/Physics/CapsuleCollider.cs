using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> along local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>End to end, caps included; a height under twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Height and centre in one write, so the shape is rebuilt once for the pair.</summary>
    public void SetHeightAndCenter(float height, Vector3 center)
    {
        if (height == _height && center == _center) return;
        (_height, _center) = (height, center);
        ShapeChanged();
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    // The shapes of the last few sizes built, so a character changing stance (standing, crouched, prone, climbing and
    // back) puts back the shape it had rather than making one each time. A kept shape is handed out again only while
    // no body holds it.
    private const int KeptSizes = 4;
    private readonly (SizeKey Key, RigidBodyShape Shape)[] _kept = new (SizeKey, RigidBodyShape)[KeptSizes];
    private int _keptNext;

    private readonly record struct SizeKey(Vector3 Scale, Vector3 Center, float Radius, float Height, int Direction);

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        var key = new SizeKey(scale, _center, _radius, _height, _direction);
        foreach (var (k, kept) in _kept)
        {
            if (kept is null || kept.RigidBody is not null || k != key) continue;
            shapes.Add(kept);
            return;
        }
        var shape = Build(scale);
        _kept[_keptNext] = (key, shape);
        _keptNext = (_keptNext + 1) % KeptSizes;
        shapes.Add(shape);
    }

    private RigidBodyShape Build(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across1, across2) = _direction switch
        {
            0 => (s.X, s.Y, s.Z),
            2 => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        var r = MathF.Max(1e-4f, _radius * MathF.Max(across1, across2));
        var cylinder = MathF.Max(0f, _height * along - 2 * r);
        RigidBodyShape shape = cylinder <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, cylinder);
        var rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        return ColliderShapes.Offset(shape, _center * scale, rotation);
    }
}
