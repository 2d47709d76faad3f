using System.Numerics;

namespace Engine.Rendering;

/// <summary>One textured 2D draw as the null backend records it: a triangle (<see cref="D"/> unused) or a quad A, B, C, D, with a texture coordinate per corner (v up).</summary>
public readonly record struct TexturedDraw2D(string Texture, bool IsQuad, Vector2 A, Vector2 B, Vector2 C, Vector2 D,
    Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD, Color Tint);
