/*
 * Turns pointer callbacks into plain strings, so a test can compare the order of events with a
 * list of expected entries; the handlers all go through Write.
 */
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "object:event" (with the pointer id when not 0) to a shared log.</summary>
internal sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as the probe's own list; assign one list to several probes to get their events in a
    /// single order.
    /// </summary>
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// While this is false OnDrag logs nothing, but begin-drag and end-drag still appear.
    /// </summary>
    public bool LogMoves { get; set; }

    public void OnPointerEnter(PointerEventData e) => Write("enter", e);

    public void OnPointerExit(PointerEventData e) => Write("exit", e);

    public void OnPointerDown(PointerEventData e) => Write("down", e);

    public void OnPointerUp(PointerEventData e) => Write("up", e);

    public void OnPointerClick(PointerEventData e) => Write("click", e);

    public void OnBeginDrag(PointerEventData e) => Write("begin-drag", e);

    public void OnDrag(PointerEventData e)
    {
        if (LogMoves) Write("drag", e);
    }

    public void OnEndDrag(PointerEventData e) => Write("end-drag", e);

    /// <summary>
    /// On an object named "box", pointer 0 gives "box:down" and pointer 2 gives "box:down#2".
    /// </summary>
    private void Write(string what, PointerEventData e) => Log.Add(e.PointerId == 0 ? $"{Name}:{what}" : $"{Name}:{what}#{e.PointerId}");
}
