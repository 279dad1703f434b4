namespace Quarry.Desktop;

/// <summary>
/// The claim of one running copy on its data folder: <see cref="FileName"/> in the folder, held open exclusively for
/// the whole run. The system drops the claim when the process ends however it ends, so a crash never locks the
/// player out; the file itself stays and means nothing while nobody holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quarry.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>False when the folder cannot be written and holds no lock file: nothing could be claimed.</summary>
    public bool IsHeld => file is not null;

    /// <summary>Claims <paramref name="dataDir"/> (which must exist); null when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                // A folder that cannot be written cannot hold a claim; the save opens read-only there anyway.
                return new DataFolderLock(null);
            }
        }

        // The file is there: another copy holds it, or the folder only lets it be read, where a read claim holds.
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => file?.Dispose();
}
