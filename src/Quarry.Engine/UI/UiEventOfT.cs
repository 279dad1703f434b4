using Quarry.Engine.Logging;

namespace Quarry.Engine.UI;

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/> for the calling rules.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>How many listeners are added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds <paramref name="listener"/> at the end; a listener added twice is called twice.</summary>
    public void AddListener(Action<T> listener) => listeners = Listeners.Add(listeners, listener);

    /// <summary>Removes the first occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener) => listeners = Listeners.Remove(listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order with <paramref name="argument"/>.</summary>
    public void Invoke(T argument)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](argument);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI listener");
            }
        }
    }
}
