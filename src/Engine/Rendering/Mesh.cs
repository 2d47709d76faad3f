using System.Numerics;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions and optional normals, uv, light-map uv and colours. Backends
/// upload a mesh when they first draw it and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>Index buffers are 16-bit, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Moves on every change of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>False once <see cref="UploadMeshData"/> dropped the readable copy.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Kept after the readable copy is dropped.</summary>
    public int VertexCount { get; private set; }

    private MeshBounds _bounds;

    /// <summary>The box around the vertices; setting it counts as a change, since culling reads it.</summary>
    public MeshBounds Bounds
    {
        get => _bounds;
        set { _bounds = value; Changed(); }
    }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; VertexCount = value.Length; RecalculateBounds(); Changed(); }
    }

    public Vector3[] Normals { get => _normals; set { _normals = value; Changed(); } }

    public Vector2[] Uv { get => _uv; set { _uv = value; Changed(); } }

    /// <summary>Light-map uv.</summary>
    public Vector2[] Uv2 { get => _uv2; set { _uv2 = value; Changed(); } }

    public Color[] Colors { get => _colors; set { _colors = value; Changed(); } }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            for (var i = 0; i < value.Length; i++)
                if ((uint)value[i] >= (uint)_vertices.Length)
                {
                    EngineLog.LogError($"mesh {Name}: triangle index {value[i]} is outside its {_vertices.Length} vertices");
                    return;
                }
            _triangles = value;
            Changed();
        }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = MeshBounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted face normals summed per vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise winding in a left-handed world: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>
    /// Hands the data to the device; with <paramref name="markNoLongerReadable"/> the mesh stops being
    /// readable, so it can't be combined again (the backend keeps what it uploaded).
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        Changed();
        if (!markNoLongerReadable) return;
        IsReadable = false;
    }

    /// <summary>
    /// Replaces this mesh with the given ones, their vertices moved by their matrices when
    /// <paramref name="useMatrices"/>. Each source keeps its light-map uv, scaled and offset by its entry
    /// when <paramref name="hasLightmapData"/>. Our meshes have one sub-mesh, so merging is always done.
    /// </summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> combine, bool mergeSubMeshes = true, bool useMatrices = true, bool hasLightmapData = false)
    {
        var vertexTotal = 0;
        var indexTotal = 0;
        bool anyNormals = false, anyUv = false, anyUv2 = false, anyColors = false;
        foreach (var c in combine)
        {
            if (c.Mesh is not { IsReadable: true } m)
            {
                EngineLog.LogError($"mesh {Name}: can't combine " + (c.Mesh is null ? "a missing mesh" : "the unreadable mesh " + c.Mesh.Name));
                return;
            }
            vertexTotal += m._vertices.Length;
            indexTotal += m._triangles.Length;
            anyNormals |= m._normals.Length > 0;
            anyUv |= m._uv.Length > 0;
            anyUv2 |= m._uv2.Length > 0 || (hasLightmapData && m._uv.Length > 0);
            anyColors |= m._colors.Length > 0;
        }
        if (vertexTotal > MaxVertices)
        {
            EngineLog.LogError($"mesh {Name}: {vertexTotal} combined vertices are more than {MaxVertices}");
            return;
        }
        var vertices = new Vector3[vertexTotal];
        var normals = anyNormals ? new Vector3[vertexTotal] : [];
        var uv = anyUv ? new Vector2[vertexTotal] : [];
        var uv2 = anyUv2 ? new Vector2[vertexTotal] : [];
        var colors = anyColors ? new Color[vertexTotal] : [];
        var triangles = new int[indexTotal];
        var v0 = 0;
        var i0 = 0;
        foreach (var c in combine)
        {
            var m = c.Mesh!;
            var matrix = useMatrices ? c.Transform : Matrix4x4.Identity;
            // A mirroring matrix turns faces inside out; flipping the winding keeps them facing out.
            var flip = matrix.GetDeterminant() < 0;
            var count = m._vertices.Length;
            for (var i = 0; i < count; i++)
            {
                vertices[v0 + i] = Vector3.Transform(m._vertices[i], matrix);
                if (anyNormals) normals[v0 + i] = m._normals.Length == count ? SafeNormal(Vector3.TransformNormal(m._normals[i], matrix)) : Vector3.UnitY;
                if (anyUv && m._uv.Length == count) uv[v0 + i] = m._uv[i];
                if (anyColors) colors[v0 + i] = m._colors.Length == count ? m._colors[i] : Color.White;
                if (anyUv2)
                {
                    var src = m._uv2.Length == count ? m._uv2[i] : m._uv.Length == count ? m._uv[i] : Vector2.Zero;
                    var so = c.LightmapScaleOffset;
                    uv2[v0 + i] = hasLightmapData && so != Vector4.Zero ? new Vector2(src.X * so.X + so.Z, src.Y * so.Y + so.W) : src;
                }
            }
            var tris = m._triangles;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                triangles[i0 + t] = tris[t] + v0;
                triangles[i0 + t + 1] = tris[flip ? t + 2 : t + 1] + v0;
                triangles[i0 + t + 2] = tris[flip ? t + 1 : t + 2] + v0;
            }
            v0 += count;
            i0 += tris.Length;
        }
        _vertices = vertices;
        VertexCount = vertexTotal;
        _normals = normals;
        _uv = uv;
        _uv2 = uv2;
        _colors = colors;
        _triangles = triangles;
        IsReadable = true;
        RecalculateBounds();
        Changed();
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;

    // Any renderer may draw this mesh, so the scene pass reads them all again.
    private void Changed()
    {
        Version++;
        RendererSlots.SharedChanged();
    }
}
