using System.Numerics;

namespace Engine.Raylib;

/// <summary>How an image's texels lie on the screen's pixels where a 2D draw puts it.</summary>
internal static class TexelGrid
{
    // A texel offset this small puts at most 255 / 1024 of a neighbour's colour into a bilinear sample, less than
    // half a step of 255, so the sample rounds to the texel's own colour.
    private const float Tolerance = 1f / 1024f;

    /// <summary>
    /// Whether a triangle (screen pixels, y down) lies one texel to a pixel, upright, with every pixel's centre on a
    /// texel's centre (texture coordinates with v down, as the image's rows): there a bilinear sample reads its own
    /// texel alone, as a nearest one does at less cost. The offset from pixel to texel is the same whole number at
    /// each corner, so it is everywhere between.
    /// </summary>
    public static bool OnTexelCentres(Vector2 size, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var offset = uvA * size - a;
        var whole = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        return Near(offset, whole) && Near(uvB * size - b, whole) && Near(uvC * size - c, whole);
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance;
}
