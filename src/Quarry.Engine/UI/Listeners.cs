namespace Quarry.Engine.UI;

/// <summary>
/// The copy-on-write listener arrays of <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>: a call in progress keeps
/// the array it started with, so listeners added or removed meanwhile count from the next call.
/// </summary>
internal static class Listeners
{
    public static T[] Add<T>(T[] listeners, T listener)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        return [.. listeners, listener];
    }

    public static T[] Remove<T>(T[] listeners, T listener)
        where T : Delegate
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0)
        {
            return listeners;
        }

        var copy = new T[listeners.Length - 1];
        Array.Copy(listeners, copy, i);
        Array.Copy(listeners, i + 1, copy, i, copy.Length - i);
        return copy;
    }
}
