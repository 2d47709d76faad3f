using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Places a shape inside its body, skipping the wrapper when it sits at the body's origin.</summary>
internal static class ColliderShapes
{
    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) => Offset(shape, offset, Quaternion.Identity);

    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation.IsIdentity) return shape;
        return new TransformedShape(shape, offset.ToJ(), rotation.ToMatrix());
    }
}
