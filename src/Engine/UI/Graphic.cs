using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something the UI draws in its object's rect, and a target for pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False lets pointers pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn through this material instead of the plain UI one, such as a grey or an always-on-top material.</summary>
    public Material? Material { get; set; }

    /// <summary>True skips drawing; hits are unaffected.</summary>
    public bool Cull { get; set; }

    public RectTransform RectTransform => UISetup.EnsureRectTransform(GameObject);

    /// <summary>Adds this graphic's shapes for <paramref name="rect"/>, its rect in its own space.</summary>
    protected internal abstract void Populate(UIDrawList list, in Rect rect);

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);
}
