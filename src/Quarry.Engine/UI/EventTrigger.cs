using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// Forwards pointer events of its object to listeners. It takes only the events it has entries for, so a trigger
/// for pointer-down on a child leaves the click to a button on the parent.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private List<EventTriggerEntry> triggers = [];

    /// <summary>The entries, in the order their listeners are called.</summary>
    public List<EventTriggerEntry> Triggers => triggers;

    /// <summary>Adds a listener to the entry of <paramref name="type"/>, creating the entry if needed.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = triggers.Find(e => e.EventId == type);
        if (entry is null)
        {
            entry = new EventTriggerEntry(type);
            triggers.Add(entry);
        }

        entry.Callback.AddListener(listener);
    }

    /// <summary>Whether an entry exists for <paramref name="type"/>.</summary>
    public bool Handles(EventTriggerType type)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].EventId == type)
            {
                return true;
            }
        }

        return false;
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);

        // Listeners belong to the object they were added on; a copy starts with the same entries and no listeners.
        var copy = new List<EventTriggerEntry>(triggers.Count);
        foreach (var e in triggers)
        {
            copy.Add(new EventTriggerEntry(e.EventId));
        }

        triggers = copy;
    }

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].EventId == type)
            {
                triggers[i].Callback.Invoke(eventData);
            }
        }
    }
}
