using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.DesktopBench;

/// <summary>Save folders the runs start from.</summary>
internal static class Saves
{
    /// <summary>The worker upgrade of a full crew: 1 + 23 workers, the most a station has.</summary>
    public const int FullCrewWorkerLevel = 23;

    /// <summary>
    /// The first <paramref name="stations"/> stations open with <paramref name="workers"/> workers each (1 to 24). One
    /// station of one worker is a new player's save: nothing is written.
    /// </summary>
    public static string Stations(string dir, int stations, int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stations, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stations, 5);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(workers, FullCrewWorkerLevel + 1);
        Directory.CreateDirectory(dir);
        if (stations == 1 && workers == 1)
        {
            return dir;
        }

        using (var store = SqliteKeyValueStore.Open(dir))
        {
            for (var s = 1; s <= stations; s++)
            {
                var id = s.ToString(CultureInfo.InvariantCulture);
                store.SetInt("UnlockStationId" + id, 1);
                store.SetInt("BottomWorkerData" + id, workers - 1);
            }

            store.Save();
        }

        SqliteConnection.ClearAllPools();
        return dir;
    }
}
