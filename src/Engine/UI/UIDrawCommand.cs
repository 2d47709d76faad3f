using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One entry of the UI draw list, in renderer pixels with the origin at the top left.</summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Vector2 A, B, C, D;

    /// <summary>u, v of corner A and u, v of corner C; v grows upwards in the texture.</summary>
    public Vector4 Uv;

    /// <summary>Per-corner texture coordinates of a triangle.</summary>
    public Vector2 UvA, UvB, UvC;

    public string? Texture;
    public Material? Material;
    public Color Color;
    /// <summary>A text command's characters; they live in the text that drew them until its text changes.</summary>
    public ReadOnlyMemory<char> Text;
    public float FontSize;
    public bool Bold;
    public Rect Clip;
}
