namespace Quarry.Desktop;

/// <summary>The data folder cannot be made or used: it names a file, or lies under one, or cannot be created.</summary>
public sealed class DataFolderUnusableException(string dataDir, string reason)
    : Exception($"cannot use the data folder {dataDir}: {reason}")
{
    public string DataDir { get; } = dataDir;
}
