namespace Quarry.Game.Framework;

/// <summary>A state of an <see cref="Fsm{T}"/>: hooks for entry, update, exit and shutdown, and event handlers.</summary>
public abstract class FsmState<T>
    where T : class
{
    protected readonly Dictionary<int, FsmEventHandler<T>?> eventHandlers = [];

    protected internal virtual void OnInit(Ifsm<T> fsm)
    {
    }

    protected internal virtual void OnEnter(Ifsm<T> fsm)
    {
    }

    protected internal virtual void OnUpdate(Ifsm<T> fsm)
    {
    }

    protected internal virtual void OnLeave(Ifsm<T> fsm, bool isShutDown)
    {
    }

    protected internal virtual void OnDestroy(Ifsm<T> fsm)
    {
    }

    /// <summary>Adds <paramref name="handler"/> to the chain of <paramref name="eventId"/>.</summary>
    public void SubscribeEvent(int eventId, FsmEventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new CorvaException();
        }

        eventHandlers[eventId] = eventHandlers.TryGetValue(eventId, out var chain) ? chain + handler : handler;
    }

    /// <summary>Removes the last occurrence of <paramref name="handler"/>; the id's entry stays, possibly empty.</summary>
    public void UnSubscribeEvent(int eventId, FsmEventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new CorvaException();
        }

        if (eventHandlers.TryGetValue(eventId, out var chain))
        {
            eventHandlers[eventId] = chain - handler;
        }
    }

    /// <summary>Whether <paramref name="eventId"/> has an entry (even an empty one).</summary>
    public bool HasEventEntry(int eventId) => eventHandlers.ContainsKey(eventId);

    internal void OnEvent(Ifsm<T> fsm, object? sender, int eventId, object? userData)
    {
        if (eventHandlers.TryGetValue(eventId, out var chain) && chain is not null)
        {
            chain(fsm, sender, userData);
        }
    }
}
