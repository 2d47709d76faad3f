using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>A box in its object's local space, with the world-axis-aligned box that holds it.</summary>
public sealed class BoxBounds : Component
{
    public Bounds localBounds;

    /// <summary>The local box scaled, turned and moved by the object, then widened to the world axes.</summary>
    public Bounds worldBounds
    {
        get
        {
            var t = Transform;
            var scale = t.LossyScale;
            var rotation = t.Rotation;
            var center = t.Position + Vector3.Transform(scale * localBounds.Center, rotation);
            var e = scale * localBounds.Extents;
            var extents = Vector3.Abs(Vector3.Transform(new Vector3(e.X, 0, 0), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0, e.Y, 0), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, e.Z), rotation));
            return new Bounds(center, extents);
        }
    }
}
