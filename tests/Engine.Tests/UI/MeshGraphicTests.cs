/*
 * Checks how a custom mesh graphic becomes triangle entries in the UI draw list. HalfMesh fills a
 * VertexHelper from its rect, and UIPass.Build turns the result into draws measured from the top
 * of the screen. No host step is needed before Build.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class MeshGraphicTests : EngineTest
{
    private readonly Canvas _canvas;

    public MeshGraphicTests() => _canvas = UITree.Canvas();

    /// <summary>Two triangles over the rect's left half, one in red, plus one with an index past the vertices.</summary>
    private sealed class HalfMesh : MeshGraphic
    {
        public bool AddBadTriangle;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            // Triangle indices count from the first vertex added after this.
            vh.Clear();
            var r = RectTransform.LocalRect;
            vh.AddVert(new Vector2(r.XMin, r.YMin), Color.Red, Vector2.Zero);
            vh.AddVert(new Vector2(r.XMin, r.YMax), Color, Vector2.Zero);
            vh.AddVert(new Vector2(r.Center.X, r.YMax), Color, Vector2.Zero);
            vh.AddVert(new Vector2(r.Center.X, r.YMin), Color, Vector2.Zero);
            vh.AddTriangle(0, 1, 2);
            vh.AddTriangle(2, 3, 0);
            // Only vertices 0 to 3 exist, so index 4 points at nothing.
            if (AddBadTriangle) vh.AddTriangle(0, 1, 4);
        }
    }

    [Fact]
    public void A_mesh_graphic_draws_its_triangles_in_its_rect_and_drops_bad_ones()
    {
        var node = UITree.At(_canvas.Transform, "mesh", 0, 620, 100, 100);
        var mesh = node.GameObject.AddComponent<HalfMesh>();
        mesh.AddBadTriangle = true;

        var list = UIPass.Instance.Build(720);

        Assert.Equal(2, list.Count);
        ref readonly var first = ref list[0];
        // Build flips y against the height of 720: the node spans y 620 to 720, so its lower edge
        // lands at 100 and its upper edge at 0. Half of the width of 100 gives x 50.
        Assert.Equal((UIDrawKind.Triangle, new Vector2(0, 100), new Vector2(0, 0), new Vector2(50, 0)), (first.Kind, first.A, first.B, first.C));
        Assert.Equal(Color.Red, first.Color);
        // Each draw has one colour. Triangle (0, 1, 2) starts at the red vertex and is red; (2, 3,
        // 0) only ends there and stays white.
        Assert.Equal(Color.White, list[1].Color);
        // The mesh itself keeps all three triangles; the bad one is dropped on the way into the
        // draw list.
        Assert.Equal(3, mesh.RebuildMesh().TriangleCount);
    }
}
