/*
 * Turns point lists and circles into straight gizmo segments: a path gives one line per
 * neighbouring pair, and a circle gives 36 chords whose end points come from XY or XZ.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>Debug paths and circles drawn with gizmo lines.</summary>
public static class GizmosUtility
{
    private const float Deg2Rad = 0.017453292f;

    public static void DrawPath(IReadOnlyList<Vector3>? paths)
    {
        if (paths is null || paths.Count < 2) return;
        for (var i = 0; i + 1 < paths.Count; i++) Gizmos.DrawLine(paths[i], paths[i + 1]);
    }

    public static void DrawXYWiteCircle(Vector3 center, float radius)
    {
        // The last chord runs from 350 to 360 degrees and so closes the ring; angle 0 lies on +Y,
        // because sine feeds X.
        for (var d = 0; d < 360; d += 10)
            Gizmos.DrawLine(XY(center, radius, d), XY(center, radius, d + 10));
    }

    public static void DrawXZWiteCircle(Vector3 center, float radius)
    {
        for (var d = 0; d < 360; d += 10)
            Gizmos.DrawLine(XZ(center, radius, d), XZ(center, radius, d + 10));
    }

    private static Vector3 XY(Vector3 c, float r, int d) => new(c.X + MathF.Sin(d * Deg2Rad) * r, c.Y + MathF.Cos(d * Deg2Rad) * r, c.Z);

    private static Vector3 XZ(Vector3 c, float r, int d) => new(c.X + MathF.Sin(d * Deg2Rad) * r, c.Y, c.Z + MathF.Cos(d * Deg2Rad) * r);
}
