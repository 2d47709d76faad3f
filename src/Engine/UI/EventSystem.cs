using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Routes pointers to the UI each frame: every finger on its own, the desktop mouse as finger 0 when no
/// finger is down. The topmost graphic that takes hits is the target; handlers are found by walking up
/// from it. A press goes to the first object with a down handler (or else a click handler); up always
/// goes to that object; click only when the release is over it. A press becomes a drag once it moves
/// past <see cref="PixelDragThreshold"/>; when the drag belongs to another object (a scroll rect around
/// a button), the pressed object gets its up at once and no click. Only <see cref="Current"/> routes.
/// </summary>
public sealed class EventSystem : Component
{
    internal static LiveComponents<EventSystem> Live => Hosting.EngineContext.Current.EventSystems;

    private readonly Dictionary<int, PointerEventData> _pointers = new(12);
    // The mouse has its own state under id 0, so a finger 0 and the mouse never mix their presses.
    private readonly PointerEventData _mouse = new() { PointerId = 0 };

    static EventSystem() => UISetup.Install();

    /// <summary>The enabled event system first enabled; null when there is none.</summary>
    public static EventSystem? Current => Live.Count > 0 ? Live[0] : null;

    /// <summary>Screen pixels a press moves before it becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The object with the keyboard focus: the selectable last pressed.</summary>
    public GameObject? Selected { get; private set; }

    public void SetSelected(GameObject? selected) => Selected = selected;

    /// <summary>The pointer's state, or null when it never appeared.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId) ?? (pointerId == 0 ? _mouse : null);

    /// <summary>True when the pointer (any pointer for -1) is over a graphic that takes hits.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        foreach (var p in _pointers.Values)
            if ((pointerId < 0 || p.PointerId == pointerId) && p.CurrentRaycast is not null) return true;
        return pointerId <= 0 && _mouse.CurrentRaycast is not null;
    }

    /// <summary>The object of the topmost graphic at a screen point (pixels, origin bottom left), as placed by the first hit test of this frame.</summary>
    public static GameObject? Raycast(Vector2 screen) => Raycast(UIFrame.CurrentHits(), screen);

    /// <summary>For a pointer that did nothing since the last frame: the topmost graphic as last drawn, without a walk.</summary>
    private static GameObject? RaycastStill(Vector2 screen) => UIFrame.DrawnHits() is { } drawn ? Raycast(drawn, screen) : Raycast(screen);

    private static GameObject? Raycast(List<UIHit> hits, Vector2 screen)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (!UIMath.ContainsInclusive(hit.Clip, screen)) continue;
            var g = hit.Graphic;
            if (g.IsDestroyed || g.Transform is not RectTransform rt) continue;
            if (!hit.Canvas.PlacedScreenToCanvas(screen, out var canvasPoint)) continue;
            if (!Matrix3x2.Invert(rt.LayoutToCanvas, out var inverse)) continue;
            if (UIMath.ContainsInclusive(rt.LayoutRect, Vector2.Transform(canvasPoint, inverse))) return g.GameObject;
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        var any = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.ComponentAt(i);
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Logging.EngineLog.LogException(e); }
        }
        return any;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is T && go.ComponentAt(i).IsActiveAndEnabled) return go;
        }
        return null;
    }

    /// <summary>Runs <paramref name="call"/> on the nearest object at or above the start that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var go = GetHandler<T>(start);
        Execute(go, data, call);
        return go;
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void Update()
    {
        // While two scenes overlap (the first scene and the launcher), only one routes, so no press lands twice.
        if (Current != this) return;
        var touches = Inputs.TouchCount;
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++) ProcessTouch(Inputs.GetTouch(i));
            return;
        }
        foreach (var p in _pointers.Values)
            if (p.Pressed) return;
        if (Inputs.MousePresent) ProcessMouse();
    }

    private PointerEventData Pointer(int id)
    {
        if (_pointers.TryGetValue(id, out var p)) return p;
        p = new PointerEventData { PointerId = id };
        _pointers[id] = p;
        return p;
    }

    private void ProcessTouch(Touch touch)
    {
        var data = Pointer(touch.FingerId);
        var previous = data.Position;
        data.Position = touch.Position;
        data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - previous;
        data.ScrollDelta = Vector2.Zero;
        var hit = touch.Phase == TouchPhase.Stationary && data.Delta == Vector2.Zero ? RaycastStill(touch.Position) : Raycast(touch.Position);
        data.CurrentRaycast = hit;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Hover(data, hit);
                Press(data, hit);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Hover(data, hit);
                Drag(data);
                break;
            default:
                Drag(data);
                Release(data, hit);
                Hover(data, null);
                data.CurrentRaycast = null;
                break;
        }
    }

    private void ProcessMouse()
    {
        var data = _mouse;
        var position = Inputs.MousePosition;
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = Inputs.MouseScrollDelta;
        var still = data.Delta == Vector2.Zero && data.ScrollDelta == Vector2.Zero && !data.Pressed
            && !Inputs.GetMouseButtonDown(0) && !Inputs.GetMouseButtonUp(0);
        var hit = still ? RaycastStill(position) : Raycast(position);
        data.CurrentRaycast = hit;
        Hover(data, hit);
        if (Inputs.GetMouseButtonDown(0)) Press(data, hit);
        Drag(data);
        if (Inputs.GetMouseButtonUp(0) && data.Pressed) Release(data, hit);
        if (data.ScrollDelta != Vector2.Zero) ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.RawPointerPress = hit;
        data.Pressed = true;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = pressed ?? GetHandler<IPointerClickHandler>(hit);
        Selected = GetHandler<Selectable>(hit);
        data.PointerDrag = GetHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData data)
    {
        if (!data.Pressed || data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            var threshold = (float)PixelDragThreshold;
            var moved = data.Position - data.PressPosition;
            if (data.UseDragThreshold && moved.LengthSquared() < threshold * threshold) return;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero || !data.UseDragThreshold)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData data, GameObject? hit)
    {
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetHandler<IPointerClickHandler>(hit);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            Execute<IPointerClickHandler>(clickHandler, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging) Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Pressed = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    private static void Hover(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old == target) return;
        var common = CommonAncestor(old?.Transform, target?.Transform);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerEnterHandler>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (var x = a; x is not null; x = x.Parent)
            for (var y = b; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }
}
