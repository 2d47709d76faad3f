using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Static triangles in the object's space. A triangle is solid from its front, the side its
/// (b-a)x(c-a) normal faces; rays from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    internal override bool CanAttach => false;

    /// <summary>Sets the triangles: three indices into the vertices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    public int TriangleCount => _indices.Length / 3;

    internal override void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        if (_indices.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = (_vertices[i] * scale).ToJ();
        var mesh = new TriangleMesh(verts, _indices);
        for (var i = 0; i < _indices.Length / 3; i++) shapes.Add(new MeshTriangleShape(mesh, i));
    }
}
