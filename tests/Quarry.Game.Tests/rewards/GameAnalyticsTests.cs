/*
 * Pins the text that GameAnalytics sends: the names of ad events and the level ranges attached to
 * unlock events. IsBelongRange turns a number into its range as a pure function, and
 * Log_World_Unlock uses such ranges for its level parameter, which is checked on the recorded
 * event.
 */
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Rewards;

public sealed class GameAnalyticsTests
{
    [Theory]
    [InlineData(ADType.Boost, GameAnalytics.AD_CLICK, "Boost_Reward_Click")]
    [InlineData(ADType.CollectPayPal, GameAnalytics.AD_DISPLAY, "CollectPayPal_Reward_Display")]
    [InlineData(ADType.None, GameAnalytics.AD_DONE, "test_none_Reward_Done")]
    public void Ad_event_names_are_the_placement_then_the_key(ADType type, string key, string name)
    {
        using var game = TestGame.Boot();

        Assert.Equal(name, GameAnalytics.Instance.GetAdDes(key, type));
    }

    /// <summary>
    /// With a width of 5, both 6 and 10 belong to 6_10 and 11 opens the next range. A width of 0
    /// must not divide by zero and gives 1_0.
    /// </summary>
    [Theory]
    [InlineData(6, 5, "6_10")]
    [InlineData(10, 5, "6_10")]
    [InlineData(11, 5, "11_15")]
    [InlineData(100, 5, "96_100")]
    [InlineData(101, 10, "101_110")]
    [InlineData(110, 10, "101_110")]
    [InlineData(7, 0, "1_0")]
    public void Integer_buckets_close_at_their_upper_multiple(int num, int growth, string bucket) =>
        Assert.Equal(bucket, GameAnalytics.IsBelongRange(num, growth));

    /// <summary>
    /// A value on the boundary opens its range here: 10 gives 10_15, and so does 12.5.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 5f, "10_15")]
    [InlineData(10f, 5f, "10_15")]
    public void Float_buckets_open_at_their_lower_multiple(float num, float growth, string bucket) =>
        Assert.Equal(bucket, GameAnalytics.IsBelongRange(num, growth));

    /// <summary>
    /// Level 100 still falls in a range five wide, while 101 falls in one ten wide.
    /// </summary>
    [Theory]
    [InlineData(2, 100, "world_2_unlock", "96_100")]
    [InlineData(5, 101, "world_5_unlock", "101_110")]
    public void A_station_unlock_carries_the_level_bucket(int world, int level, string name, string bucket)
    {
        using var game = TestGame.Boot();
        // Drops what booting has logged, since Assert.Single below accepts exactly one event.
        game.Analytics.Events.Clear();

        GameAnalytics.Instance.Log_World_Unlock(world, level);

        var (eventName, parameters) = Assert.Single(game.Analytics.Events);
        Assert.Equal(name, eventName);
        Assert.Equal(bucket, parameters!["level"]);
    }
}
