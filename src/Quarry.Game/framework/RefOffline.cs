using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>One hour slot of offline earnings and its weight.</summary>
public sealed class RefOffline : RefBase
{
    public static readonly Dictionary<int, RefOffline> cacheMap = [];

    public int MinTime;
    public int MaxTime;
    public int Multiple;

    public static RefOffline? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Log.Error("error RefOffLine key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "MinTime";

    public override void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        base.LoadByLine(cells, lineNumber);
        MinTime = GetInt("MinTime");
        MaxTime = GetInt("MaxTime");
        Multiple = GetInt("Multiple");
        if (Multiple <= 0)
        {
            // A weight of 0 (or text) would pay nothing for the hour without a word; the shipped weights are all positive.
            Log.Error($"Table offline, line {lineNumber} (MinTime {GetString("MinTime")}): Multiple \"{GetString("Multiple")}\" is not a positive number; that hour pays nothing");
        }
    }
}
