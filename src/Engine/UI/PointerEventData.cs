using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>The state of one pointer (a finger, or the desktop mouse as finger 0), reused from event to event.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer that receives enter and exit.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press: it gets up, and click when released over it.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object the press went down on, whether it handles the press or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic's object under the pointer now.</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by an initialize-potential-drag handler to begin the drag at the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool Pressed;
    internal bool Seen;

    /// <summary>The event's camera-free position in the given rect's own space.</summary>
    public bool TryGetLocalPosition(RectTransform rect, out Vector2 local) => rect.ScreenPointToLocalPoint(Position, out local);
}
