using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the whole screen after the world.</summary>
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of a UI tree. A root canvas covers the screen; its size in canvas pixels is the screen size
/// divided by the scale factor, which its <see cref="CanvasScaler"/> picks when it has one.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly LiveComponents<Canvas> Live = new(16);

    static Canvas() => UISetup.Install();

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Root canvases draw in increasing order; a later one draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The scale factor when there is no scaler.</summary>
    public float ManualScaleFactor { get; set; } = 1f;

    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var s = scaler is { Enabled: true } ? scaler.GetScaleFactor(Screen.Width, Screen.Height) : ManualScaleFactor;
            return s > 0 ? s : 1f;
        }
    }

    /// <summary>The canvas size in canvas pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => UISetup.EnsureRectTransform(GameObject);

    internal RectFrame Frame => new(Vector2.Zero, Vector2.One, Size);

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);

    protected internal override void OnEnable()
    {
        RenderSetup.Install();
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
