using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Desktop;

/// <summary>
/// The save of a data folder in and out as one line of text (<see cref="SaveText"/>). Both work on a folder no game is
/// running on: the caller holds its <see cref="DataFolderLock"/>. An import first copies the save aside as
/// "save-backup-UTC time.db" beside it, then replaces every key in one commit.
/// </summary>
public static class SaveTransfer
{
    public const string BackupPrefix = "save-backup-";

    /// <summary>The save text of the folder's save; null, with the reason, when the folder has no save.</summary>
    public static string? Export(string dataDir, out string detail)
    {
        var savePath = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
        if (!File.Exists(savePath))
        {
            detail = $"there is no save in {dataDir}";
            return null;
        }

        using var store = SqliteKeyValueStore.Open(dataDir);
        var values = store.Snapshot();
        detail = $"{values.Count} keys of {savePath}";
        return SaveText.Write(values);
    }

    /// <summary>
    /// Replaces the folder's save with <paramref name="values"/>. False, with the reason in <paramref name="problem"/>,
    /// when the backup or the new save could not be written; without a backup nothing is replaced.
    /// <paramref name="backup"/> is the copy of the save before it (null when the folder had none).
    /// </summary>
    public static bool Import(string dataDir, IReadOnlyDictionary<string, StoreValue> values, TimeProvider clock, out string? backup, out string? problem)
    {
        var savePath = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
        backup = null;
        if (File.Exists(savePath))
        {
            // Opening and closing folds a log left by a crash into the file, so the copy holds every commit.
            using (SqliteKeyValueStore.Open(dataDir))
            {
            }

            var path = FreeBackupPath(dataDir, clock.GetUtcNow());
            try
            {
                File.Copy(savePath, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the backup {path} cannot be written ({e.Message}); the save is unchanged";
                Log.Error("save import: " + problem);
                return false;
            }

            backup = path;
            Log.Info($"save import: the save before it is kept as {backup}");
        }

        using var store = SqliteKeyValueStore.Open(dataDir);
        store.DeleteAll();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case StoreValueKind.Int:
                    store.SetInt(key, value.Int);
                    break;
                case StoreValueKind.Float:
                    store.SetFloat(key, value.Float);
                    break;
                default:
                    store.SetString(key, value.Text ?? string.Empty);
                    break;
            }
        }

        store.Save();
        problem = store.SaveProblem;
        if (problem is not null)
        {
            Log.Error($"save import: the imported save could not be written to {savePath}: {problem}");
            return false;
        }

        Log.Info($"save import: {values.Count} keys written to {savePath}");
        return true;
    }

    private static string FreeBackupPath(string dataDir, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, BackupPrefix + stamp + ".db");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(dataDir, $"{BackupPrefix}{stamp}-{n}.db");
        }

        return path;
    }
}
