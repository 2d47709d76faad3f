using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A mesh triangle whose ray test takes in its edges and corners. The library's own test leaves them out, so a ray
/// exactly on the line two triangles share met neither: a player falling straight down a grid line of the ground
/// found nothing below. Solid from its front only, like the rest of the mesh.
/// </summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var triangle = ref Mesh.Indices[Index];
        if (JVector.Dot(direction, triangle.Normal) >= 0f) return false;
        var vertices = Mesh.Vertices;
        if (!WatertightRay.Hit(vertices[triangle.IndexA], vertices[triangle.IndexB], vertices[triangle.IndexC], origin, direction, out var t))
            return false;
        normal = triangle.Normal;
        lambda = t;
        return true;
    }
}

/// <summary>
/// Ray against triangle with no gaps between neighbours: the ray is sheared onto its main axis and each edge is
/// judged by a sum over its two ends alone, which two triangles sharing the edge work out alike (only the sign
/// differs), so a ray on the edge counts for both and one beside it for exactly one.
/// </summary>
internal static class WatertightRay
{
    /// <summary>Whether the ray meets the triangle (edges and corners included) at or ahead of its origin;
    /// <paramref name="t"/> is in lengths of <paramref name="direction"/>.</summary>
    public static bool Hit(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction, out float t)
    {
        t = 0f;
        var kz = MainAxis(direction);
        var kx = kz == 2 ? 0 : kz + 1;
        var ky = kx == 2 ? 0 : kx + 1;
        var dz = Axis(direction, kz);
        // Swapped when the ray runs down its axis, so a triangle's winding keeps its sign.
        if (dz < 0f) (kx, ky) = (ky, kx);
        var sx = Axis(direction, kx) / dz;
        var sy = Axis(direction, ky) / dz;
        var sz = 1f / dz;

        var pa = a - origin;
        var pb = b - origin;
        var pc = c - origin;
        var ax = Axis(pa, kx) - sx * Axis(pa, kz);
        var ay = Axis(pa, ky) - sy * Axis(pa, kz);
        var bx = Axis(pb, kx) - sx * Axis(pb, kz);
        var by = Axis(pb, ky) - sy * Axis(pb, kz);
        var cx = Axis(pc, kx) - sx * Axis(pc, kz);
        var cy = Axis(pc, ky) - sy * Axis(pc, kz);

        // Each product of two floats is exact in double, so the sign of an edge's sum is true even on the edge itself.
        var u = (double)cx * by - (double)cy * bx;
        var v = (double)ax * cy - (double)ay * cx;
        var w = (double)bx * ay - (double)by * ax;
        if ((u < 0 || v < 0 || w < 0) && (u > 0 || v > 0 || w > 0)) return false;
        var det = u + v + w;
        if (det == 0) return false;

        t = (float)(sz * (u * Axis(pa, kz) + v * Axis(pb, kz) + w * Axis(pc, kz)) / det);
        return t >= 0f && float.IsFinite(t);
    }

    private static int MainAxis(in JVector d)
    {
        var x = MathF.Abs(d.X);
        var y = MathF.Abs(d.Y);
        var z = MathF.Abs(d.Z);
        return x > y ? (x > z ? 0 : 2) : (y > z ? 1 : 2);
    }

    private static float Axis(in JVector v, int k) => k switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
