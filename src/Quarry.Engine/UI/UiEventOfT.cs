using Quarry.Engine.Logging;

namespace Quarry.Engine.UI;

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/> for the calling rules.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            var copy = new List<Action<T>>(listeners);
            copy.RemoveAt(i);
            listeners = [.. copy];
        }
    }

    public void RemoveAllListeners() => listeners = [];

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
