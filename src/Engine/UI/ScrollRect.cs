using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Moves its content inside its viewport by drag or wheel. As a drag handler above buttons it takes
/// over a press once it moves past the threshold, so the button under it gets no click. The content is
/// expected to be a child of the viewport without rotation.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rect when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Normalized(view.XMin, view.Width, content.XMin, content.Width), Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }
        set
        {
            if (Content is not { } c || !Bounds(out var view, out var content)) return;
            var p = c.AnchoredPosition;
            if (content.Width > view.Width) p.X += view.XMin - content.XMin - value.X * (content.Width - view.Width);
            if (content.Height > view.Height) p.Y += view.YMin - content.YMin - value.Y * (content.Height - view.Height);
            c.AnchoredPosition = p;
            Changed();
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // From the press, so the content stays under the finger instead of losing the threshold distance.
        ViewRect.ScreenPointToLocalPoint(eventData.PressPosition, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is not { } content) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var target = _contentStart + Mask(local - _pointerStart);
        var offset = Offset(target - content.AnchoredPosition);
        target += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.LocalRect.Size;
            if (offset.X != 0) target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, view.Y);
        }
        else if (MovementType == MovementType.Unrestricted) target -= offset;
        content.AnchoredPosition = target;
        Changed();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { } content) return;
        var d = eventData.ScrollDelta;
        // The wheel moves the content down the page: positive scroll shows what is above.
        var delta = new Vector2(Horizontal && !Vertical ? d.Y : d.X, Vertical ? -d.Y : 0f) * ScrollSensitivity;
        var p = content.AnchoredPosition + Mask(delta);
        if (MovementType == MovementType.Clamped) p += Offset(p - content.AnchoredPosition);
        content.AnchoredPosition = p;
        Changed();
    }

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);

    protected internal override void LateUpdate()
    {
        if (Content is not { } content) return;
        var dt = Time.UnscaledDeltaTime;
        var p = content.AnchoredPosition;
        if (dt > 0 && !_dragging)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero && MovementType == MovementType.Elastic)
            {
                // Exponential approach: about the Elasticity time constant.
                var k = 1f - MathF.Exp(-dt / MathF.Max(Elasticity, 1e-3f));
                var step = offset * k;
                if (offset.LengthSquared() < 0.01f) step = offset;
                p += step;
                _velocity = Vector2.Zero;
            }
            else if (offset != Vector2.Zero && MovementType == MovementType.Clamped)
            {
                p += offset;
                _velocity = Vector2.Zero;
            }
            else if (Inertia && _velocity != Vector2.Zero)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                p += Mask(_velocity * dt);
            }
            else _velocity = Vector2.Zero;
            if (p != content.AnchoredPosition)
            {
                content.AnchoredPosition = p;
                Changed();
            }
        }
        if (_dragging && Inertia && dt > 0) _velocity = Vector2.Lerp(_velocity, (p - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
        _previousPosition = p;
    }

    private RectTransform ViewRect => Viewport ?? UISetup.EnsureRectTransform(GameObject);

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private static float Rubber(float overStretch, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
        => contentSize <= viewSize ? (viewMin > contentMin ? 1f : 0f) : (viewMin - contentMin) / (contentSize - viewSize);

    // The content's and the view's rects in the viewport's own space.
    private bool Bounds(out Rect view, out Rect content)
    {
        var viewMatrix = ViewRect.ResolveToCanvas(out view);
        content = default;
        if (Content is not { } c || !Matrix3x2.Invert(viewMatrix, out var fromCanvas)) return false;
        var contentMatrix = c.ResolveToCanvas(out var contentRect);
        content = UIMath.Bounds(contentRect, contentMatrix * fromCanvas);
        return true;
    }

    // What moving the content by delta leaves uncovered, as the move that would fix it.
    private Vector2 Offset(Vector2 delta)
    {
        if (!Bounds(out var view, out var content)) return Vector2.Zero;
        float cMinX = content.XMin + delta.X, cMaxX = content.XMax + delta.X, cMinY = content.YMin + delta.Y, cMaxY = content.YMax + delta.Y;
        // Content smaller than the view keeps to its pivot's side of it.
        var pivot = Content!.Pivot;
        if (content.Width < view.Width) { var ex = view.Width - content.Width; cMinX -= ex * pivot.X; cMaxX += ex * (1 - pivot.X); }
        if (content.Height < view.Height) { var ey = view.Height - content.Height; cMinY -= ey * pivot.Y; cMaxY += ey * (1 - pivot.Y); }
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (cMinX > view.XMin) o.X = view.XMin - cMinX;
            else if (cMaxX < view.XMax) o.X = view.XMax - cMaxX;
        }
        if (Vertical)
        {
            if (cMaxY < view.YMax) o.Y = view.YMax - cMaxY;
            else if (cMinY > view.YMin) o.Y = view.YMin - cMinY;
        }
        return o;
    }

    private void Changed()
    {
        var n = NormalizedPosition;
        HorizontalScrollbar?.SetValueWithoutNotify(n.X);
        VerticalScrollbar?.SetValueWithoutNotify(n.Y);
        OnValueChanged.Invoke(n);
    }
}
