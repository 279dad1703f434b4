using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>
/// The window run's import: the game hands over a checked save, the run ends as a quit does (the world's quit
/// calls, the store committed and closed), and <see cref="Apply"/> then replaces the save between two sessions, so
/// the next session boots on it exactly as a fresh start on that save would. Nothing of the old world survives.
/// </summary>
public sealed class SaveRestart : ISaveImport, IDisposable
{
    private readonly CancellationTokenSource end;

    /// <param name="quit">The run's own quit (signals): it ends the run as well.</param>
    public SaveRestart(CancellationToken quit) => end = CancellationTokenSource.CreateLinkedTokenSource(quit);

    /// <summary>Ends the host's run: the window's quit, or an import asked for.</summary>
    public CancellationToken Token => end.Token;

    /// <summary>The save to start again on; null while none was imported.</summary>
    public IReadOnlyDictionary<string, StoreValue>? Pending { get; private set; }

    public void ImportAndRestart(IReadOnlyDictionary<string, StoreValue> values)
    {
        Pending = values;
        end.Cancel();
    }

    /// <summary>
    /// Replaces the save of the closed data folder with <paramref name="values"/> (keeping a backup) and clears the
    /// game's singletons for the next session. Returns the line for the player: what was done or why not.
    /// </summary>
    public static (bool Imported, string Notice) Apply(string dataDir, IReadOnlyDictionary<string, StoreValue> values, TimeProvider clock)
    {
        SingletonRegistry.ResetAll();
        Engine.Core.World.Current = null;
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock is null)
        {
            Log.Error($"save import: another copy took the data folder {dataDir}; the save is unchanged");
            return (false, "Save not imported: another copy of Quarry is using the data folder");
        }

        if (!SaveTransfer.Import(dataDir, values, clock, out var backup, out var problem))
        {
            Console.Error.WriteLine($"quarry: the save was not imported: {problem}");
            return (false, "Save not imported: " + problem);
        }

        var kept = backup is null ? "there was no save before it" : $"the save before it is kept as {backup}";
        Console.Error.WriteLine($"quarry: imported a save of {values.Count} keys; {kept}");
        return (true, backup is null ? "Save imported" : "Save imported: old save kept as " + Path.GetFileName(backup));
    }

    public void Dispose() => end.Dispose();
}
