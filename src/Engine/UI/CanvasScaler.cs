using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas pixel is <see cref="CanvasScaler.ConstantScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>Picks the scale factor of the canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    public float GetScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // Blending in log space makes a doubled width and a halved height cancel out at 0.5.
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
