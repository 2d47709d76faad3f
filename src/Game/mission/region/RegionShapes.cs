/*
 * Gives the base region its three concrete shapes: a spot, a yawed rectangle and a circle. Each
 * answers whether a position is inside, whether a move from one position to another touches it,
 * and where to place things in it. The rectangle turns world positions into its own frame before
 * testing and turns generated points back, while the other two work from the centre in world space
 * and leave the yaw unused. An inactive region contains nothing, yet it still hands out positions.
 */
using Engine.Maths;
using System.Numerics;

namespace Game;

/// <summary>A spot: inside within 0.1 m of its centre.</summary>
public sealed class PointRegion(int id, Vector3 center, float eulerY) : Region(id, center, eulerY)
{
    private const float RadiusSq = 0.1f * 0.1f;

    /// <summary>
    /// Distance is measured in all three axes, so unlike in the other shapes a position well above
    /// or below the centre is outside.
    /// </summary>
    public override bool InRegion(Vector3 position) => active && Vector3.DistanceSquared(position, center) <= RadiusSq;

    public override bool InRegion(Vector3 startPos, Vector3 endPos) => InRegion(startPos) || InRegion(endPos);

    /// <summary>
    /// One point comes back whatever the count, even for 0, so callers must go by the array's
    /// length.
    /// </summary>
    public override Vector3[] RandomPosition(int count) => [center];
}

/// <summary>A rectangle turned by its yaw; lower bounds inside, upper bounds outside; height plays no part.</summary>
public sealed class RectRegion(int id, Vector3 center, float width, float height, float eulerY) : Region(id, center, eulerY)
{
    public float width = width;
    /// <summary>
    /// Extent along the local Z axis, not upwards.
    /// </summary>
    public float height = height;

    /// <summary>
    /// These four edges ignore the yaw, so they match the tested area only while the rectangle is
    /// unturned.
    /// </summary>
    public float left => center.X - width / 2f;
    public float right => center.X + width / 2f;
    public float top => center.Z + height / 2f;
    public float bottom => center.Z - height / 2f;

    private bool LocalInside(Vector3 local)
        => local.X >= -width / 2f && local.X < width / 2f && local.Z >= -height / 2f && local.Z < height / 2f;

    public override bool InRegion(Vector3 position) => active && LocalInside(ToLocal(position));

    public override bool InRegion(Vector3 startPos, Vector3 endPos)
    {
        if (!active) return false;
        if (InRegion(startPos) || InRegion(endPos)) return true;
        var s = ToLocal(startPos);
        var e = ToLocal(endPos);
        float w = width / 2f, h = height / 2f;
        // With both ends outside, a move can still cut across, so it is tested against the left,
        // bottom, top and right edges in the local frame.
        return MathUtility.Intersect(s.X, s.Z, e.X, e.Z, -w, -h, -w, h)
            || MathUtility.Intersect(s.X, s.Z, e.X, e.Z, -w, -h, w, -h)
            || MathUtility.Intersect(s.X, s.Z, e.X, e.Z, -w, h, w, h)
            || MathUtility.Intersect(s.X, s.Z, e.X, e.Z, w, -h, w, h);
    }

    public override Vector3[] RandomPosition(int count)
    {
        var points = new Vector3[Math.Max(0, count)];
        for (var i = 0; i < points.Length; i++)
            points[i] = ToWorld(new Vector3(EngineRandom.Range(-width / 2f, width / 2f), 0f, EngineRandom.Range(-height / 2f, height / 2f)));
        return points;
    }

    /// <summary>A grid of cell centres, row by row from the top edge down, column by column from the left.</summary>
    public Vector3[] AlignPosition(float alignWidth, float alignHeight)
    {
        // Only whole cells count, but at least one: width 10 with cells of 3 gives 3 columns
        // centred at local X -3.5, -0.5 and 2.5, leaving 1 spare at the right.
        var columns = Math.Max(1, (int)(width / alignWidth));
        var rows = Math.Max(1, (int)(height / alignHeight));
        var points = new Vector3[rows * columns];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                points[r * columns + c] = ToWorld(new Vector3(c * alignWidth - width / 2f + alignWidth / 2f, 0f, height / 2f - r * alignHeight - alignHeight / 2f));
        return points;
    }
}

/// <summary>A circle on the ground plane.</summary>
public sealed class RoundRegion(int id, Vector3 center, float radius, float eulerY) : Region(id, center, eulerY)
{
    public float radius = radius;

    public override bool InRegion(Vector3 position)
    {
        if (!active) return false;
        float dx = position.X - center.X, dz = position.Z - center.Z;
        return dx * dx + dz * dz <= radius * radius;
    }

    public override bool InRegion(Vector3 startPos, Vector3 endPos)
    {
        if (!active) return false;
        if (InRegion(startPos) || InRegion(endPos)) return true;
        var seg = new Vector2(endPos.X - startPos.X, endPos.Z - startPos.Z);
        var lenSq = seg.LengthSquared();
        // Without movement on the ground plane the division below would be 0 / 0, and the ends are
        // already known to be outside.
        if (lenSq <= 0f) return false;
        var toCentre = new Vector2(center.X - startPos.X, center.Z - startPos.Z);
        // Share of the way to the point nearest the centre, clamped to stay on the segment. From
        // (-10, 3) to (10, 3) around (0, 0), t is 200 / 400 = 0.5 and the nearest point (0, 3), a
        // hit for radius 5.
        var t = Math.Clamp(Vector2.Dot(toCentre, seg) / lenSq, 0f, 1f);
        var closest = new Vector2(startPos.X, startPos.Z) + seg * t;
        return Vector2.DistanceSquared(closest, new Vector2(center.X, center.Z)) <= radius * radius;
    }

    public override Vector3[] RandomPosition(int count)
    {
        var points = new Vector3[Math.Max(0, count)];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = EngineRandom.Range(0f, 6.2831855f);
            // An even draw of distance, not of area, crowds points towards the centre: about half
            // land within half the radius, a quarter of the area.
            var distance = EngineRandom.Range(0f, radius);
            points[i] = center + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
        }
        return points;
    }
}
