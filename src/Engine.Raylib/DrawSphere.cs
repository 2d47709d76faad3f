using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A camera's view volume and pixel size in the game's world, for tests on a draw's bounding sphere: whether the
/// camera may see it, and whether it lies wholly inside the shrinking circle, clear of the circle's edge line. Both
/// answer "no" whenever they cannot be sure, so a draw they rule out would have left no pixel.
/// </summary>
internal struct DrawSphere
{
    // How far beyond a pixel's own size, at a surface seen edge-on, the circle's three-pixel line may reach: a
    // pixel's footprint on a surface grows as the surface turns away, 16 times at 86 degrees.
    private const float EdgeOnStretch = 16f;

    private Vector3 _position;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private float _tanHalfHeight;
    private float _tanHalfWidth;
    private float _near;
    private float _far;
    private bool _orthographic;
    private float _halfHeight;
    private float _halfWidth;
    // A pixel's size one metre from the camera (perspective) or anywhere (orthographic), in metres.
    private float _pixelSlope;
    private float _pixelSize;

    /// <summary>The camera of <paramref name="view"/> drawing into <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Set(in CameraView view, int width, int height)
    {
        _position = view.Position;
        var forward = view.Target - view.Position;
        _forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(_forward, view.Up);
        _right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        _up = Vector3.Cross(_right, _forward);
        var aspect = view.Aspect > 0f ? view.Aspect : width / (float)Math.Max(1, height);
        _near = view.Near;
        _far = view.Far;
        _orthographic = view.Orthographic;
        // A little wider than the lens: the test only ever keeps too much.
        _tanHalfHeight = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * 1.05f;
        _tanHalfWidth = _tanHalfHeight * aspect;
        _halfHeight = view.OrthographicSize * 1.05f;
        _halfWidth = _halfHeight * aspect;
        var lines = (float)Math.Max(1, height);
        _pixelSlope = view.Orthographic ? 0f : 2f * _tanHalfHeight / lines;
        _pixelSize = view.Orthographic ? 2f * _halfHeight / lines : 0f;
    }

    /// <summary>Whether the view volume may touch the sphere; false only when it surely does not.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        if (!float.IsFinite(radius) || !float.IsFinite(center.X + center.Y + center.Z)) return true;
        var v = center - _position;
        var z = Vector3.Dot(v, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(v, _right));
        var y = MathF.Abs(Vector3.Dot(v, _up));
        if (_orthographic) return x <= _halfWidth + radius && y <= _halfHeight + radius;
        // Against each side plane through the eye at the lens' half angle.
        return x <= z * _tanHalfWidth + radius * MathF.Sqrt(1f + _tanHalfWidth * _tanHalfWidth)
            && y <= z * _tanHalfHeight + radius * MathF.Sqrt(1f + _tanHalfHeight * _tanHalfHeight);
    }

    /// <summary>
    /// Whether every point of the sphere lies inside the circle (centre on the ground plane, radius) by more than
    /// its edge line (<paramref name="line"/> metres, widened to three pixels where a pixel covers more), so the
    /// circle leaves all of a draw there as it is.
    /// </summary>
    public readonly bool InsideCircle(Vector3 center, float radius, Vector2 circleCenter, float circleRadius, float line)
    {
        if (!float.IsFinite(radius) || circleRadius <= 0f) return false;
        var farthest = Vector3.Distance(center, _position) + radius;
        var pixel = _orthographic ? _pixelSize : farthest * _pixelSlope;
        // fwidth adds a pixel's step across and a pixel's step down.
        var margin = 3f * 2f * pixel * EdgeOnStretch + 0.5f;
        var far = Vector2.Distance(new Vector2(center.X, center.Z), circleCenter) + radius;
        return far + MathF.Max(line, 0f) + margin < circleRadius;
    }

    /// <summary>
    /// The triangles of a large mesh (three indices each) in squares of its two widest axes, about
    /// <paramref name="perPart"/> triangles a square, each triangle in the square of its centroid; empty squares are
    /// left out.
    /// </summary>
    public static List<int[]> Cut(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, MeshBounds bounds, int perPart)
    {
        var count = triangles.Length / 3;
        var e = bounds.Extents;
        var narrowest = e.X <= e.Y && e.X <= e.Z ? 0 : e.Y <= e.Z ? 1 : 2;
        var (a, b) = narrowest == 0 ? (1, 2) : narrowest == 1 ? (0, 2) : (0, 1);
        var side = Math.Clamp((int)MathF.Sqrt(count / (float)Math.Max(1, perPart)), 1, 16);
        var min = bounds.Min;
        var size = bounds.Size;
        var cells = new List<int>[side * side];
        for (var i = 0; i < cells.Length; i++) cells[i] = new List<int>(count / cells.Length * 3 + 16);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var centroid = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var cell = cells[Cell(centroid, b, min, size, side) * side + Cell(centroid, a, min, size, side)];
            cell.Add(triangles[t]);
            cell.Add(triangles[t + 1]);
            cell.Add(triangles[t + 2]);
        }
        var parts = new List<int[]>(cells.Length);
        foreach (var cell in cells)
            if (cell.Count > 0) parts.Add([.. cell]);
        return parts;
    }

    private static int Cell(Vector3 p, int axis, Vector3 min, Vector3 size, int side)
    {
        var extent = size[axis];
        if (!(extent > 0f)) return 0;
        return Math.Clamp((int)((p[axis] - min[axis]) / extent * side), 0, side - 1);
    }
}
