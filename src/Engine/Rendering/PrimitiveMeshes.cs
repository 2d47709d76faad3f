/*
 * Builds the primitive meshes in memory, a new one on each call to Create. Cube, plane and quad
 * write their own normals; sphere, cylinder and capsule are (radius, height) profiles that Lathe
 * spins about the Y axis, leaving the normals to the mesh's own recalculation. Each shape lays
 * down its indices through SetQuad, where corner order decides which way a face looks, and is put
 * together in Build.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Mesh data of the primitives, sized as <see cref="PrimitiveType"/> describes them to the backends.</summary>
public static class PrimitiveMeshes
{
    private const int Sides = 24;

    /// <summary>
    /// The cylinder's profile repeats both rim points, so caps and side get separate vertices along
    /// the edge; the strip between two equal points has no area. The capsule's arcs meet the strip
    /// between them at radius 0.5, heights -0.5 and 0.5, and that strip is its straight side. An
    /// unlisted type throws.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Grid("Plane", 10f, 10),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Sphere => Lathe("Sphere", Arc(0.5f, 0f, -90f, 90f, 12)),
        PrimitiveType.Cylinder => Lathe("Cylinder", [new(0f, -1f), new(0.5f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, 1f)]),
        PrimitiveType.Capsule => Lathe("Capsule", [.. Arc(0.5f, -0.5f, -90f, 0f, 6), .. Arc(0.5f, 0.5f, 0f, 90f, 6)]),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A unit cube centred on the origin, four vertices per face.</summary>
    private static Mesh Cube()
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var v = new Vector3[24];
        var n = new Vector3[24];
        var uv = new Vector2[24];
        var t = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var normal = normals[f];
            // Up must not be parallel to the normal, or the cross product below is zero and the
            // face collapses; the top and bottom faces therefore take Z.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Corners ordered so that (b - a) x (c - a) points out of the face: clockwise from outside in a left-handed world.
            var right = Vector3.Cross(up, normal);
            // In (right, up) signs the corners run (-,-), (+,-), (+,+), (-,+), round the face as
            // SetQuad needs them.
            for (var c = 0; c < 4; c++)
            {
                var sx = c is 1 or 2 ? 0.5f : -0.5f;
                var sy = c >= 2 ? 0.5f : -0.5f;
                v[f * 4 + c] = normal * 0.5f + right * sx + up * sy;
                n[f * 4 + c] = normal;
                uv[f * 4 + c] = new Vector2(sx + 0.5f, sy + 0.5f);
            }
            SetQuad(t, f * 6, f * 4, f * 4 + 1, f * 4 + 2, f * 4 + 3);
        }
        return Build("Cube", v, n, uv, t);
    }

    /// <summary>A unit square in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    private static Mesh Quad()
    {
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var t = new int[6];
        SetQuad(t, 0, 0, 1, 2, 3);
        return Build("Quad", v, n, uv, t);
    }

    /// <summary>A square of <paramref name="size"/> in the XZ plane facing +Y, cut into cells.</summary>
    private static Mesh Grid(string name, float size, int cells)
    {
        // One more vertex than cells along a side: 10 cells give 11 x 11 = 121 vertices and 600
        // indices.
        var row = cells + 1;
        var v = new Vector3[row * row];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (var z = 0; z < row; z++)
            for (var x = 0; x < row; x++)
            {
                var i = z * row + x;
                uv[i] = new Vector2(x / (float)cells, z / (float)cells);
                v[i] = new Vector3((uv[i].X - 0.5f) * size, 0f, (uv[i].Y - 0.5f) * size);
                n[i] = Vector3.UnitY;
            }
        var t = new int[cells * cells * 6];
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * row + x;
                SetQuad(t, (z * cells + x) * 6, i, i + row, i + row + 1, i + 1);
            }
        return Build(name, v, n, uv, t);
    }

    /// <summary>
    /// Both ends are included: 12 steps from -90 to 90 degrees give 13 points, 15 degrees apart. A
    /// rising angle in this range yields the bottom-to-top order Lathe needs to face outwards. The
    /// step count must be above zero, as it divides.
    /// </summary>
    private static Vector2[] Arc(float radius, float y, float fromDeg, float toDeg, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * (MathF.PI / 180f);
            points[i] = new Vector2(MathF.Cos(a) * radius, y + MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>Turns a profile of (radius, height) points, bottom to top, around the Y axis.</summary>
    private static Mesh Lathe(string name, Vector2[] profile)
    {
        // The seam holds two vertices at one place, so U reaches 1 there instead of running back
        // to 0 across the last segment.
        var ring = Sides + 1;
        var v = new Vector3[profile.Length * ring];
        var uv = new Vector2[v.Length];
        for (var p = 0; p < profile.Length; p++)
            for (var s = 0; s < ring; s++)
            {
                var a = s * (2f * MathF.PI / Sides);
                v[p * ring + s] = new Vector3(MathF.Sin(a) * profile[p].X, profile[p].Y, MathF.Cos(a) * profile[p].X);
                uv[p * ring + s] = new Vector2(s / (float)Sides, p / (float)(profile.Length - 1));
            }
        var t = new int[(profile.Length - 1) * Sides * 6];
        for (var p = 0; p + 1 < profile.Length; p++)
            for (var s = 0; s < Sides; s++)
            {
                var i = p * ring + s;
                SetQuad(t, (p * Sides + s) * 6, i, i + 1, i + ring + 1, i + ring);
            }
        var mesh = Build(name, v, [], uv, t);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Splits the quad along a-c into a, b, c and a, c, d, so the corners must go round its edge in
    /// order for both triangles to face the same way.
    /// </summary>
    private static void SetQuad(int[] t, int at, int a, int b, int c, int d)
    {
        t[at] = a;
        t[at + 1] = b;
        t[at + 2] = c;
        t[at + 3] = a;
        t[at + 4] = c;
        t[at + 5] = d;
    }

    private static Mesh Build(string name, Vector3[] v, Vector3[] n, Vector2[] uv, int[] t)
    {
        var mesh = new Mesh(name) { Vertices = v, Normals = n, Uv = uv };
        mesh.Triangles = t;
        return mesh;
    }
}
