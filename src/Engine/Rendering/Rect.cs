/*
 * Stores a corner and a size and derives the other edges and the centre from them on each read.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates, and the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// The minimum edges are inside and the maximum ones outside, so a zero-sized rectangle
    /// contains no point.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
