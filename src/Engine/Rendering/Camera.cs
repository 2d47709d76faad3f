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
/// A perspective or orthographic view of the world. Screen points are pixels with the origin at the
/// bottom left, viewport points run from 0 to 1 across the camera's viewport; the z of both is the
/// distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    internal static LiveComponents<Camera> Live => Hosting.EngineContext.Current.Cameras;

    /// <summary>What the scene pass saw through this camera last, kept so an unchanged view is not culled again.</summary>
    internal CameraCull? Cull;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The rendering path asked for; the backends draw every path forward.</summary>
    public RenderingPath RenderingPath { get; set; } = RenderingPath.Forward;

    /// <summary>Draws without perspective: <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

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

    /// <summary>Where it draws instead of the screen; its viewport is then the whole texture.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A world plane (n, d): only what lies where n·p + d ≥ 0 is drawn; zero draws everything.</summary>
    public Vector4 ClipPlane { get; set; }

    /// <summary>Width over height of the lens when above 0, whatever the shape of what it draws into.</summary>
    public float AspectOverride { get; set; }

    /// <summary>Draws this camera once at the start of the next frame's drawing, also while it is disabled (drawn by hand).</summary>
    public void Render() => ScenePass.Instance.RequestRender(this);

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
            if (TargetTexture is { } t) return new Rect(0, 0, t.Width, t.Height);
            var v = Viewport;
            return new Rect(v.X * Screen.Width, v.Y * Screen.Height, v.Width * Screen.Width, v.Height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            if (AspectOverride > 0f) return AspectOverride;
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
            return new CameraView(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot), FieldOfView, Near, Far,
                Orthographic, OrthographicSize, PixelRect, ClipPlane, AspectOverride);
        }
    }

    /// <summary>Half the view's width and height at one unit of depth (perspective) or in world units (orthographic).</summary>
    internal Vector2 HalfExtent
    {
        get
        {
            var half = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            return new Vector2(half * Aspect, half);
        }
    }

    // The mapping is written once, in UIProjection, which world canvases take once a frame.
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        return UI.UIProjection.ToViewport(world, t.Position, Quaternion.Inverse(t.Rotation), HalfExtent, Orthographic);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => UI.UIProjection.ToScreen(WorldToViewportPoint(world), PixelRect);

    /// <summary>The world point at a viewport point and its z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent;
        var scale = Orthographic ? 1f : viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * half.X * scale, (viewport.Y * 2f - 1f) * half.Y * scale, viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        if (Orthographic) return new Ray(ViewportToWorldPoint(viewport with { Z = Near }), t.Forward);
        var half = HalfExtent;
        var dir = Vector3.Transform(new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, 1f), t.Rotation);
        return new Ray(t.Position + dir * Near, dir);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Screen pixels to viewport coordinates (0 to 1 across this camera's viewport).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => UI.UIProjection.ToScreen(viewport, PixelRect);

    /// <summary>True when the layer is in <see cref="CullingMask"/>.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable()
    {
        RenderSetup.Install();
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}

/// <summary>How a camera's scene pass is rendered.</summary>
public enum RenderingPath
{
    Forward,
    DeferredShading,
}
