using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The place of a UI object inside its parent's rectangle. Coordinates are canvas units with y up. The
/// anchors are fractions of the parent rect; the anchored position moves the pivot from the anchor
/// reference point; the size delta is what the rect has beyond the anchor span. Local scale (x, y) and
/// rotation apply around the pivot; a tilt out of the canvas plane shows foreshortened.
/// <see cref="Transform.LocalPosition"/> is the pivot relative to the parent's pivot and may be set
/// directly: the anchored position follows it. When the parent's rect changes, the local position is
/// brought up to date when the rect is next placed (every frame, or when a rect of this object is read).
/// </summary>
public class RectTransform : Transform
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _half;
    private Vector2 _anchorMax = _half;
    private Vector2 _pivot = _half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    // The local position this rect last derived from its anchored position; any other value was set from outside.
    private Vector3 _derivedLocal;

    internal Rect LayoutRect;
    internal Matrix3x2 LayoutToCanvas = Matrix3x2.Identity;

    /// <summary>Which kinds of component the UI walk looks for its object has (it may have more of a kind, or a disabled one).</summary>
    [Flags]
    internal enum UIKinds : byte
    {
        None = 0,
        // A canvas group, mask or layout group.
        Grouping = 1,
        Graphic = 2,
        Canvas = 4,
    }

    private GameObject? _kindsObject;
    private int _kindsVersion;
    private UIKinds _kinds;

    /// <summary>The kinds its object's components have, looked at again only when the components changed.</summary>
    internal UIKinds Kinds
    {
        get
        {
            var go = GameObject;
            if (ReferenceEquals(go, _kindsObject) && go.ComponentsVersion == _kindsVersion) return _kinds;
            var kinds = UIKinds.None;
            for (var i = 0; i < go.ComponentCount; i++)
                kinds |= go.ComponentAt(i) switch
                {
                    CanvasGroup or Mask or LayoutGroup => UIKinds.Grouping,
                    Graphic => UIKinds.Graphic,
                    Canvas => UIKinds.Canvas,
                    _ => UIKinds.None,
                };
            _kindsObject = go;
            _kindsVersion = go.ComponentsVersion;
            _kinds = kinds;
            return kinds;
        }
    }

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideLocalPosition(ParentLocalRect());
            return _anchoredPosition;
        }
        set
        {
            var parentRect = ParentLocalRect();
            AdoptOutsideLocalPosition(parentRect);
            _anchoredPosition = value;
            SyncLocalPosition(parentRect);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var p = AnchoredPosition; return new Vector3(p, LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            LocalPosition = LocalPosition with { Z = value.Z };
            _derivedLocal = LocalPosition;
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float RotationZ
    {
        get
        {
            var q = LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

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

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentLocalRect().Size * (AnchorMax - AnchorMin);
        var d = SizeDelta;
        if (axis == 0) d.X = size - span.X; else d.Y = size - span.Y;
        SizeDelta = d;
    }

    /// <summary>The rect in its own space: the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>The rectangle in the parent's rect space, measured from the parent's lower-left corner, unscaled.</summary>
    public Rect Rect
    {
        get
        {
            var parentRect = ParentLocalRect();
            Place(parentRect, out var rect, out var pivotPoint);
            return new Rect(pivotPoint.X + rect.X - parentRect.X, pivotPoint.Y + rect.Y - parentRect.Y, rect.Width, rect.Height);
        }
    }

    /// <summary>The bounds of the rectangle on its canvas in canvas units, scale and rotation included.</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve(out var rect, out var toCanvas);
            return UIMath.Bounds(rect, toCanvas);
        }
    }

    /// <summary>Maps a point of this rect's own space to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        Resolve(out _, out var m);
        return Vector2.Transform(local, m);
    }

    /// <summary>
    /// Bottom-left, top-left, top-right, bottom-right corners: canvas units on a screen canvas, world
    /// positions on a world canvas.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        Resolve(out var r, out var m);
        var canvas = RootCanvas;
        Span<Vector2> local = [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(local[i], m);
            corners[i] = canvas is { RenderMode: RenderMode.WorldSpace } ? canvas.CanvasToWorld(p) : new Vector3(p, 0);
        }
    }

    /// <summary>The outermost canvas above or on this object, or the nearest world canvas, which stands alone; null when it has none.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not { } c) continue;
                if (c.RenderMode == RenderMode.WorldSpace) return c;
                found = c;
            }
            return found;
        }
    }

    /// <summary>A screen point (pixels, origin bottom left) in this rect's own space; false when the canvas plane is missed.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvas;
        if (canvas is null || !canvas.ScreenToCanvas(screen, out var canvasPoint)) return false;
        Resolve(out _, out var m);
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>A point of this rect's own space on the screen (pixels, origin bottom left).</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local)
    {
        var canvas = RootCanvas;
        var p = LocalToCanvas(local);
        return canvas is null ? p : canvas.CanvasToScreen(p);
    }

    /// <summary>True when the screen point falls in the rect, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenPointToLocalPoint(screen, out var p) && UIMath.ContainsInclusive(LocalRect, p);

    /// <summary>What a layout group sets, without walking up to the parent as the public setters do.</summary>
    internal void SetPlacement(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        _derivedLocal = LocalPosition;
    }

    /// <summary>Places this rect in its parent's own rect and its canvas matrix; the frame walk calls it top down.</summary>
    internal void Arrange(in Rect parentRect, in Matrix3x2 parentToCanvas)
    {
        Place(parentRect, out LayoutRect, out var pivotPoint);
        LayoutToCanvas = LocalMatrix(pivotPoint) * parentToCanvas;
    }

    /// <summary>A root canvas's rect: its own size, with the canvas origin at the lower-left corner on a screen canvas.</summary>
    internal void ArrangeAsRoot(Vector2 size, bool originAtCorner)
    {
        LayoutRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        LayoutToCanvas = originAtCorner ? Matrix3x2.CreateTranslation(_pivot * size) : Matrix3x2.Identity;
    }

    internal Matrix3x2 ResolveToCanvas(out Rect rect)
    {
        Resolve(out rect, out var m);
        return m;
    }

    private void Resolve(out Rect rect, out Matrix3x2 toCanvas)
    {
        if (GameObject.GetComponent<Canvas>() is { IsRoot: true } canvas)
        {
            canvas.ArrangeRoot();
            rect = LayoutRect;
            toCanvas = LayoutToCanvas;
            return;
        }
        if (Parent is RectTransform parent)
        {
            parent.Resolve(out var parentRect, out var parentToCanvas);
            Arrange(parentRect, parentToCanvas);
        }
        else Arrange(default, Matrix3x2.Identity);
        rect = LayoutRect;
        toCanvas = LayoutToCanvas;
    }

    private Rect ParentLocalRect()
    {
        if (Parent is not RectTransform parent) return default;
        parent.Resolve(out var rect, out _);
        return rect;
    }

    private void Place(in Rect parentRect, out Rect rect, out Vector2 pivotPoint)
    {
        AdoptOutsideLocalPosition(parentRect);
        var min = parentRect.Position + parentRect.Size * _anchorMin;
        var max = parentRect.Position + parentRect.Size * _anchorMax;
        var size = max - min + _sizeDelta;
        pivotPoint = min + (max - min) * _pivot + _anchoredPosition;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        SyncLocalPosition(pivotPoint);
    }

    private Matrix3x2 LocalMatrix(Vector2 pivotPoint)
    {
        var s = LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = LocalRotation;
        if (q != Quaternion.Identity)
        {
            // The rotated axes seen straight on: exact for turns about z, and a tilt about x or y foreshortens as on an orthographic UI camera.
            var ex = Vector3.Transform(Vector3.UnitX, q);
            var ey = Vector3.Transform(Vector3.UnitY, q);
            m *= new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, 0f, 0f);
        }
        return m * Matrix3x2.CreateTranslation(pivotPoint);
    }

    private void AdoptOutsideLocalPosition(in Rect parentRect)
    {
        var local = LocalPosition;
        if (local.X == _derivedLocal.X && local.Y == _derivedLocal.Y) return;
        var min = parentRect.Position + parentRect.Size * _anchorMin;
        var max = parentRect.Position + parentRect.Size * _anchorMax;
        _anchoredPosition = new Vector2(local.X, local.Y) - (min + (max - min) * _pivot);
        _derivedLocal = local;
    }

    private void SyncLocalPosition(in Rect parentRect)
    {
        var min = parentRect.Position + parentRect.Size * _anchorMin;
        var max = parentRect.Position + parentRect.Size * _anchorMax;
        SyncLocalPosition(min + (max - min) * _pivot + _anchoredPosition);
    }

    private void SyncLocalPosition(Vector2 pivotPoint)
    {
        var local = LocalPosition;
        if (local.X != pivotPoint.X || local.Y != pivotPoint.Y) LocalPosition = new Vector3(pivotPoint, local.Z);
        _derivedLocal = LocalPosition;
    }
}
