using System.Collections;

namespace Quarry.Game.Framework;

/// <summary>Loads typed reference tables from their text assets, one step sequence per table.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : class, new()
{
    /// <summary>Table loads started and not yet filled.</summary>
    public static int pendings;

    protected BaseRefDataMgr()
    {
        // A fresh manager (a new boot) must not wait for loads of an earlier one.
        pendings = 0;
    }

    /// <summary>Loads the asset of <typeparamref name="TRow"/> into <paramref name="table"/>; ends once it is filled.</summary>
    public IEnumerator Co_LoadGeneric<TKey, TRow>(Dictionary<TKey, TRow> table)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        pendings++;
        LocalAssetMgr.Instance.Load_RefData(RefBase.AssetNameOf(typeof(TRow)), asset =>
        {
            var parsed = D2TableMgr.LoadTable(asset, 2, 3);
            if (D2TableMgr.LoadByTable(table, parsed))
            {
                pendings--;
            }
        });

        while (pendings > 0)
        {
            yield return null;
        }
    }
}
