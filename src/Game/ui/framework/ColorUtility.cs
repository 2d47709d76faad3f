/*
 * Divides byte components by 255, mapping 0–255 onto 0–1; RGB fixes alpha at 1, fully opaque.
 */
using Engine.Rendering;

namespace Game;

/// <summary>Colours from byte components.</summary>
public static class ColorUtility
{
    public static Color RGB(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Color RGBA(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
