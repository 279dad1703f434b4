namespace Quarry.Desktop;

/// <summary>
/// The claim of one running copy on its data folder: <see cref="FileName"/> in the folder, held open exclusively for
/// the whole run. The system drops the claim when the process ends however it ends, so a crash never locks the
/// player out; the file itself stays and means nothing while nobody holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quarry.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Claims <paramref name="dataDir"/> (which must exist); null when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(dataDir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(Path.Combine(dataDir, FileName)))
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
