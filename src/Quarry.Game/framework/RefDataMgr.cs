using System.Collections;

namespace Quarry.Game.Framework;

/// <summary>
/// Placeholder until the reference tables land: runs one empty load step per table, in the tables' order, so
/// start-up already spreads over frames as it will with the real loader.
/// </summary>
public sealed class RefDataMgr : Singleton<RefDataMgr>
{
    private static readonly string[] TableNames = ["RefUnits", "RefRefit", "RefLanguage", "RefOffline", "RefSpin"];

    public IEnumerator Init()
    {
        Seam.Mark("RefDataMgr.Init");
        foreach (var table in TableNames)
        {
            yield return CoDelegator.Coroutine(LoadTable(table));
        }
    }

    private static IEnumerator LoadTable(string table)
    {
        yield return null;
    }
}
