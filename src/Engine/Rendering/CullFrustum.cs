using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera's view volume for sphere tests, worked in the camera's own space: near and far along its
/// forward axis, and four side planes through its position (or a box, for an orthographic camera).
/// </summary>
internal readonly struct CullFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;
    private readonly float _halfX;
    private readonly float _halfY;
    private readonly float _cosX;
    private readonly float _sinX;
    private readonly float _cosY;
    private readonly float _sinY;

    public CullFrustum(Camera camera)
    {
        var t = camera.Transform;
        _position = t.Position;
        _inverse = Quaternion.Inverse(t.Rotation);
        _near = camera.Near;
        _far = camera.Far;
        _orthographic = camera.Orthographic;
        var half = camera.HalfExtent;
        _halfX = half.X;
        _halfY = half.Y;
        // Outward normals (cos, -sin) of the side planes, whose slopes are the half extents at unit depth.
        _cosX = 1f / MathF.Sqrt(1f + half.X * half.X);
        _sinX = half.X * _cosX;
        _cosY = 1f / MathF.Sqrt(1f + half.Y * half.Y);
        _sinY = half.Y * _cosY;
    }

    /// <summary>Depth of a point along the camera's forward axis.</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point - _position, _inverse).Z;

    /// <summary>Squared distance of a point from the camera.</summary>
    public float DistanceSquared(Vector3 point) => Vector3.DistanceSquared(point, _position);

    public bool Orthographic => _orthographic;

    /// <summary>False only when the whole sphere lies outside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - _position, _inverse);
        if (local.Z + radius < _near || local.Z - radius > _far) return false;
        if (_orthographic) return MathF.Abs(local.X) <= _halfX + radius && MathF.Abs(local.Y) <= _halfY + radius;
        return MathF.Abs(local.X) * _cosX - local.Z * _sinX <= radius && MathF.Abs(local.Y) * _cosY - local.Z * _sinY <= radius;
    }
}
