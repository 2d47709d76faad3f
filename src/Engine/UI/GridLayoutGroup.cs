using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 CellSpacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width holds.</summary>
    public int ColumnCount { get; set; }

    internal override void ArrangeChildren(RectTransform node, in Rect rect)
    {
        var p = Padding;
        var cell = CellSize;
        var gap = CellSpacing;
        var columns = ColumnCount;
        if (columns <= 0)
        {
            var inner = rect.Width - p.Left - p.Right;
            columns = cell.X + gap.X > 0 ? Math.Max(1, (int)MathF.Floor((inner + gap.X) / (cell.X + gap.X))) : 1;
        }
        var index = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (!Counts(node.GetChild(i))) continue;
            var row = index / columns;
            var column = index % columns;
            Place((RectTransform)node.GetChild(i), p.Left + column * (cell.X + gap.X), p.Top + row * (cell.Y + gap.Y), cell);
            index++;
        }
    }
}
