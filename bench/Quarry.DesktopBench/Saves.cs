using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.DesktopBench;

/// <summary>Save folders the runs start from.</summary>
internal static class Saves
{
    /// <summary>Station 1's worker upgrade at 23: 1 + 23 workers, the most a station has; every side button is open.</summary>
    public const int FullCrewWorkerLevel = 23;

    public static string FullCrew(string dir)
    {
        Directory.CreateDirectory(dir);
        using (var store = SqliteKeyValueStore.Open(dir))
        {
            store.SetInt("BottomWorkerData1", FullCrewWorkerLevel);
            store.Save();
        }

        SqliteConnection.ClearAllPools();
        return dir;
    }
}
