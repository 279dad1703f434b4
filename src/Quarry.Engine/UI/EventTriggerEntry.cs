namespace Quarry.Engine.UI;

/// <summary>One event of an <see cref="EventTrigger"/> and its listeners.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    public EventTriggerType EventId { get; }

    public UiEvent<PointerEventData> Callback { get; } = new();
}
