/*
 * Checks the gold offered for time away: when an absence counts, what each hour pays, how the
 * offer is collected, and how it survives focus changes and restarts. A test makes an absence
 * either by restarting the game after a given time or by losing focus, advancing the clock and
 * gaining focus again. OfflineMgr holds the amount owed and CollectWindow shows it, so many tests
 * compare the two. Collecting pays the offer, clears it and starts the next period. The window is
 * shared with the level-up reward, which an offer must not push aside.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Economy;

public sealed class OfflineMgrTests
{
    private static double Plain(BigNumber n) => new BigNumber(n).TurnToDoble();

    private static double Gold => Plain(CurrencyMgr.Instance.CurrentGold);

    private static CollectWindow Window => CollectWindow.Instance;

    // The shipped weights of hours 0 to 8; every hour past 8 pays at hour 8's.
    private static readonly int[] Weights = [60, 50, 45, 40, 35, 30, 25, 20, 10];

    /// <summary>
    /// Multiplied by an hour's weight this gives that hour's pay: at weight 60 it is 60 × 0.075 =
    /// 4.5 minutes of income. The factor is a float, so comparisons built on it allow a relative
    /// error of 1e-5.
    /// </summary>
    private static double HourlyBase() => Plain(MapMgr.Instance.GetTotatlMinEarn()) * 0.075f;

    /// <summary>A game that was quit, then started again after <paramref name="away"/>.</summary>
    private static TestGame Returning(TimeSpan away)
    {
        // Only the restarted game is returned, and the caller disposes that one. The first boot is
        // needed because a first start offers nothing.
        var first = TestGame.Boot();
        return first.Restart(away);
    }

    [Fact]
    public void A_first_start_offers_nothing()
    {
        using var game = TestGame.Boot();

        Assert.False(Window.hasOpen);
        Assert.False(OfflineMgr.Instance.HasPendingOffer);
    }

    /// <summary>
    /// The limit is strict: exactly 120 seconds gives no offer, 121 does. Such a short absence
    /// earns very little, so the amount is lifted to the minimum of 200.
    /// </summary>
    [Theory]
    [InlineData(119, false)]
    [InlineData(120, false)]
    [InlineData(121, true)]
    public void Only_more_than_two_minutes_away_count(int seconds, bool offered)
    {
        using var game = Returning(TimeSpan.FromSeconds(seconds));

        Assert.Equal(offered, Window.hasOpen);
        if (offered)
        {
            Assert.Equal(CollectType.Offline, Window.collectType);
            Assert.True(Plain(OfflineMgr.Instance.TotalMoney) >= 200.0);
        }
    }

    // Hours away, and the sum of the hourly weights they earn.
    [Theory]
    [InlineData(2.5, (45 * 0.5) + 50 + 60)]
    [InlineData(3.0, 45 + 50 + 60)]
    [InlineData(8.0, 305.0)]
    [InlineData(8.01, 305.0 + (10 * 1.01))]
    [InlineData(10.0, 305.0 + (10 * 2) + 10)]
    public void Each_hour_pays_its_own_weight_and_hours_past_eight_pay_the_last(double hours, double weightSum)
    {
        // Guards the 305 written into the rows above: it is the sum of hours 0 to 7. Weights are
        // paid from hour 0 on and a part hour counts in proportion, so 2.5 hours give 60 + 50 + 45
        // × 0.5. Past eight hours the rows expect weight 10 for the excess plus one more hour:
        // 8.01 hours add 10 × 1.01, and 10 hours add 10 × 3.
        Assert.Equal(305, Weights[..8].Sum());
        using var game = Returning(TimeSpan.FromHours(hours));
        var expected = Math.Max(200.0, HourlyBase() * weightSum);

        Assert.Equal(expected, Plain(OfflineMgr.Instance.TotalMoney), expected * 1e-5);
        Assert.Equal(expected, Plain(Window.ShownAmount), expected * 1e-5);
    }

    [Fact]
    public void Closing_pays_once_and_asks_for_the_interstitial_and_the_video_pays_three_times()
    {
        using var game = Returning(TimeSpan.FromHours(3));
        game.Bridge.InterstitialReady = true;
        game.RunSeconds(60);
        // Offer and gold are read after the minute of play, so anything earned in that minute is
        // already in the starting amount and the difference below is the offer alone.
        var offer = Plain(OfflineMgr.Instance.TotalMoney);
        var gold = Gold;

        Window.OnBtnCloseClick();

        Assert.Equal(gold + offer, Gold, 6);
        Assert.False(Window.hasOpen);
        Assert.False(OfflineMgr.Instance.HasPendingOffer);
        Assert.Equal(["CloseWin_Offline"], game.Bridge.Interstitials);

        // A second collect of the same offer is impossible.
        Window.Collect(1);
        Assert.Equal(gold + offer, Gold, 6);

        using var later = game.Restart(TimeSpan.FromHours(3));
        var before = Gold;
        Window.OnBtnCollectClick();
        // The tap alone pays nothing; the gold comes only once the reward delay of the video has
        // run out, which the 0.05 seconds below make sure of.
        Assert.Equal(before, Gold, 6);
        later.RunSeconds(AdManager.REWARD_DELAY + 0.05);
        // The offer of the first absence can be reused here because the second also lasts 3 hours
        // at the same income.
        Assert.Equal(before + (3 * offer), Gold, 6);
    }

    [Fact]
    public void Collecting_starts_the_next_period_from_the_collect()
    {
        using var game = Returning(TimeSpan.FromHours(1));
        // The window stays open for half an hour, so the time of the collect differs clearly from
        // the time of the start. The one second of slack below covers rounding to whole seconds.
        game.Clock.Advance(TimeSpan.FromMinutes(30));

        Window.Collect(1);

        var now = game.Clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.InRange(OfflineMgr.Instance.LastSaveTime, now - 1, now + 1);
        Assert.Equal(OfflineMgr.Instance.LastSaveTime.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString(OfflineMgr.LAST_SAVE_TIME, ""));
    }

    [Fact]
    public void A_short_trip_to_the_background_while_the_window_is_open_keeps_the_offer()
    {
        using var game = Returning(TimeSpan.FromHours(3));
        var offer = Plain(OfflineMgr.Instance.TotalMoney);
        var gold = Gold;

        game.LoseFocus();
        // 30 seconds is below the two-minute limit, so this absence adds nothing, and it must not
        // clear or recompute the amount already owed.
        game.Clock.Advance(TimeSpan.FromSeconds(30));
        game.GainFocus();

        Assert.True(Window.hasOpen);
        Assert.Equal(offer, Plain(Window.ShownAmount), 6);
        Window.Collect(1);
        Assert.Equal(gold + offer, Gold, 6);
    }

    [Fact]
    public void A_long_trip_to_the_background_adds_its_period_to_the_open_offer()
    {
        using var game = Returning(TimeSpan.FromHours(3));
        var offer = Plain(OfflineMgr.Instance.TotalMoney);

        game.LoseFocus();
        game.Clock.Advance(TimeSpan.FromHours(1));
        game.GainFocus();

        // The new absence starts again at hour 0 and earns weight 60, not the weight 40 a fourth
        // hour in a row would earn. The minimum of 200 applies to this addition by itself, before
        // it joins the open offer.
        var expected = offer + Math.Max(200.0, HourlyBase() * Weights[0]);
        Assert.Equal(expected, Plain(OfflineMgr.Instance.TotalMoney), expected * 1e-5);
        Assert.Equal(expected, Plain(Window.ShownAmount), expected * 1e-5);

        // A check without a new absence in between counts nothing twice.
        Send.SendMsg(SendType.CheckOffline);
        Assert.Equal(expected, Plain(OfflineMgr.Instance.TotalMoney), expected * 1e-5);
    }

    [Fact]
    public void An_offer_left_open_at_quit_is_still_owed_at_the_next_start()
    {
        using var game = Returning(TimeSpan.FromHours(3));
        var offer = Plain(OfflineMgr.Instance.TotalMoney);

        // 20 seconds away earns nothing of its own, so the amount shown can only be the stored
        // offer.
        using var next = game.Restart(TimeSpan.FromSeconds(20));

        Assert.True(Window.hasOpen);
        Assert.Equal(offer, Plain(Window.ShownAmount), 6);
    }

    [Fact]
    public void A_check_never_replaces_an_open_level_up_collect_and_the_offer_follows_it()
    {
        using var game = TestGame.Boot();
        Send.SendMsg(SendType.OpenLevelCollect);
        game.LoseFocus();
        game.Clock.Advance(TimeSpan.FromHours(2));
        game.GainFocus();

        Assert.Equal(CollectType.LevelUp, Window.collectType);
        // The two hours are booked at once although the window is busy; only showing them waits.
        Assert.True(OfflineMgr.Instance.HasPendingOffer);
        game.Posted.Clear();

        // Collects the level-up reward at three times its amount. That frees the window, which
        // then opens again by itself with the waiting offer.
        Window.Reward();

        Assert.Equal(new object[] { 3 }, game.Posted.Last(SendType.GradeUpClick));
        Assert.True(Window.hasOpen);
        Assert.Equal(CollectType.Offline, Window.collectType);
        Assert.Equal(Plain(OfflineMgr.Instance.TotalMoney), Plain(Window.ShownAmount), 6);
    }
    /// <summary>
    /// Parts of a unit are cut off, not rounded: 121 seconds read 2m. At most the two largest units
    /// appear, so 2 days, 5 hours and 30 minutes read "2d 5h", and a second unit of zero is left
    /// out, as in "1h". With no station the second half of the line disappears. The L keeps 400
    /// days in long arithmetic, the type of the parameter.
    /// </summary>
    [Theory]
    [InlineData(121, 1, "Away 2m · 1 station worked")]
    [InlineData(59 * 60 + 59, 1, "Away 59m · 1 station worked")]
    [InlineData(3600, 2, "Away 1h · 2 stations worked")]
    [InlineData((3 * 3600) + (12 * 60) + 59, 2, "Away 3h 12m · 2 stations worked")]
    [InlineData((24 * 3600) - 1, 5, "Away 23h 59m · 5 stations worked")]
    [InlineData((2 * 86400) + (5 * 3600) + 1800, 3, "Away 2d 5h · 3 stations worked")]
    [InlineData(400L * 86400, 1, "Away 400d · 1 station worked")]
    [InlineData(3 * 3600, 0, "Away 3h")]
    public void The_away_line_says_how_long_and_how_many_stations(long seconds, int stations, string expected)
    {
        using var game = TestGame.Boot();

        Assert.Equal(expected, OfflineMgr.AwayText(seconds, stations));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_offer_says_how_long_the_player_was_away_and_the_level_up_reward_does_not()
    {
        // The second station has to be in the store before the launch, so that the game starts
        // with two stations to count.
        var first = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId2", 1));
        using var game = first.Restart(new TimeSpan(3, 12, 30));
        var line = Window.txtAway!;

        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal("Away 3h 12m · 2 stations worked", line.Value);

        // A second absence before collecting adds to the time as it adds to the amount, across a restart too.
        game.LoseFocus();
        game.Clock.Advance(TimeSpan.FromHours(1));
        game.GainFocus();
        // 3:12:30 plus one hour is 4:12:30; the two hours across the restart below make it
        // 6:12:30. The 30 seconds never show.
        Assert.StartsWith("Away 4h 12m", line.Value, StringComparison.Ordinal);
        using var next = game.Restart(TimeSpan.FromHours(2));
        // The text is fetched again from Window, because the variable line belongs to the window
        // from before the restart.
        Assert.StartsWith("Away 6h 12m", Window.txtAway!.Value, StringComparison.Ordinal);

        Window.Collect(1);
        Send.SendMsg(SendType.OpenLevelCollect);
        Assert.Equal(CollectType.LevelUp, Window.collectType);
        Assert.False(Window.txtAway!.GameObject.ActiveSelf);

        // Collected, the next absence counts from zero.
        Window.Collect(1);
        using var last = next.Restart(TimeSpan.FromMinutes(30));
        Assert.StartsWith("Away 30m", Window.txtAway!.Value, StringComparison.Ordinal);
        Assert.Empty(last.Problems);
    }
    /// <summary>
    /// A stored -7200 would cancel the new two hours exactly if it were added, and "abc" is no
    /// number. Both have to be ignored with a warning that names the key, leaving "2h".
    /// </summary>
    [Theory]
    [InlineData("-7200")]
    [InlineData("abc")]
    public void A_damaged_away_time_is_a_warning_and_the_new_absence_alone(string stored)
    {
        var first = TestGame.Boot();
        first.Store.SetString(OfflineMgr.PENDING_AWAY_NAME, stored);
        using var game = first.Restart(TimeSpan.FromHours(2));

        Assert.Contains(game.Problems, p => p.Contains(OfflineMgr.PENDING_AWAY_NAME, StringComparison.Ordinal));
        Assert.StartsWith("Away 2h ·", Window.txtAway!.Value, StringComparison.Ordinal);
    }
}
