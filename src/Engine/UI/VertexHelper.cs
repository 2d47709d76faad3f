/*
 * Collects a mesh as a vertex list and a flat index list, three indices to a triangle. Adding a
 * triangle checks nothing, so it may come before its vertices; IsValidTriangle tests the indices
 * later. Clear empties both lists together.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The mesh builder a <see cref="MeshGraphic"/> fills: vertices, then triangles by vertex index. Reused from build to build.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector2 position, Color color, Vector2 uv) => _vertices.Add(new UIVertex(position, color, uv));

    public void AddVert(in UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    public UIVertex GetVertex(int index) => _vertices[index];

    /// <summary>The vertex indices of triangle <paramref name="triangle"/>.</summary>
    public (int A, int B, int C) GetTriangle(int triangle)
    {
        // Triangle 2 reads entries 6, 7 and 8; a number outside 0 to TriangleCount - 1 throws.
        var i = triangle * 3;
        return (_indices[i], _indices[i + 1], _indices[i + 2]);
    }

    internal bool IsValidTriangle(int triangle)
    {
        var (a, b, c) = GetTriangle(triangle);
        var n = _vertices.Count;
        // Cast to uint, -1 becomes 4294967295, so one comparison rejects negative and too large
        // indices alike.
        return (uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n;
    }
}
