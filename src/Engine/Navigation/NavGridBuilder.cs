using System.Numerics;

namespace Engine.Navigation;

/// <summary>What a box collider is to a walker: something to stand on or walk into, a door it may open, or water.</summary>
public enum NavBoxKind
{
    Solid = 0,
    Door = 1,
    Water = 2,
}

/// <summary>A box of the map: the unit cube (-0.5..0.5) carried into the world by <see cref="World"/>.</summary>
public readonly record struct NavBox(Matrix4x4 World, NavBoxKind Kind);

/// <summary>The walker the grid is baked for.</summary>
public readonly record struct NavBakeSettings(Vector2 Min, Vector2 Max, float CellSize, float Radius, float StepHeight,
    float Height, float MaxSlopeDegrees)
{
    /// <summary>A character: 0.5 m cells, 0.32 m radius, steps up to 0.6 m (higher ones are climbed), 1.8 m tall, 40° slopes.</summary>
    public static NavBakeSettings For(Vector2 min, Vector2 max) => new(min, max, 0.5f, 0.32f, 0.6f, 1.8f, 40f);
}

/// <summary>
/// Bakes a <see cref="NavGrid"/> from a ground height function and the map's boxes. A cell's surface is the
/// ground or the top of a low box it can step onto (a floor); the cell is blocked where a box, widened by the
/// walker's radius, stands between the surface plus a step and the walker's height, and where the ground is
/// steeper than the slope limit. Doors do not block: walkers open them.
/// </summary>
public static class NavGridBuilder
{
    public static NavGrid Build(NavBakeSettings s, Func<float, float, float> groundHeight, IReadOnlyList<NavBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(groundHeight);
        ArgumentNullException.ThrowIfNull(boxes);
        var width = Math.Max(1, (int)MathF.Ceiling((s.Max.X - s.Min.X) / s.CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((s.Max.Y - s.Min.Y) / s.CellSize));
        var grid = new NavGrid(s.Min, s.CellSize, width, depth);
        var surface = new float[grid.Count];
        var flags = new byte[grid.Count];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var i = grid.Index(x, z);
                surface[i] = groundHeight(s.Min.X + (x + 0.5f) * s.CellSize, s.Min.Y + (z + 0.5f) * s.CellSize);
                flags[i] = NavGrid.Walkable;
            }

        var solids = new List<(Matrix4x4 Inverse, Vector3 Scale, float Bottom, float Top, int X0, int Z0, int X1, int Z1, NavBoxKind Kind)>();
        foreach (var box in boxes)
        {
            if (!Matrix4x4.Invert(box.World, out var inverse)) continue;
            var (min, max) = WorldBounds(box.World);
            var scale = new Vector3(new Vector3(box.World.M11, box.World.M12, box.World.M13).Length(),
                new Vector3(box.World.M21, box.World.M22, box.World.M23).Length(),
                new Vector3(box.World.M31, box.World.M32, box.World.M33).Length());
            var (x0, z0) = CellRange(grid, min.X - s.Radius, min.Z - s.Radius);
            var (x1, z1) = CellRange(grid, max.X + s.Radius, max.Z + s.Radius);
            if (x1 < 0 || z1 < 0 || x0 >= width || z0 >= depth) continue;
            solids.Add((inverse, scale, min.Y, max.Y, Math.Max(0, x0), Math.Max(0, z0), Math.Min(width - 1, x1), Math.Min(depth - 1, z1), box.Kind));
        }

        // Floors first, lowest first, so stacked floors raise the surface step by step.
        solids.Sort((a, b) => a.Top.CompareTo(b.Top));
        foreach (var b in solids)
        {
            if (b.Kind == NavBoxKind.Door) continue;
            for (var z = b.Z0; z <= b.Z1; z++)
                for (var x = b.X0; x <= b.X1; x++)
                {
                    var i = grid.Index(x, z);
                    if (!Inside(b.Inverse, b.Scale, CellPoint(s, x, z), 0f)) continue;
                    if (b.Kind == NavBoxKind.Water) { flags[i] |= NavGrid.Water; continue; }
                    if (b.Top > surface[i] && b.Top - surface[i] <= s.StepHeight && b.Bottom <= surface[i] + s.StepHeight) surface[i] = b.Top;
                }
        }
        foreach (var b in solids)
            for (var z = b.Z0; z <= b.Z1; z++)
                for (var x = b.X0; x <= b.X1; x++)
                {
                    var i = grid.Index(x, z);
                    if (b.Kind == NavBoxKind.Water) continue;
                    if (b.Top <= surface[i] + s.StepHeight || b.Bottom >= surface[i] + s.Height) continue;
                    if (!Inside(b.Inverse, b.Scale, CellPoint(s, x, z), s.Radius)) continue;
                    if (b.Kind == NavBoxKind.Door) flags[i] |= NavGrid.Door;
                    else flags[i] &= unchecked((byte)~NavGrid.Walkable);
                }

        for (var i = 0; i < grid.Count; i++) grid.Set(i, flags[i], surface[i]);
        // Between two cells whose surfaces differ by more than a step or the slope allows, neither side is walkable.
        var rise = Math.Max(s.StepHeight, s.CellSize * MathF.Tan(s.MaxSlopeDegrees * MathF.PI / 180f));
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var i = grid.Index(x, z);
                if (x + 1 < width && MathF.Abs(surface[i + 1] - surface[i]) > rise) { grid.ClearWalkable(i); grid.ClearWalkable(i + 1); }
                if (z + 1 < depth && MathF.Abs(surface[i + width] - surface[i]) > rise) { grid.ClearWalkable(i); grid.ClearWalkable(i + width); }
            }
        grid.LabelAreas();
        return grid;
    }

    private static Vector3 CellPoint(NavBakeSettings s, int x, int z)
        => new(s.Min.X + (x + 0.5f) * s.CellSize, 0f, s.Min.Y + (z + 0.5f) * s.CellSize);

    // Inside the box's footprint widened by the radius; height is checked by the caller.
    private static bool Inside(Matrix4x4 inverse, Vector3 scale, Vector3 p, float radius)
    {
        var local = Vector3.Transform(p, inverse);
        return MathF.Abs(local.X) <= 0.5f + radius / Math.Max(scale.X, 1e-4f)
            && MathF.Abs(local.Z) <= 0.5f + radius / Math.Max(scale.Z, 1e-4f);
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static (int X, int Z) CellRange(NavGrid g, float x, float z)
        => ((int)MathF.Floor((x - g.Origin.X) / g.CellSize), (int)MathF.Floor((z - g.Origin.Y) / g.CellSize));
}
