using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object each frame before they are drawn or hit. Children keep their
/// own size unless the group controls it; placed children are anchored at the group's top left.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UIPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the children sit when they don't fill the rect: 0 start, 0.5 middle, 1 end, along and across.</summary>
    public Vector2 ChildAlignment { get; set; } = new(0f, 1f);

    /// <summary>True stretches each child across the group.</summary>
    public bool ControlChildCrossSize { get; set; }

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);

    /// <summary>Places the children now, outside the frame walk, so their rects can be read at once.</summary>
    public void Rebuild()
    {
        var rt = UISetup.EnsureRectTransform(GameObject);
        ArrangeChildren(rt, rt.LocalRect);
    }

    internal abstract void ArrangeChildren(RectTransform node, in Rect rect);

    protected static bool Counts(Transform child) => child is RectTransform && child.GameObject.ActiveSelf;

    protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        // The pivot stays the child's own, so a scale punch still grows from where the art expects.
        var pivot = child.Pivot;
        child.SetPlacement(new Vector2(0f, 1f), size, new Vector2(left + pivot.X * size.X, -top - (1f - pivot.Y) * size.Y));
    }
}
