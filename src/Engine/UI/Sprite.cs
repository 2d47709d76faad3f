using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A named part of a texture, with a border that slicing keeps unstretched.</summary>
public sealed class Sprite(string name, string texture, Rect rect, Vector2 textureSize, Vector4 border = default, float pixelsPerUnit = 1f)
{
    public string Name { get; } = name;

    public string Texture { get; } = texture;

    /// <summary>The sprite's pixels in the texture, origin bottom left.</summary>
    public Rect Rect { get; } = rect;

    public Vector2 TextureSize { get; } = textureSize;

    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 Border { get; } = border;

    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(string name, string texture, Vector2 size, Vector4 border = default) => new(name, texture, new Rect(0, 0, size.X, size.Y), size, border);

    /// <summary>u, v of the bottom-left and of the top-right corner.</summary>
    public Vector4 Uv => TextureSize.X <= 0 || TextureSize.Y <= 0
        ? new Vector4(0, 0, 1, 1)
        : new Vector4(Rect.XMin / TextureSize.X, Rect.YMin / TextureSize.Y, Rect.XMax / TextureSize.X, Rect.YMax / TextureSize.Y);

    public bool HasBorder => Border != Vector4.Zero;
}
