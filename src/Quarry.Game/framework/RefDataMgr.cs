using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>The start-up loader of the five reference tables.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>Loads the tables one after another, each in its own sequence on <see cref="CoDelegator"/>.</summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefUnits.cacheMap)), 1);
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefRefit.cacheMap)), 2);
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefLanguage.cacheMap)), 3);
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefOffline.cacheMap)), 4);
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefSpin.cacheMap)), 5);
        CheckTables();
        Log.Info("RefDataMgr Init End!!!");
    }

    /// <summary>
    /// The rows of the largest amount a double holds, 1000^102: a units table shorter than this prints such amounts
    /// without their suffix, so "243K" would read "243".
    /// </summary>
    public const int MinUnitsRows = 103;

    /// <summary>
    /// A table that loaded nothing still lets the game start, but it plays wrong without a word: each such table,
    /// gets an error line naming it and what the game does instead (a bad offline weight is named as its row loads).
    /// </summary>
    public static void CheckTables()
    {
        CheckNotEmpty("units", RefUnits.cacheMap.Count, "amounts show without a unit suffix");
        CheckNotEmpty("refit", RefRefit.cacheMap.Count, "the stations have no refits");
        CheckNotEmpty("language", RefLanguage.cacheMap.Count, "every text shows its key");
        CheckNotEmpty("offline", RefOffline.cacheMap.Count, "offline earnings pay only the minimum");
        CheckNotEmpty("spin", RefSpin.cacheMap.Count, "the lucky wheel has no prizes");
        if (RefUnits.cacheMap.Count is > 0 and < MinUnitsRows)
        {
            Log.Error($"Table units has {RefUnits.cacheMap.Count} rows, fewer than the {MinUnitsRows} the game's amounts need; larger amounts show without a unit suffix");
        }
    }

    private static void CheckNotEmpty(string table, int rows, string instead)
    {
        if (rows == 0)
        {
            Log.Error($"Table {table} loaded no rows (missing, empty or only its header); {instead}");
        }
    }

    // Our scheduler resumes a sequence at once when what it waits for is already done; start-up gives every table
    // a frame of its own so the loading window is shown while they load. The loading window's bar follows the
    // tables loaded so far.
    private static IEnumerator Await(Coroutine load, int loaded)
    {
        yield return load;
        Send.SendMsg(SendType.LoadingProgress, loaded / (float)TableCount);
        yield return null;
    }

    private const int TableCount = 5;
}
