namespace Quarry.Engine.Storage;

/// <summary>
/// What the host does with a save the player imports: keep the current save aside as a backup, replace every key
/// with the imported ones and start the game again on them. The game has checked the save before it asks.
/// </summary>
public interface ISaveImport
{
    /// <summary>Ends this run of the game; the host then replaces the save with <paramref name="values"/> and starts again.</summary>
    void ImportAndRestart(IReadOnlyDictionary<string, StoreValue> values);
}
