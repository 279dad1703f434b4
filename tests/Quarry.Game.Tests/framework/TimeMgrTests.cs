/*
 * Checks the time stamps of TimeMgr, its countdown to local midnight and its record of launches
 * and time away. Tests of exact times start the game at a chosen moment with
 * WallClockFollowsFrames off, so that the frames of start-up do not shift the clock. The visit
 * record stays inactive until Init is called, which is why the tests that rely on it call Init
 * themselves.
 */
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class TimeMgrTests
{
    private static readonly DateTimeOffset Epoch = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Halves go to the even neighbour: 0.5 s gives 0, while 1.5 s and 2.5 s both give 2. Plain
    /// rounding up would give 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(600, true, 1)]
    [InlineData(1500, true, 2)]
    [InlineData(2500, true, 2)]
    [InlineData(0, false, 0)]
    public void GetTimeStamp_rounds_halves_to_even(int millisecondsAfterEpoch, bool seconds, long expected)
    {
        using var game = TestGame.Boot(o =>
        {
            o.StartTime = Epoch.AddMilliseconds(millisecondsAfterEpoch);
            o.WaitForMain = false;
            o.WallClockFollowsFrames = false;
        });
        Assert.Equal(expected, TimeMgr.Instance.GetTimeStamp(seconds));
    }

    [Fact]
    public void GetTimeStamp_in_milliseconds_rounds_half_a_millisecond_to_even()
    {
        using var game = TestGame.Boot(o =>
        {
            // A millisecond is 10,000 ticks, so the half has to be set in ticks.
            o.StartTime = Epoch.AddTicks(15_000); // 1.5 ms
            o.WaitForMain = false;
            o.WallClockFollowsFrames = false;
        });
        Assert.Equal(2, TimeMgr.Instance.GetTimeStamp(false));
        Assert.Equal(1_741_593_600L, new DateTimeOffset(2025, 3, 10, 8, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds());
    }

    /// <summary>
    /// Midnight itself gives zero, not 24 hours. In the last row 11:29:44.1 remain and the fraction
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T00:00:01", "23:59:59")]
    [InlineData("2025-03-10T23:59:59", "00:00:01")]
    [InlineData("2025-03-10T00:00:00", "00:00:00")]
    [InlineData("2025-03-10T12:30:15.900", "11:29:44")]
    public void GetNexDayInterval_counts_down_to_local_midnight(string local, string expected)
    {
        // Local time is UTC+9 here, so the local clock must be the one used.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        var localTime = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        using var game = TestGame.Boot(o =>
        {
            // The clock takes UTC, so the local time is converted first. One second past local
            // midnight is 15:00:01 UTC on the day before, where a countdown on UTC would show
            // 08:59:59.
            o.StartTime = new DateTimeOffset(localTime, TimeSpan.FromHours(9)).ToUniversalTime();
            o.LocalTimeZone = zone;
            o.WaitForMain = false;
            o.WallClockFollowsFrames = false;
        });
        Assert.Equal(expected, TimeMgr.Instance.GetNexDayInterval());
    }

    [Fact]
    public void Init_on_a_fresh_install_records_the_first_launch_day()
    {
        using var game = TestGame.Boot();
        var tm = TimeMgr.Instance;
        tm.Init();

        Assert.Equal("2025-03-10", game.Store.GetString(TimeMgr.NEW_USER_LOGIN_DATA));
        Assert.False(tm.IsFirstOpen);
        // The fallback of 1 shows that a 0 was really stored.
        Assert.Equal(0, game.Store.GetInt(TimeMgr.Is_FIRST_OPEN, 1));
        Assert.Equal(tm.GetTimeStamp().ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString(TimeMgr.OPEN_TIME_KEY));
        Assert.Equal(0, tm.GetOffTime());
    }

    [Fact]
    public void Start_up_leaves_the_visit_record_inactive()
    {
        using var game = TestGame.Boot();
        game.LoseFocus();
        game.Clock.Advance(TimeSpan.FromMinutes(5));
        game.GainFocus();

        // Without Init, losing focus for five minutes writes no quit record and regaining it
        // reports nothing.
        Assert.Equal(0, TimeMgr.Instance.OpenTime);
        Assert.False(game.Store.HasKey(TimeMgr.QUIT_GAME_RECORD));
        Assert.Equal(0, game.Posted.CountOf(SendType.RefreshOfflineTime));
    }

    [Fact]
    public void Focus_regained_after_a_loss_reports_the_seconds_away()
    {
        using var game = TestGame.Boot();
        TimeMgr.Instance.Init();
        game.LoseFocus();
        game.Clock.Advance(TimeSpan.FromSeconds(90));
        game.GainFocus();
        // A second gain without a loss in between must not report again; Assert.Single below would
        // find two messages.
        game.GainFocus();

        var args = Assert.Single(game.Posted.Of(SendType.RefreshOfflineTime));
        // Message arguments travel as objects, and unboxing needs the exact type, so the seconds
        // have to be a long and not an int.
        Assert.Equal(90L, Assert.IsType<long>(args[0]));
        Assert.Equal(90L, TimeMgr.Instance.GetOffTime());
    }

    [Fact]
    public void A_damaged_quit_record_counts_as_no_time_away()
    {
        using var game = TestGame.Boot(o => o.WaitForMain = false);
        // The text ends in two letters O, not zeros, so it cannot be read as a number. The result
        // must be no time away and a warning that names the key, rather than an exception.
        game.Store.SetString(TimeMgr.QUIT_GAME_RECORD, "17415936OO");
        TimeMgr.Instance.Init();

        Assert.Equal(0, TimeMgr.Instance.GetOffTime());
        Assert.True(game.Log.Contains(TimeMgr.QUIT_GAME_RECORD, LogLevel.Warning));
    }
}
