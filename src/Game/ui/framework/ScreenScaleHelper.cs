using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>Fits the UI to the screen's aspect with fixed presets for the screens the game knows.</summary>
public static class ScreenScaleHelper
{
    public static readonly Vector2 DefaultCanvasSize = new(1280, 720);

    /// <summary>The reference canvas size for this screen.</summary>
    public static Vector2 GetCanvasSize()
    {
        var aspect = Screen.Height == 0 ? 0 : (float)Screen.Width / Screen.Height;
        if (IsAspect(aspect, 4f / 3f)) return new Vector2(1136, 852);
        if (IsAspect(aspect, 2f)) return new Vector2(1280, 640);
        return DefaultCanvasSize;
    }

    public static void AdjustCamera()
    {
        var aspect = Screen.Height == 0 ? 0 : (float)Screen.Width / Screen.Height;
        if (!IsAspect(aspect, 4f / 3f) && !IsAspect(aspect, 2f)) Dbg.Log("It is unkown platform!!!");
    }

    private static bool IsAspect(float aspect, float preset) => MathF.Abs(aspect - preset) < 0.01f;
}
