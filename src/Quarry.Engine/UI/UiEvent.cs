using Quarry.Engine.Logging;

namespace Quarry.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener may add or remove listeners while it runs;
/// the change applies from the next call. An exception in one listener is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    /// <summary>How many listeners are added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds <paramref name="listener"/> at the end; a listener added twice is called twice.</summary>
    public void AddListener(Action listener) => listeners = Listeners.Add(listeners, listener);

    /// <summary>Removes the first occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => listeners = Listeners.Remove(listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI listener");
            }
        }
    }
}
