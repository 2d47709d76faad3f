using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Forwards every pointer event to the listeners of its entries. It handles presses and drags itself,
/// so a scroll rect above it does not take them over.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>Adds a listener to the entry for the event kind, making the entry when there is none.</summary>
    public void Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        foreach (var e in Triggers)
        {
            if (e.EventId != type) continue;
            e.Callback.AddListener(listener);
            return;
        }
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    private void Run(EventTriggerType type, PointerEventData eventData)
    {
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) Triggers[i].Callback.Invoke(eventData);
    }
}
