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
        Log.Info("RefDataMgr Init End!!!");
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
