using System.Globalization;
using Quarry.Engine.Core;

namespace Quarry.Game.Rewards;

/// <summary>
/// Names the game's analytics events (the rewarded-ad funnel per placement, station milestones) and hands them to
/// the one sink, <see cref="Log_Event(string)"/>.
/// </summary>
public sealed class GameAnalytics : Framework.Singleton<GameAnalytics>
{
    public const string AD_DISPLAY = "Reward_Display";
    public const string AD_CLICK = "Reward_Click";
    public const string AD_CLICK_WIN = "Reward_ClickWin";
    public const string AD_DONE = "Reward_Done";
    public const string NONE_NAME = "test_none";

    // The names are few and fixed per placement and key: formed once, not on every report.
    private readonly Dictionary<(string Key, ADType Type), string> adNames = [];

    public void Init()
    {
    }

    public void Clear()
    {
    }

    /// <summary>A rewarded-video offer became visible with a video ready.</summary>
    public void Log_AD_DisPlay(ADType type) => Log_Event(GetAdDes(AD_DISPLAY, type));

    /// <summary>A rewarded video was started.</summary>
    public void Log_AD_Click(ADType type) => Log_Event(GetAdDes(AD_CLICK, type));

    public void Log_AD_Click_Win(ADType type) => Log_Event(GetAdDes(AD_CLICK_WIN, type));

    /// <summary>A rewarded video's reward was granted.</summary>
    public void Log_AD_Done(ADType type) => Log_Event(GetAdDes(AD_DONE, type));

    /// <summary>A station was unlocked at the player's <paramref name="level"/>; the level's bucket goes with it.</summary>
    public void Log_World_Unlock(int worldID, int level) =>
        Log_Event(string.Format(CultureInfo.InvariantCulture, "world_{0}_unlock", worldID), LevelBucket(level), "level");

    public void Log_World_Completed(int worldID, int level) =>
        Log_Event(string.Format(CultureInfo.InvariantCulture, "world_{0}_completed", worldID), LevelBucket(level), "level");

    public void Log_Level_Achieved(int level)
    {
    }

    /// <summary>The sink: the one place an analytics back-end is attached.</summary>
    public void Log_Event(string eventName) => World.Current?.GetService<IAnalyticsSink>()?.Record(eventName, null);

    /// <summary>The sink with one parameter, <paramref name="param"/> = <paramref name="value"/>.</summary>
    public void Log_Event(string eventName, object? value, string param)
    {
        var sink = World.Current?.GetService<IAnalyticsSink>();
        if (sink is null)
        {
            return;
        }

        var text = value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? string.Empty;
        sink.Record(eventName, new Dictionary<string, string>(StringComparer.Ordinal) { [param] = text });
    }

    public void ShowFsAd(int type)
    {
    }

    public void ShowRvAd(int type)
    {
    }

    /// <summary>The placement's name ("test_none" for <see cref="ADType.None"/>), "_", then <paramref name="key"/>.</summary>
    public string GetAdDes(string key, ADType type)
    {
        if (!adNames.TryGetValue((key, type), out var name))
        {
            name = (type == ADType.None ? NONE_NAME : type.ToString()) + "_" + key;
            adNames.Add((key, type), name);
        }

        return name;
    }

    /// <summary>The bucket of <paramref name="num"/> in steps of <paramref name="growth"/>: 6 to 10 give "6_10", 11 gives "11_15".</summary>
    public static string IsBelongRange(int num, int growth)
    {
        var a = growth == 0 ? 0 : num / growth;
        var exact = growth != 0 && num % growth == 0;
        var lower = (growth * (exact ? a - 1 : a)) + 1;
        var upper = growth * (exact ? a : a + 1);
        return string.Create(CultureInfo.InvariantCulture, $"{lower}_{upper}");
    }

    /// <summary>The bucket of <paramref name="num"/> by floor: 12.5 with growth 5 gives "10_15".</summary>
    public static string IsBelongRange(float num, float growth)
    {
        var a = MathF.Floor(num / growth);
        return string.Create(CultureInfo.InvariantCulture, $"{a * growth}_{(a + 1) * growth}");
    }

    // Growth 5 up to level 100, 10 above.
    private static string LevelBucket(int level) => IsBelongRange(level, level <= 100 ? 5 : 10);
}
