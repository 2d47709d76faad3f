using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// A ring whose stroke keeps <see cref="thickness"/> units in the parent's space however the object is
/// scaled in x. A partial ring starts on the positive x axis and runs counter-clockwise.
/// </summary>
public class AdaptiveCircleImage : MeshGraphic
{
    public bool fill = true;
    public float thickness = 1f;
    public float scale = 1f;
    public float segements = 100f;
    public float fillPercent = 1f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var rt = RectTransform;
        var w = rt.LocalRect.Width;
        var pivot = rt.Pivot;
        var sx = Transform.LocalScale.X;
        // A zero x scale draws nothing anyway; dividing by it would give an infinite radius.
        if (sx == 0f || !float.IsFinite(sx) || !(segements > 0f)) return;
        var outer = w * pivot.X;
        var inner = w * pivot.Y - thickness / sx;
        var n = (int)(segements * fillPercent);
        if (n <= 0) return;
        var step = 2f * MathF.PI / segements;
        for (var i = 0; i < n; i++)
        {
            var theta = i * step;
            var (sin, cos) = MathF.SinCos(theta);
            var p = new Vector2(inner * cos, inner * sin);
            vh.AddVert(p, Color, p);
            var q = new Vector2(outer * cos, outer * sin);
            vh.AddVert(q, Color, q);
        }
        for (var i = 0; i < n - 1; i++)
        {
            vh.AddTriangle(2 * i + 1, 2 * i, 2 * i + 3);
            vh.AddTriangle(2 * i, 2 * i + 2, 2 * i + 3);
        }
        if (fillPercent == 1f)
        {
            vh.AddTriangle(2 * n - 1, 2 * n - 2, 1);
            vh.AddTriangle(2 * n - 2, 0, 1);
        }
    }
}
