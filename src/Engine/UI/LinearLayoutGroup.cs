/*
 * Lays out the counted children of a node in two passes: the first sums their sizes along the
 * axis, the second walks a cursor and hands each child to Place. Subclasses choose only the axis.
 * Offsets are measured from the top left, downwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Children in a row or a column, in child order, with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected abstract bool Vertical { get; }

    internal override void ArrangeChildren(RectTransform node, in Rect rect)
    {
        var p = Padding;
        var innerW = rect.Width - p.Left - p.Right;
        var innerH = rect.Height - p.Top - p.Bottom;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (!Counts(node.GetChild(i))) continue;
            var s = ((RectTransform)node.GetChild(i)).SizeDelta;
            total += Vertical ? s.Y : s.X;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        var along = Vertical ? innerH : innerW;
        // Vertical alignment is flipped because 1 means top while the cursor runs down. With 300
        // high, two children of 100 and spacing 20, 80 is free; alignment 0.5 puts them at 40 and
        // 160. Children that overflow make this negative unless aligned to the start.
        var cursor = (along - total) * (Vertical ? 1f - ChildAlignment.Y : ChildAlignment.X);
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (!Counts(node.GetChild(i))) continue;
            var child = (RectTransform)node.GetChild(i);
            var size = child.SizeDelta;
            if (Vertical)
            {
                // Place writes this into the child's size delta, so the old width is lost.
                if (ControlChildCrossSize) size.X = innerW;
                var left = p.Left + (innerW - size.X) * ChildAlignment.X;
                Place(child, left, p.Top + cursor, size);
                cursor += size.Y + Spacing;
            }
            else
            {
                if (ControlChildCrossSize) size.Y = innerH;
                var top = p.Top + (innerH - size.Y) * (1f - ChildAlignment.Y);
                Place(child, p.Left + cursor, top, size);
                cursor += size.X + Spacing;
            }
        }
    }
}
