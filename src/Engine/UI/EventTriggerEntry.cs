namespace Engine.UI;

/// <summary>What an event trigger calls for one kind of event.</summary>
public sealed class EventTriggerEntry(EventTriggerType eventId)
{
    public EventTriggerType EventId { get; } = eventId;

    public UIEvent<PointerEventData> Callback { get; } = new();
}
