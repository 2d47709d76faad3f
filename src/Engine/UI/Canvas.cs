using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen; its size in canvas units is the screen size
/// divided by the scale factor, which its <see cref="CanvasScaler"/> picks when it has one. A world canvas
/// is a rect of its own size delta placed by its transform in the world and seen through a camera.
/// </summary>
public sealed class Canvas : Component
{
    internal static LiveComponents<Canvas> Live => Hosting.EngineContext.Current.Canvases;

    static Canvas() => UISetup.Install();

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Root canvases draw in increasing order; a later one draws on top. World canvases draw before screen ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: true draws its subtree in the turn of its own sorting order, over or under the others.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The scale factor when there is no scaler.</summary>
    public float ManualScaleFactor { get; set; } = 1f;

    /// <summary>The camera a world canvas is seen through; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    public float ScaleFactor
    {
        get
        {
            if (RenderMode == RenderMode.WorldSpace) return 1f;
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var s = scaler is { Enabled: true } ? scaler.GetScaleFactor(Screen.Width, Screen.Height) : ManualScaleFactor;
            return s > 0 ? s : 1f;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == RenderMode.WorldSpace) return RectTransform.SizeDelta;
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>
    /// True when no canvas sits above this one, and for every world canvas: one inside another (a HUD under
    /// the battle's world canvas) stands in the world by its own transform, turned and placed in depth.
    /// </summary>
    public bool IsRoot
    {
        get
        {
            if (RenderMode == RenderMode.WorldSpace) return true;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => UISetup.EnsureRectTransform(GameObject);

    internal Camera? EffectiveCamera => WorldCamera is { IsDestroyed: false } c ? c : Camera.Main;

    /// <summary>Canvas units to screen pixels (origin bottom left); z is the depth in front of the camera on a world canvas.</summary>
    public Vector3 CanvasToScreen3(Vector2 canvasPoint)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            var s = ScaleFactor;
            return new Vector3(canvasPoint * s, 1f);
        }
        var camera = EffectiveCamera;
        return camera is null ? new Vector3(canvasPoint, 1f) : camera.WorldToScreenPoint(CanvasToWorld(canvasPoint));
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var p = CanvasToScreen3(canvasPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels (origin bottom left) to canvas units; false when a world canvas's plane is behind or parallel to the view ray.</summary>
    public bool ScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            canvasPoint = screen / ScaleFactor;
            return true;
        }
        canvasPoint = default;
        var camera = EffectiveCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screen);
        var m = Transform.LocalToWorldMatrix;
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0) return false;
        var hit = ray.Origin + ray.Direction * t;
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        var local = Vector3.Transform(hit, inverse);
        canvasPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>A canvas point of a world canvas in the world.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) => Vector3.Transform(new Vector3(canvasPoint, 0f), Transform.LocalToWorldMatrix);

    // What the last placement saw, so the frame walk and hit tests don't look them up for every point.
    private float _placedScale = 1f;
    private bool _placedSeen;
    private UIProjection _placedProjection;
    private Matrix4x4 _placedWorld = Matrix4x4.Identity;

    internal void ArrangeRoot()
    {
        var world = RenderMode == RenderMode.WorldSpace;
        _placedScale = ScaleFactor;
        var camera = world ? EffectiveCamera : null;
        _placedSeen = camera is not null;
        if (camera is not null) _placedProjection = UIFrame.ProjectionOf(camera);
        _placedWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        RectTransform.ArrangeAsRoot(world ? RectTransform.SizeDelta : new Vector2(Screen.Width / _placedScale, Screen.Height / _placedScale), !world);
    }

    /// <summary><see cref="CanvasToScreen3"/> with the values of the last placement.</summary>
    internal Vector3 PlacedCanvasToScreen(Vector2 canvasPoint)
    {
        if (RenderMode != RenderMode.WorldSpace) return new Vector3(canvasPoint * _placedScale, 1f);
        var world = Vector3.Transform(new Vector3(canvasPoint, 0f), _placedWorld);
        return _placedSeen ? _placedProjection.WorldToScreen(world) : new Vector3(canvasPoint, 1f);
    }

    /// <summary><see cref="ScreenToCanvas"/> with the values of the last placement, for a screen canvas.</summary>
    internal bool PlacedScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        if (RenderMode == RenderMode.WorldSpace) return ScreenToCanvas(screen, out canvasPoint);
        canvasPoint = screen / _placedScale;
        return true;
    }

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);

    protected internal override void OnEnable()
    {
        RenderSetup.Install();
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
