using System.Numerics;

namespace Engine.Rendering;

public enum WorldDrawKind
{
    Primitive,
    Mesh,
    Line,
    Triangle,
}

/// <summary>
/// One world draw the null backend saw. A, B and C are the corners of a triangle, the ends of a line, or
/// (A) the position of a primitive or mesh; <see cref="Texture"/> is the texture a mesh or primitive was drawn with.
/// </summary>
public readonly record struct WorldDraw(WorldDrawKind Kind, PrimitiveType Primitive, Mesh? Mesh, Vector3 A, Vector3 B, Vector3 C, Color Color,
    string? Texture = null);
