/*
 * Stateless rectangle arithmetic for the UI: the bounds of a transformed rect, an edge-inclusive
 * point test and an intersection.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

internal static class UIMath
{
    public static Rect Bounds(in Rect rect, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        // A rotation can make any corner the extreme one, so all four are compared to get the
        // axis-aligned box.
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    public static bool ContainsInclusive(in Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    public static Rect Intersect(in Rect a, in Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        // Held at xMin or above, so rects that lie apart give zero width, not a negative one: 0 to
        // 10 with 20 to 30 gives 20 to 20.
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    public static readonly Rect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);
}
