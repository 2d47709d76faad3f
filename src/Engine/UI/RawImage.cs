using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A whole texture, or the part of it given by a UV rect; a UV rect beyond 0..1 repeats the texture.</summary>
public class RawImage : Graphic
{
    /// <summary>The texture's name; null draws the colour alone.</summary>
    public string? Texture { get; set; }

    /// <summary>The texture's size in pixels, for repeating it at its own size; zero when unknown.</summary>
    public Vector2 TextureSize { get; set; }

    /// <summary>x, y, width, height in texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(UIDrawList list, in Rect rect)
    {
        var uv = UvRect;
        list.AddQuad(rect, new Vector4(uv.XMin, uv.YMin, uv.XMax, uv.YMax), Texture, Color);
    }
}
