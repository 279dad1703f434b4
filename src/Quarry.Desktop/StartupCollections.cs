using System.Runtime;

namespace Quarry.Desktop;

/// <summary>
/// A window's start allocates some 80 to 120 MB (the scene, the sprites, first-time code), and the collections that
/// would run meanwhile stop every thread: 35 to 120 ms of the player's wait, measured. So the start runs in a region
/// without collections, ended on the first interactive frame or when the run ends; a start that allocates more than
/// the budget ends the region itself, with an ordinary collection. The loading's end then holds a region of its own
/// for play (<see cref="HoldForPlay"/>).
/// </summary>
internal static class StartupCollections
{
    private const long Budget = 160L * 1024 * 1024;

    // Whether the region in force is the start's own: Release ends only that one, never play's budget.
    private static bool held;

    public static void Hold()
    {
        try
        {
            held = GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime that cannot set the budget aside (or a region already held) starts with collections, as before.
        }
    }

    public static void Release()
    {
        if (!held)
        {
            return;
        }

        held = false;
        End();
    }

    /// <summary>
    /// Ends whatever region is in force (the start's, or a former session's play budget) and starts one of
    /// <paramref name="budget"/> bytes for play; false where the runtime refuses it.
    /// </summary>
    public static bool HoldForPlay(long budget)
    {
        held = false;
        End();
        try
        {
            return GC.TryStartNoGCRegion(budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region had already ended (the budget ran out): nothing to release.
        }
    }
}
