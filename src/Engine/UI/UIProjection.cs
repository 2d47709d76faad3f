using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A camera's world-to-screen mapping as it stood when taken, with the camera's place, turn, view extent and pixel
/// rect read once instead of up its transform chain for every point a world canvas maps. The arithmetic is
/// <see cref="ToViewport"/> and <see cref="ToScreen"/>, which the camera's own mapping calls too, so a world canvas
/// lands exactly where the camera puts the same point.
/// </summary>
internal readonly struct UIProjection
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly Vector2 _half;
    private readonly Rect _pixels;
    private readonly bool _orthographic;

    public UIProjection(Camera camera)
    {
        var t = camera.Transform;
        _position = t.Position;
        _inverse = Quaternion.Inverse(t.Rotation);
        _half = camera.HalfExtent;
        _pixels = camera.PixelRect;
        _orthographic = camera.Orthographic;
    }

    public Vector3 WorldToScreen(Vector3 world) => ToScreen(ToViewport(world, _position, _inverse, _half, _orthographic), _pixels);

    /// <summary>
    /// A world point's viewport point (0 to 1 across the view) and its depth in front of a camera at
    /// <paramref name="position"/> turned by the inverse of <paramref name="inverse"/>, whose view reaches
    /// <paramref name="half"/> each way at one unit of depth (or in world units when orthographic).
    /// </summary>
    public static Vector3 ToViewport(Vector3 world, Vector3 position, Quaternion inverse, Vector2 half, bool orthographic)
    {
        var local = Vector3.Transform(world - position, inverse);
        // Points behind a perspective camera mirror through the centre, as a projection does; z tells them apart.
        var depth = orthographic ? 1f : MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3((local.X / (depth * half.X) + 1f) * 0.5f, (local.Y / (depth * half.Y) + 1f) * 0.5f, local.Z);
    }

    /// <summary>A viewport point in the pixels of <paramref name="pixels"/>, its depth kept.</summary>
    public static Vector3 ToScreen(Vector3 viewport, in Rect pixels)
        => new(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height, viewport.Z);
}
