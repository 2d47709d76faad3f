/*
 * Keeps a box as centre and half-size, working out its corners on each read.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box around a mesh: centre and half-size per axis.</summary>
public readonly record struct MeshBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Per axis, 1 and 5 give centre 3, half-size 2; swapped corners give negative extents, so
    /// Contains finds nothing.
    /// </summary>
    public static MeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p)
    {
        var min = Min;
        var max = Max;
        // Faces count as inside, so a flat box can still hold points.
        return p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
    }
}
