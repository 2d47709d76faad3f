using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A camera's world-to-screen mapping as it stood when taken: the same arithmetic as
/// <see cref="Camera.WorldToScreenPoint"/>, with the camera's place, turn, view extent and pixel rect read once
/// instead of up its transform chain for every point a world canvas maps.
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

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _inverse);
        // Points behind a perspective camera mirror through the centre, as a projection does; z tells them apart.
        var depth = _orthographic ? 1f : MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = (local.X / (depth * _half.X) + 1f) * 0.5f;
        var y = (local.Y / (depth * _half.Y) + 1f) * 0.5f;
        return new Vector3(_pixels.X + x * _pixels.Width, _pixels.Y + y * _pixels.Height, local.Z);
    }
}
