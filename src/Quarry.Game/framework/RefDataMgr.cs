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
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefUnits.cacheMap)));
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefRefit.cacheMap)));
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefLanguage.cacheMap)));
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefOffline.cacheMap)));
        yield return Await(CoDelegator.Coroutine(Co_LoadGeneric(RefSpin.cacheMap)));
        Log.Info("RefDataMgr Init End!!!");
    }

    // Our scheduler resumes a sequence at once when what it waits for is already done; start-up gives every table
    // a frame of its own so the loading window is shown while they load.
    private static IEnumerator Await(Coroutine load)
    {
        yield return load;
        yield return null;
    }
}
