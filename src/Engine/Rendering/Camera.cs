using System.Numerics;
using Engine.Maths;
using Engine.Objects;

namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clears the screen with <see cref="Camera.ClearColor"/> before drawing.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}

/// <summary>
/// A perspective view of the world. Screen points are pixels with the origin at the bottom left; their
/// z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    internal static readonly LiveComponents<Camera> Live = new(8);

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in increasing depth; a later one draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the screen it draws to, from 0 to 1 with the origin at the bottom left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var count = Live.Count;
            for (var i = 0; i < count; i++)
                if (Live[i].GameObject.CompareTag(MainCameraTag)) return Live[i];
            return count > 0 ? Live[0] : null;
        }
    }

    public static int AllCamerasCount => Live.Count;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var v = Viewport;
            return new Rect(v.X * Screen.Width, v.Y * Screen.Height, v.Width * Screen.Width, v.Height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public CameraView View
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            return new CameraView(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot), FieldOfView, Near, Far);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var r = PixelRect;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        // Points behind the camera mirror through the centre, as a projection does; z tells them apart.
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X / (depth * tan * Aspect);
        var ndcY = local.Y / (depth * tan);
        return new Vector3(r.X + (ndcX + 1f) * 0.5f * r.Width, r.Y + (ndcY + 1f) * 0.5f * r.Height, local.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var ndcX = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ndcY = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var t = Transform;
        var dir = Vector3.Transform(local, t.Rotation);
        return new Ray(t.Position + dir * Near, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Screen pixels to viewport coordinates (0 to 1 across this camera's viewport).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    protected internal override void OnEnable()
    {
        RenderSetup.Install();
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
