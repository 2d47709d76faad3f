using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A graphic that builds its own triangles in <see cref="OnPopulateMesh"/>, in its rect's own space.
/// Untextured; each triangle takes the colour of its first vertex times the canvas alpha.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly VertexHelper _mesh = new();

    /// <summary>Fills <paramref name="vh"/> with the mesh; called whenever the graphic is drawn or <see cref="RebuildMesh"/> is asked.</summary>
    protected abstract void OnPopulateMesh(VertexHelper vh);

    /// <summary>Builds the mesh now and returns the builder that holds it, valid until the next build.</summary>
    public VertexHelper RebuildMesh()
    {
        OnPopulateMesh(_mesh);
        return _mesh;
    }

    protected internal override void Populate(UIDrawList list, in Rect rect)
    {
        var mesh = RebuildMesh();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            // A bad index from a subclass drops its triangle rather than the whole frame's UI.
            if (!mesh.IsValidTriangle(t)) continue;
            var (a, b, c) = mesh.GetTriangle(t);
            var va = mesh.GetVertex(a);
            list.AddTriangle(va.Position, mesh.GetVertex(b).Position, mesh.GetVertex(c).Position, va.Color, null, rect, default);
        }
    }
}
