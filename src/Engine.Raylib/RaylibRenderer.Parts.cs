using System.Numerics;
using Engine.Rendering;
using Mesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

// What a draw can leave out, worked out from its bounding sphere in the game's world (see DrawSphere):
// - a large mesh (a battle ground) is uploaded in parts, squares of its two widest axes, and a part the camera's
//   view volume does not touch is not drawn, so the software GL neither transforms nor clips its vertices;
// - a draw wholly inside the shrinking circle, clear of its edge line, goes through the lit shader without the
//   circle: the circle only tints what lies outside or on its line, and its per-pixel work is about half of the
//   world's cost under a software rasteriser.
// The parts hold the mesh's own vertices and triangles, so they give the whole mesh's pixels.
public sealed unsafe partial class RaylibRenderer
{
    // A mesh is cut into parts from this many triangles on, into about this many triangles a part.
    private const int PartsFrom = 8192;
    private const int TrianglesAPart = 128;

    // The bounding radius of each primitive, centred on its origin (the capsule and cylinder are 2 high, 1 wide).
    private static readonly float[] s_primitiveRadius = PrimitiveRadii();

    private DrawSphere _view;
    // Whether the next lit draw leaves the circle out.
    private bool _withoutCircle;

    private static float[] PrimitiveRadii()
    {
        var r = new float[Enum.GetValues<PrimitiveType>().Length];
        r[(int)PrimitiveType.Cube] = MathF.Sqrt(0.75f);
        r[(int)PrimitiveType.Sphere] = 0.5f;
        r[(int)PrimitiveType.Capsule] = 1f;
        r[(int)PrimitiveType.Cylinder] = MathF.Sqrt(1.25f);
        r[(int)PrimitiveType.Plane] = MathF.Sqrt(50f);
        r[(int)PrimitiveType.Quad] = MathF.Sqrt(0.5f);
        return r;
    }

    /// <summary>Sets whether the next lit draw, within this sphere of the game's world, may leave the circle out.</summary>
    private void NoteCircle(Vector3 center, float radius)
        => _withoutCircle = _lit is not null && _lit.TryCircle(out var c, out var r, out var line) && _view.InsideCircle(center, radius, c, r, line);

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static float PrimitiveRadius(PrimitiveType type, in Matrix4x4 world)
        => s_primitiveRadius[(int)type] * LargestScale(world);

    /// <summary>One uploaded part of a large mesh, with its bounding sphere in the mesh's own space.</summary>
    private readonly record struct MeshPart(Mesh Mesh, Vector3 Center, float Radius);

    /// <summary>A large mesh's parts, or null for a mesh drawn whole.</summary>
    private static MeshPart[]? UploadParts(Engine.Rendering.Mesh source)
    {
        var verts = source.Vertices;
        if (source.Triangles.Length / 3 < PartsFrom || verts.Length == 0) return null;
        var cut = DrawSphere.Cut(verts, source.Triangles, source.Bounds, TrianglesAPart);
        var parts = new List<MeshPart>(cut.Count);
        foreach (var triangles in cut)
        {
            var mesh = UploadSubset(source, triangles, out var lo, out var hi);
            if (mesh.VertexCount == 0) continue;
            parts.Add(new MeshPart(mesh, (lo + hi) * 0.5f, (hi - lo).Length() * 0.5f));
        }
        return [.. parts];
    }

    // The triangles given, with the vertices they use, as one uploaded mesh; lo and hi bound them (the mesh's own space).
    private static Mesh UploadSubset(Engine.Rendering.Mesh source, int[] triangles, out Vector3 lo, out Vector3 hi)
    {
        var verts = source.Vertices;
        var remap = new Dictionary<int, int>(triangles.Length);
        var used = new List<int>(triangles.Length);
        lo = new Vector3(float.MaxValue);
        hi = new Vector3(float.MinValue);
        foreach (var i in triangles)
        {
            if (remap.ContainsKey(i)) continue;
            remap[i] = used.Count;
            used.Add(i);
            lo = Vector3.Min(lo, verts[i]);
            hi = Vector3.Max(hi, verts[i]);
        }
        if (used.Count > ushort.MaxValue) return default;
        var local = new int[triangles.Length];
        for (var i = 0; i < local.Length; i++) local[i] = remap[triangles[i]];
        return Upload(source, used, local);
    }

    private static void UnloadParts(MeshPart[]? parts)
    {
        if (parts is null) return;
        foreach (var p in parts) RL.UnloadMesh(p.Mesh);
    }
}
