using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib's sphere and cylinder come as a list of corners, three a triangle, so a software GL runs the vertex work
/// once for every corner: some 1,300 for a cylinder and 2,300 for a sphere, on the thread that draws. Listed once
/// each, with the triangles indexing them, the corners that hold the same position, normal and texture coordinates
/// are worked out once. The triangles, their order and every corner's values stay as they were, so the pixels do.
/// </summary>
internal static class SharedVertices
{
    /// <summary>The distinct corners (the same bits in every value) in the order they first come, and each corner's index into them.</summary>
    public static (int[] First, ushort[] Indices)? Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        var count = positions.Length;
        if (normals.Length != count || uvs.Length != count || count % 3 != 0) return null;
        var seen = new Dictionary<Corner, ushort>(count);
        var first = new List<int>(count);
        var indices = new ushort[count];
        for (var i = 0; i < count; i++)
        {
            var key = new Corner(positions[i], normals[i], uvs[i]);
            if (!seen.TryGetValue(key, out var at))
            {
                if (first.Count > ushort.MaxValue) return null;
                at = (ushort)first.Count;
                seen[key] = at;
                first.Add(i);
            }
            indices[i] = at;
        }
        return ([.. first], indices);
    }

    /// <summary>The mesh with its corners shared, uploaded, in place of the one given (which is unloaded); the one given when it has indices already or cannot be shared.</summary>
    public static unsafe Mesh Share(Mesh mesh)
    {
        if (mesh.Indices is not null || mesh.Normals is null || mesh.TexCoords is null || mesh.Colors is not null || mesh.Tangents is not null) return mesh;
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        if (Of(positions, normals, uvs) is not { } corners) return mesh;
        var (first, indices) = corners;
        var shared = new Mesh(first.Length, mesh.TriangleCount);
        shared.AllocVertices();
        shared.AllocNormals();
        shared.AllocTexCoords();
        shared.AllocIndices();
        var v = shared.VerticesAs<Vector3>();
        var n = shared.NormalsAs<Vector3>();
        var t = shared.TexCoordsAs<Vector2>();
        for (var i = 0; i < first.Length; i++)
        {
            v[i] = positions[first[i]];
            n[i] = normals[first[i]];
            t[i] = uvs[first[i]];
        }
        indices.CopyTo(shared.IndicesAs<ushort>());
        RL.UploadMesh(&shared, false);
        RL.UnloadMesh(mesh);
        return shared;
    }

    // Compared by bits: two corners that differ only in the sign of a zero are kept apart, as the GL may tell them apart.
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv)
    {
        public bool Equals(Corner other) => Bits(this).SequenceEqual(Bits(other));

        public override int GetHashCode()
        {
            var h = new HashCode();
            foreach (var b in Bits(this)) h.Add(b);
            return h.ToHashCode();
        }

        private static ReadOnlySpan<uint> Bits(in Corner c) => MemoryMarshal.Cast<Corner, uint>(new ReadOnlySpan<Corner>(in c));
    }
}
