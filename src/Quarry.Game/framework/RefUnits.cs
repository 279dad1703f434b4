/*
 * Holds one unit suffix's table row, an id and its text, which LoadByLine reads from the cells and
 * GetRef looks up in cacheMap.
 */
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>A unit suffix: row n is shown after amounts of 1000^(n + 1).</summary>
public sealed class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = [];

    public int UnitsID;
    public string Part = string.Empty;

    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        // An id outside the table logs an error and yields null, so check before reading Part.
        Log.Error("error RefUnits key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        base.LoadByLine(cells, lineNumber);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }
}
