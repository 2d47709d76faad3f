using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>Small battle helpers.</summary>
public static class GameUtility
{
    /// <summary>Shakes the game camera for a time and radius when the position is on screen.</summary>
    public static void ShakeScreenRandomCircle(float shakeScreenTime, float shakeRadius, Vector3 shakePos)
    {
        if (shakeScreenTime <= 0f || Camera.Main is null) return;
        var mover = CameraControl.CameraMoveInstance;
        if (mover is null || !mover) return;
        mover.ShakeRandomCircle(shakeScreenTime, shakeRadius, shakePos);
    }
}
