/*
 * Holds one wheel prize's table row, with its reward kind, amount and weight. LoadByLine fills it
 * from the cells by column name, and GetRef finds it in cacheMap by id.
 */
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>One prize of the lucky wheel.</summary>
public sealed class RefSpin : RefBase
{
    public static readonly Dictionary<int, RefSpin> cacheMap = [];

    public int SpinID;
    public RewardType RewardType;
    public int RewardNum;
    public int Weight;
    public string Des = string.Empty;

    public static RefSpin? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        // An id with no row is logged and returned as null, not thrown, so the caller has to
        // check.
        Log.Error("error RefSpin key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "SpinID";

    public override void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        base.LoadByLine(cells, lineNumber);
        SpinID = GetInt("SpinID");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
        Weight = GetInt("Weight");
        Des = GetString("Des");
    }
}
