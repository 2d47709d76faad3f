using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>The game's camera services.</summary>
public static class CameraControl
{
    /// <summary>The mover of the game camera, when one exists.</summary>
    public static CameraMove? CameraMoveInstance { get; set; }

    public static Camera? GetMainCamera() => Camera.Main;

    /// <summary>True when the point, widened by the radius, lies strictly inside the given fractions of the screen; depth is not looked at.</summary>
    public static bool IsInScreen(Vector2 p, float screenRadius, float minPercent, float maxPercent)
        => p.X - screenRadius > Screen.Width * minPercent && p.X + screenRadius < Screen.Width * maxPercent
           && p.Y - screenRadius > Screen.Height * minPercent && p.Y + screenRadius < Screen.Height * maxPercent;
}
