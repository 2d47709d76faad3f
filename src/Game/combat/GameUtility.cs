using System.Numerics;
using Engine.Objects;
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

    /// <summary>
    /// True when the point lies within the radius of the origin and at most half the angle (degrees) off its
    /// forward direction, on the ground plane.
    /// </summary>
    public static bool CheckInSector(Vector3 point, Transform origin, float angle, float radius)
    {
        var d = point - origin.Position;
        d.Y = 0f;
        if (d.LengthSquared() > radius * radius) return false;
        if (d.LengthSquared() < 1e-12f) return true;
        var f = origin.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-12f) return false;
        var cos = Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(f));
        return cos >= MathF.Cos(angle * 0.5f * MathF.PI / 180f) - 1e-6f;
    }
}
