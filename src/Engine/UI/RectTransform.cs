using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The place of a UI object inside its parent's rectangle. Coordinates are canvas pixels with the origin
/// at the bottom left and y up. The anchors are fractions of the parent rect; the anchored position moves
/// the pivot from the anchor reference point; the size delta is what the rect has beyond the anchor span.
/// The local scale (x, y) scales the rect and its children around the pivot. Rotation is not applied.
/// </summary>
public class RectTransform : Transform
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = _half;

    public Vector2 AnchorMax { get; set; } = _half;

    public Vector2 Pivot { get; set; } = _half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>Sets anchors to the parent's corners and offsets to zero, so the rect fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle in the parent's rect space, measured from the parent's lower-left corner, unscaled.</summary>
    public Rect Rect
    {
        get
        {
            var parentSize = ParentFrame().Size;
            var size = SizeIn(parentSize);
            var min = PivotIn(parentSize) - Pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the canvas in canvas pixels, scale included.</summary>
    public Rect CanvasRect
    {
        get
        {
            var f = ComputeFrame();
            return new Rect(f.Origin.X, f.Origin.Y, f.Size.X * f.Scale.X, f.Size.Y * f.Scale.Y);
        }
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right corners in canvas pixels.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = CanvasRect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The outermost canvas above or on this object; null when it has none.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    internal RectFrame ComputeFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { IsRoot: true } canvas) return canvas.Frame;
        return ComputeFrame(ParentFrame());
    }

    internal RectFrame ComputeFrame(in RectFrame parent)
    {
        var size = SizeIn(parent.Size);
        var scale = parent.Scale * new Vector2(LocalScale.X, LocalScale.Y);
        var pivotOnCanvas = parent.Origin + PivotIn(parent.Size) * parent.Scale;
        return new RectFrame(pivotOnCanvas - Pivot * size * scale, scale, size);
    }

    private RectFrame ParentFrame() => Parent is RectTransform p ? p.ComputeFrame() : RectFrame.Root;

    private Vector2 SizeIn(Vector2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    private Vector2 PivotIn(Vector2 parentSize)
    {
        var anchorMin = parentSize * AnchorMin;
        var anchorMax = parentSize * AnchorMax;
        return anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
    }
}
