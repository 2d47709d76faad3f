using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// Small geometric and numeric helpers in single precision; y is up and the ground plane is XZ. A plane
/// is (nx, ny, nz, w) with n·p + w = 0 for its points.
/// </summary>
public static class MathUtility
{
    public const float PI = 3.1415925f;
    public const float PI2 = 6.283185f;
    public const float halfPI = 1.5707963f;
    public const float nan = float.NaN;
    public const float infinity = float.PositiveInfinity;
    public const float negativeInfinity = float.NegativeInfinity;
    public const float zeroClose = 1e-7f;
    public const float large = 100000000f;
    public const float small = -100000000f;
    public const float radianToDegree = 57.2958f;
    public const float degreeToRadian = 0.0174533f;
    public const float inchTocm = 2.54f;
    public const float cmToinch = 0.3937008f;
    public const float closeSq = 0.00001f;
    public const float landSampleDistance = 10f;

    private const float FloatTolerance = 0.000001f;
    private const float ByAngle = 0.017453292f;

    public static readonly Vector3 infinityVector3 = new(float.PositiveInfinity);
    public static readonly Vector3 landRaycastOffset = new(0, -100, 0);

    // Shared result and scratch buffers: those two operations are main-thread only and not re-entrant.
    // Scratch, each thread's own, as hosts side by side compute at once.
    [ThreadStatic] private static Vector4[]? t_hsv;
    [ThreadStatic] private static Vector3[]? t_corners;

    public static float ToDegree(float radian) => radian * radianToDegree;

    public static float ToRadian(float degree) => degree * degreeToRadian;

    /// <summary>A value in [0, mod) for mod &gt; 0.</summary>
    public static int PositiveMod(int num, int mod) => (num % mod + mod) % mod;

    public static bool FloatEqual(float from, float to)
    {
        var d = from - to;
        return d >= -FloatTolerance && d <= FloatTolerance;
    }

    public static bool IsVectorZero(Vector3 from) => FloatEqual(from.X, 0) && FloatEqual(from.Y, 0) && FloatEqual(from.Z, 0);

    public static bool VertexClose(Vector3 left, Vector3 rigt) => (left - rigt).LengthSquared() < closeSq;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Interpolates angles in degrees the shorter way round; a difference of exactly ±180 goes directly.</summary>
    public static float clerp(float start, float end, float value)
    {
        var diff = end - start;
        if (diff < -180f) return start + (360f - start + end) * value;
        if (diff > 180f) return start - (360f - end + start) * value;
        return start + diff * value;
    }

    /// <summary>Each angle of <paramref name="to"/> moved by ±360 to lie within 180 degrees of <paramref name="from"/>.</summary>
    public static Vector3 ShortestRotate(Vector3 from, Vector3 to)
        => new(clerp(from.X, to.X, 1f), clerp(from.Y, to.Y, 1f), clerp(from.Z, to.Z, 1f));

    public static float SqrDistance(Vector3 from, Vector3 to)
    {
        var dx = from.X - to.X;
        var dy = from.Y - to.Y;
        var dz = from.Z - to.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    public static float Distance(Vector3 from, Vector3 to) => MathF.Sqrt(SqrDistance(from, to));

    /// <summary>The distance in the ground plane.</summary>
    public static float DistanceXZ(Vector3 source, Vector3 target) => Vector3.Distance(new Vector3(source.X, target.Y, source.Z), target);

    /// <summary>The distance with Z ignored.</summary>
    public static float DistanceXY(Vector3 source, Vector3 target) => Vector3.Distance(new Vector3(source.X, source.Y, target.Z), target);

    /// <summary>-1 when first is strictly nearer to target than second, 1 when strictly farther, else 0.</summary>
    public static int CompareDistance(Vector3 target, Vector3 first, Vector3 second)
    {
        var a = SqrDistance(target, first);
        var b = SqrDistance(target, second);
        return a < b ? -1 : a > b ? 1 : 0;
    }

    /// <summary>-1 when source and target are closer than distance, 1 when farther, else 0.</summary>
    public static int CompareDistance(Vector3 source, Vector3 target, float distance)
    {
        var sq = SqrDistance(source, target);
        var limit = distance * distance;
        return sq < limit ? -1 : sq > limit ? 1 : 0;
    }

    /// <summary>The angle between two vectors in radians; a zero vector gives π/2, and rounding past ±1 gives NaN.</summary>
    public static float Radian(Vector3 from, Vector3 to) => MathF.Acos(Vector3.Dot(Normalized(from), Normalized(to)));

    /// <summary>Degrees from the dot product of the vectors as given: their angle only for unit vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to) => MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * 57.29578f;

    /// <summary>The angle from toward to target, negative when target lies clockwise seen from above.</summary>
    public static float TowardRadianXZ(Vector3 toward, Vector3 target)
    {
        var a = Radian(toward, target);
        if (a == 0) return 0;
        return Vector3.Cross(toward, target).Y > 0 ? -a : a;
    }

    public static float TowardRadianXY(Vector3 toward, Vector3 target)
    {
        var a = Radian(toward, target);
        if (a == 0) return 0;
        return Vector3.Cross(toward, target).Z > 0 ? -a : a;
    }

    public static Vector2 RadianXZCoord(float radian) => new(MathF.Sin(radian), MathF.Cos(radian));

    public static Vector2 TowardCoordXZ(Vector3 toward, Vector3 target) => RadianXZCoord(TowardRadianXZ(toward, target));

    public static Vector3 SwapYZ(Vector3 vec3) => new(vec3.X, vec3.Z, vec3.Y);

    /// <summary>The point turned by +radian about the vertical axis through the origin.</summary>
    public static Vector3 RotateY(Vector3 point, float radian)
    {
        var cos = MathF.Cos(radian);
        var sin = MathF.Sin(radian);
        return new Vector3(point.X * cos + point.Z * sin, point.Y, point.Z * cos - point.X * sin);
    }

    public static void RotateY(Vector3[] pointList, float radian)
    {
        for (var i = 0; i < pointList.Length; i++) pointList[i] = RotateY(pointList[i], radian);
    }

    public static Vector3 RotateY(Vector3 point, Vector3 center, float radian) => center + RotateY(point - center, radian);

    public static void RotateY(Vector3[] pointList, Vector3 center, float radian)
    {
        for (var i = 0; i < pointList.Length; i++) pointList[i] = RotateY(pointList[i], center, radian);
    }

    public static Vector3 AntiRotateY(Vector3 point, Vector3 center, float radian) => center + AntiRotate(point - center, radian);

    /// <summary>center + forward turned the other way, times distance; forward is not normalised.</summary>
    public static Vector3 AntiRotateY(Vector3 center, Vector3 forward, float distance, float radian)
        => center + AntiRotate(forward, radian) * distance;

    public static Vector3 AntiRotateYByAngle(Vector3 point, Vector3 center, float angle) => AntiRotateY(point, center, angle * ByAngle);

    public static Vector3 AntiRotateYByAngle(Vector3 center, Vector3 forward, float distance, float angle)
        => AntiRotateY(center, forward, distance, angle * ByAngle);

    /// <summary>The plane through three points; collinear points give a zero normal.</summary>
    public static Vector4 PlaneFromPoints(Vector3 t0, Vector3 t1, Vector3 t2)
    {
        var n = Normalized(Vector3.Cross(t1 - t0, t2 - t0));
        return new Vector4(n, -Vector3.Dot(n, t0));
    }

    /// <summary>pt moved vertically onto the plane; a vertical plane divides by zero.</summary>
    public static Vector3 VerticalProject(Vector4 plane, Vector3 pt)
        => new(pt.X, (-plane.X * pt.X - plane.Z * pt.Z - plane.W) / plane.Y, pt.Z);

    public static Vector3 VerticalProject(Vector3 t0, Vector3 t1, Vector3 t2, Vector3 pt)
    {
        var n = Normalized(Vector3.Cross(t1 - t0, t2 - t0));
        return new Vector3(pt.X, (Vector3.Dot(n, t0) - n.X * pt.X - n.Z * pt.Z) / n.Y, pt.Z);
    }

    /// <summary>n·pt + w: the signed distance when the normal has unit length.</summary>
    public static float Distance(Vector4 plane, Vector3 pt) => plane.X * pt.X + plane.Y * pt.Y + plane.Z * pt.Z + plane.W;

    /// <summary>Barycentric test; edges and corners count as inside, a degenerate triangle holds nothing.</summary>
    public static bool PointInTriangle(Vector3 t0, Vector3 t1, Vector3 t2, Vector3 pt)
    {
        var a = t1 - t0;
        var b = t2 - t0;
        var c = pt - t0;
        var aa = Vector3.Dot(a, a);
        var ab = Vector3.Dot(a, b);
        var ac = Vector3.Dot(a, c);
        var bb = Vector3.Dot(b, b);
        var bc = Vector3.Dot(b, c);
        var inv = 1f / (aa * bb - ab * ab);
        var u = (bb * ac - ab * bc) * inv;
        if (!(u >= 0 && u <= 1)) return false;
        var v = (aa * bc - ab * ac) * inv;
        if (!(v >= 0 && v <= 1)) return false;
        return u + v <= 1;
    }

    /// <summary>The distance from pt to the triangle's outline; -1 when pt lies on it.</summary>
    public static float Distance(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 pt)
    {
        var best = MathF.Min(SqrDistance(pt, p0), MathF.Min(SqrDistance(pt, p1), SqrDistance(pt, p2)));
        best = MathF.Min(best, EdgeSqrDistance(p2, p0, pt));
        best = MathF.Min(best, EdgeSqrDistance(p0, p1, pt));
        best = MathF.Min(best, EdgeSqrDistance(p1, p2, pt));
        return best > 0 ? MathF.Sqrt(best) : -1f;
    }

    /// <summary>The ray's distance to one triangle in units of the direction's length, or -1.</summary>
    public static float Raycast(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var n = Vector3.Cross(e1, e2);
        var dn = Vector3.Dot(n, direction);
        if (MathF.Abs(dn) <= float.Epsilon) return -1f;
        var t = Vector3.Dot(n, p0 - origin) / dn;
        if (t < 0) return -1f;
        var q = origin + t * direction - p0;
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        float e1a, e1b, e2a, e2b, qa, qb;
        if (ay > az && ay > ax) { e1a = e1.X; e1b = e1.Z; e2a = e2.X; e2b = e2.Z; qa = q.X; qb = q.Z; }
        else if (az > ay && az > ax) { e1a = e1.Y; e1b = e1.X; e2a = e2.Y; e2b = e2.X; qa = q.Y; qb = q.X; }
        else { e1a = e1.Y; e1b = e1.Z; e2a = e2.Y; e2b = e2.Z; qa = q.Y; qb = q.Z; }
        var bigQ = e1a * e2b - e1b * e2a;
        var u = e2b * qa - e2a * qb;
        var v = e1a * qb - e1b * qa;
        var r = -0.000001f * bigQ;
        var hit = bigQ > 0
            ? u >= r && v >= r && u + v <= bigQ - r
            : u <= r && v <= r && u + v >= bigQ - r;
        return hit ? t : -1f;
    }

    /// <summary>The nearest non-negative hit over the index triples (a trailing partial triple ignored), or -1.</summary>
    public static float Raycast(Vector3 origin, Vector3 direction, Vector3[] vertices, int[]? triangles)
    {
        if (triangles is null || triangles.Length < 3) return -1f;
        var best = -1f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var t = Raycast(origin, direction, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            if (t >= 0 && (best < 0 || t < best)) best = t;
        }
        return best;
    }

    /// <summary>
    /// The hit distance when the ray meets a triangle; otherwise the distance to the plane point that lies
    /// nearest to its triangle's outline (first wins a tie), or -1 when there is none.
    /// </summary>
    public static float RaycastNearest(Vector3 origin, Vector3 direction, Vector3[] vertices, int[]? triangles)
    {
        var hit = Raycast(origin, direction, vertices, triangles);
        if (hit >= 0 || triangles is null || triangles.Length < 3) return hit;
        var dir = Normalized(direction);
        var bestOutline = -1f;
        var result = -1f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var p0 = vertices[triangles[i]];
            var p1 = vertices[triangles[i + 1]];
            var p2 = vertices[triangles[i + 2]];
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            var dn = Vector3.Dot(n, dir);
            if (MathF.Abs(dn) <= float.Epsilon) continue;
            var t = Vector3.Dot(n, p0 - origin) / dn;
            if (t < 0) continue;
            var point = origin + t * dir;
            var outline = Distance(p0, p1, p2, point);
            if (outline < 0 || (bestOutline >= 0 && outline >= bestOutline)) continue;
            bestOutline = outline;
            result = Vector3.Distance(point, origin);
        }
        return result;
    }

    /// <summary>Whether segments s1–s2 and e1–e2 in the ground plane cross; touching ends count, parallel ones never do.</summary>
    public static bool Intersect(float s1_x, float s1_z, float s2_x, float s2_z, float e1_x, float e1_z, float e2_x, float e2_z)
    {
        var d = Determinant(s2_x - s1_x, e1_x - e2_x, s2_z - s1_z, e1_z - e2_z);
        if (d >= -FloatTolerance && d <= FloatTolerance) return false;
        var lambda = Determinant(e1_x - s1_x, e1_x - e2_x, e1_z - s1_z, e1_z - e2_z) / d;
        if (!(lambda >= 0 && lambda <= 1)) return false;
        var mu = Determinant(s2_x - s1_x, e1_x - s1_x, s2_z - s1_z, e1_z - s1_z) / d;
        return mu >= 0 && mu <= 1;
    }

    public static float Det(Matrix4x4 m) => m.GetDeterminant();

    /// <summary>
    /// A colour matrix that turns hue and scales saturation and value, written into one array of the thread's
    /// that its next call overwrites.
    /// </summary>
    public static Vector4[] MakeHSVTransformArray(float hueScale, float saturationScale, float valueScale)
    {
        var theta = (1f - hueScale) * 6.283185f;
        var u = saturationScale * valueScale * MathF.Cos(theta);
        var w = saturationScale * valueScale * MathF.Sin(theta);
        var v = valueScale;
        var hsv = t_hsv ??= new Vector4[3];
        hsv[0] = new Vector4(0.299f * v + 0.701f * u + 0.168f * w, 0.587f * v - 0.587f * u + 0.330f * w, 0.114f * v - 0.114f * u - 0.497f * w, 1f);
        hsv[1] = new Vector4(0.299f * v - 0.299f * u - 0.328f * w, 0.587f * v + 0.413f * u + 0.035f * w, 0.114f * v - 0.114f * u + 0.292f * w, 1f);
        hsv[2] = new Vector4(0.299f * v - 0.3f * u + 1.25f * w, 0.587f * v - 0.588f * u - 1.05f * w, 0.114f * v + 0.886f * u - 0.203f * w, 1f);
        return hsv;
    }

    /// <summary>The box of child's UI rectangle in root's local space; an empty box at the origin without one.</summary>
    public static Bounds CalculateRelativeRectTransformSelfBounds(Engine.Objects.Transform root, Engine.Objects.Transform child)
    {
        if (child is not RectTransform rect) return default;
        var corners = t_corners ??= new Vector3[4];
        rect.GetWorldCorners(corners);
        var toLocal = root.WorldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(-float.MaxValue);
        for (var i = 0; i < corners.Length; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static float EdgeSqrDistance(Vector3 start, Vector3 end, Vector3 pt)
    {
        var edge = end - start;
        var toPt = pt - start;
        var dot = Vector3.Dot(toPt, edge);
        var edgeSq = edge.LengthSquared();
        if (!(dot >= 0 && dot <= edgeSq)) return float.MaxValue;
        var along = dot / MathF.Sqrt(edgeSq);
        return toPt.LengthSquared() - along * along;
    }

    private static Vector3 AntiRotate(Vector3 p, float radian)
    {
        var cos = MathF.Cos(radian);
        var sin = MathF.Sin(radian);
        return new Vector3(p.X * cos - p.Z * sin, p.Y, p.X * sin + p.Z * cos);
    }

    // Unlike Vector3.Normalize, a vector too short to have a direction becomes zero rather than NaN.
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static float Determinant(float a, float b, float c, float d) => a * d - b * c;

    /// <summary>
    /// The main camera's screen point of <paramref name="worldPoint"/> as a local point of <paramref name="canvasRect"/>,
    /// (x, y, 0); the rect's own canvas does the screen-to-UI step. Zero when there is no main camera; a missed
    /// conversion is not reported.
    /// </summary>
    public static Vector3 WorldToScreenPoint(Vector3 worldPoint, RectTransform? canvasRect)
    {
        if (Engine.Rendering.Camera.Main is not { } main || canvasRect is null) return Vector3.Zero;
        var screen = main.WorldToScreenPoint(worldPoint);
        canvasRect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        return new Vector3(local, 0f);
    }

    /// <summary>
    /// The point at height <paramref name="y"/> on the main camera's ray through the screen point of the UI point
    /// <paramref name="pos"/> (seen by the UI camera, or taken as a screen point without one).
    /// </summary>
    public static Vector3 ScreenToWorldPoint(Vector3 pos, float y)
    {
        if (Engine.Rendering.Camera.Main is not { } main) return new Vector3(pos.X, y, pos.Z);
        var screen = XUI_Manager.Camera3D is { } ui ? ui.WorldToScreenPoint(pos) : pos;
        var ray = main.ScreenPointToRay(screen);
        var o = ray.Origin;
        var d = ray.Direction;
        if (MathF.Abs(d.Y) < zeroClose) return new Vector3(o.X, y, o.Z);
        var k = (y - o.Y) / d.Y;
        return new Vector3(o.X + k * d.X, y, o.Z + k * d.Z);
    }
}
