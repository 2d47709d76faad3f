using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something the UI pass draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public RectTransform RectTransform => UISetup.EnsureRectTransform(GameObject);

    /// <summary>Draws into <paramref name="screenRect"/>: renderer pixels, origin top left; <paramref name="scale"/> is canvas to screen.</summary>
    protected internal abstract void Draw(IRenderer renderer, Rect screenRect, float scale);

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);
}
