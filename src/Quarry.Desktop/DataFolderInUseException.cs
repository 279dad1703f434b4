namespace Quarry.Desktop;

/// <summary>Another running copy holds the data folder; this one must not touch the save or the log.</summary>
public sealed class DataFolderInUseException(string dataDir)
    : Exception($"Quarry is already running on the data folder {dataDir}; this copy quits and leaves its save and log alone")
{
    public string DataDir { get; } = dataDir;
}
