using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a rect transform landed on its canvas: the bottom-left corner in canvas pixels, the
/// accumulated scale, and the unscaled size that its children's anchors divide.
/// </summary>
internal readonly record struct RectFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>The frame of an object without a rect parent: a zero-size rect at the canvas origin.</summary>
    public static readonly RectFrame Root = new(Vector2.Zero, Vector2.One, Vector2.Zero);
}
