namespace Quarry.Game.Framework;

/// <summary>
/// Remembers how to drop every static instance the game has created (singletons, window instances, the
/// write-behind buffer), so a test can boot a fresh game in the same process. The game itself never resets.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = [];

    /// <summary>Records <paramref name="reset"/> to run at the next <see cref="ResetAll"/>.</summary>
    public static void Track(Action reset) => Resets.Add(reset);

    /// <summary>Drops every tracked instance; the next use creates a new one.</summary>
    public static void ResetAll()
    {
        // A reset may track nothing new, but copy anyway: a reset must never see the list change under it.
        var resets = Resets.ToArray();
        Resets.Clear();
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
