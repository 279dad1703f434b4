/*
 * Checks the prize wheel from the spin buttons to the payout. A free, diamond or video spin
 * chooses a prize, CheckSpinTarget turns SpinWindow to its segment, and SpinTipWindow announces it
 * and pays when closed. Further cases cover the daily count of video spins and its reset at local
 * midnight, and bonus prizes handed to BonusMgr. State sits in static managers and the game's
 * store, so a test boots first, and most start through BootUsed to have the free first spin out of
 * the way.
 */
using System.Reflection;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Rewards;

public sealed class SpinTests
{
    private static SpinMgr Spin => SpinMgr.Instance;

    private static double Diamonds => new BigNumber(CurrencyMgr.Instance.Diamond).TurnToDoble();

    private static double Gold => new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble();

    /// <summary>
    /// Runs 0.6 s after opening before handing the window over, so tests act on a wheel that has
    /// been open for a while.
    /// </summary>
    private static SpinWindow OpenWheel(TestGame game)
    {
        WindowMgr.Instance.OpenWindow<SpinWindow>();
        game.RunSeconds(0.6);
        return SpinWindow.Instance;
    }

    /// <summary>
    /// Boots with FIRST_SPIN stored as 0, which marks the free spin as used. The callback more runs
    /// after that is set, so assigning BeforeLaunch there would replace it. Diamonds are added once
    /// the game is up, because the currency manager is needed for it.
    /// </summary>
    private static TestGame BootUsed(double diamonds = 0, Action<TestGameOptions>? more = null)
    {
        var game = TestGame.Boot(o =>
        {
            o.BeforeLaunch = w => w.Store.SetInt("FIRST_SPIN", 0);
            more?.Invoke(o);
        });
        if (diamonds > 0)
        {
            CurrencyMgr.Instance.AddGold(new BigNumber(diamonds), GoldType.Diamond);
        }

        return game;
    }

    // Runs the turn to its end and collects the prize with the window's sure button.
    private static void FinishAndCollect(TestGame game)
    {
        // The prize window opens by itself when the wheel stops, so its appearance marks the end
        // of the turn.
        game.RunUntil(() => WindowMgr.Instance.IsOpen(nameof(SpinTipWindow)), 300, "the prize window");
        game.RunSeconds(0.6);
        SpinTipWindow.Instance.btnSure!.OnClick.Invoke();
        game.RunSeconds(0.6);
    }

    [Fact]
    public void A_fresh_install_offers_one_free_spin_that_lands_on_the_gold_prize_and_charges_nothing()
    {
        using var game = TestGame.Boot();
        var wheel = OpenWheel(game);

        Assert.False(wheel.btnAd!.GameObject.ActiveSelf);
        Assert.False(wheel.imgDiamond!.ActiveSelf);
        Assert.Equal("Free", wheel.txtDiamond!.Value);
        Assert.True(wheel.btnDiamond!.Interactable);
        Assert.Equal(6, wheel.itemViewList.Count);
        Assert.All(wheel.itemViewList, v => Assert.True(v.itemGo.ActiveSelf));

        wheel.btnDiamond.OnClick.Invoke();
        Assert.True(wheel.isRotate);
        // The free spin is spent and stored as soon as the turn starts, so quitting during the
        // turn cannot bring it back.
        Assert.False(Spin.FirstSpin);
        Assert.Equal(0, game.Store.GetInt("FIRST_SPIN", 1));

        game.RunUntil(() => WindowMgr.Instance.IsOpen(nameof(SpinTipWindow)), 300, "the prize window");
        var prize = SpinTipWindow.Instance.spinInfo!;
        Assert.Equal(RewardType.Gold, prize.refSpin.RewardType);
        // Several entries may carry gold; the free spin must land on the first one in the list.
        Assert.Same(Spin.spinInfoList.First(i => i.refSpin.RewardType == RewardType.Gold), prize);
        Assert.Equal(0.0, Diamonds);
        Assert.Equal("Earning x200", SpinTipWindow.Instance.txtDes!.Value);

        // The gold is paid by closing the prize window, once, whichever button is tapped and however often.
        var before = Gold;
        game.RunSeconds(0.6);
        SpinTipWindow.Instance.btnClose!.OnClick.Invoke();
        SpinTipWindow.Instance.btnSure!.OnClick.Invoke();
        Assert.Equal(before + 200.0, Gold, 6);
        Assert.True(wheel.btnAd.GameObject.ActiveSelf);
        // With the free spin gone, the button shows its price of 50, and with no diamonds it
        // cannot be used.
        Assert.Equal("50", wheel.txtDiamond.Value);
        Assert.False(wheel.btnDiamond.Interactable);
    }

    [Fact]
    public void A_turn_from_segment_2_to_5_goes_four_times_round_and_on_by_three_segments()
    {
        using var game = BootUsed();
        var wheel = OpenWheel(game);
        var z = wheel.spinTR!;

        // A first turn brings the wheel to segment 2, which gives the measured turn a known start.
        wheel.CheckSpinTarget(Spin.spinInfoList[2]);
        FinishAndCollect(game);
        Assert.Equal(2, wheel.lastIndex);

        // Sum the turn frame by frame: each step is small, so unwrapping the angle is safe.
        var turned = 0.0;
        var last = z.LocalEulerAngles.Z;
        wheel.CheckSpinTarget(Spin.spinInfoList[5]);
        while (wheel.isRotate)
        {
            game.RunFrame();
            var now = z.LocalEulerAngles.Z;
            var step = now - last;
            // Undoes the jump at 360 degrees. Going from 350 to 2 gives -348, which rounds to -1
            // full turn, so adding 360 leaves the true step of 12.
            step -= 360f * MathF.Round(step / 360f);
            Assert.True(step >= -0.01f, "the wheel only turns one way");
            turned += step;
            last = now;
        }

        // Four rounds of 360 plus three segments of 60 make 1440 + 180 = 1620 degrees.
        Assert.Equal(1620.0, turned, 1);
        // Segment 5 sits at -300 degrees on the wheel, so a wheel resting at 300 brings it to 0,
        // under the pointer.
        var underPointer = (z.LocalEulerAngles.Z + (5 * -60f)) % 360f;
        // A remainder close to 360 is as well aligned as one close to 0: 359.95 is only 0.05 off,
        // hence the smaller of the two distances.
        Assert.True(Math.Min(Math.Abs(underPointer), 360f - Math.Abs(underPointer)) < 0.1f, $"segment 5 under the pointer, off by {underPointer}");
        Assert.Same(Spin.spinInfoList[5], SpinTipWindow.Instance.spinInfo);
    }

    [Fact]
    public void Two_video_spins_leave_four_of_six_and_the_sixth_shows_the_way_to_midnight()
    {
        using var game = BootUsed();
        var wheel = OpenWheel(game);
        Assert.Equal("(6/6)", wheel.txtFreeCount!.Value);

        // The stored number counts spins used while the label shows those left, so two spins give
        // 2 in the store and 4 of 6 on the wheel.
        for (var i = 0; i < 2; i++)
        {
            wheel.btnAd!.OnClick.Invoke();
            game.RunSeconds(0.2);
            FinishAndCollect(game);
        }

        Assert.Equal("(4/6)", wheel.txtFreeCount.Value);
        Assert.Equal(2, game.Store.GetInt("DAILY_FREE_COUNT", -1));
        Assert.Equal(2, game.Posted.CountOf(SendType.RewardSpin));

        // Setting the count to six skips the remaining spins; the button and its text must follow
        // at once, without a frame.
        Spin.DailyFreeCount = 6;
        Assert.False(wheel.btnAd!.Interactable);
        Assert.StartsWith("Next Free\n", wheel.txtAD!.Value, StringComparison.Ordinal);
        // The click is raised although the button is disabled, and the count of RewardSpin
        // messages must stay at two.
        wheel.btnAd.OnClick.Invoke();
        game.RunSeconds(0.2);
        Assert.Equal(2, game.Posted.CountOf(SendType.RewardSpin));
    }

    [Fact]
    public void Every_button_during_the_turn_shows_the_wait_tip_for_a_second_from_the_last_tap()
    {
        using var game = BootUsed(diamonds: 120);
        var wheel = OpenWheel(game);
        wheel.btnDiamond!.OnClick.Invoke();
        // The spin's price leaves the balance when the turn starts: 120 - 50 = 70.
        Assert.Equal(70.0, Diamonds);

        wheel.btnAd!.OnClick.Invoke();
        Assert.True(wheel.tipRT!.ActiveSelf);
        game.RunSeconds(0.6);
        // These taps come 0.6 s after the first. At 1.3 s the first second is over but only 0.7 s
        // have passed since the last tap, so the tip stays; at 1.7 s it is gone.
        wheel.btnDiamond.OnClick.Invoke();
        wheel.btnClose!.OnClick.Invoke();
        game.RunSeconds(0.7);
        Assert.True(wheel.tipRT.ActiveSelf, "a second tap restarts the second");
        game.RunSeconds(0.4);
        Assert.False(wheel.tipRT.ActiveSelf);

        // The taps during the turn must have no effect beyond the tip: no second charge, no closed
        // window and no video spin.
        Assert.Equal(70.0, Diamonds);
        Assert.True(wheel.hasOpen);
        Assert.Equal(0, game.Posted.CountOf(SendType.RewardSpin));
    }

    [Fact]
    public void A_diamond_spin_needs_fifty_diamonds_and_without_them_turns_nothing()
    {
        // One diamond below the price, the closest balance that must still be refused.
        using var game = BootUsed(diamonds: 49);
        var wheel = OpenWheel(game);

        Assert.False(wheel.btnDiamond!.Interactable);
        wheel.btnDiamond.OnClick.Invoke();
        Assert.False(wheel.isRotate);
        Assert.Equal(49.0, Diamonds);
    }

    [Fact]
    public void A_wheel_closed_and_opened_again_during_the_turn_still_announces_and_pays_its_prize_once()
    {
        using var game = BootUsed(diamonds: 50);
        var wheel = OpenWheel(game);
        var prize = Spin.spinInfoList.First(i => i.refSpin.RewardType == RewardType.Diamond);
        // CheckSpinTarget is called directly to choose the prize, so the price is taken by hand.
        // The balance is then 0, and the final balance equals the prize alone.
        CurrencyMgr.Instance.MinusGold(new BigNumber(50), GoldType.Diamond);
        wheel.CheckSpinTarget(prize);
        game.RunSeconds(1);

        // The turn belongs to the wheel and not to its visibility, so isRotate must still be set
        // after the window has been closed and reopened.
        WindowMgr.Instance.CloseWindow(nameof(SpinWindow));
        game.RunSeconds(0.5);
        WindowMgr.Instance.OpenWindow<SpinWindow>();
        Assert.True(wheel.isRotate);

        FinishAndCollect(game);
        Assert.Equal(prize.refSpin.RewardNum, Diamonds, 6);
        Assert.Equal(1, game.Posted.CountOf(SendType.RewardSpinResult));
    }

    // Each bonus prize asks the bonus manager for its bonus, as a watched video would.
    [Theory]
    [InlineData(RewardType.Speed, ADType.Speed)]
    [InlineData(RewardType.DoubleGold, ADType.DoubleGold)]
    [InlineData(RewardType.Exp, ADType.Exp)]
    public void A_bonus_prize_is_granted_through_the_bonus_manager(RewardType prize, ADType bonus)
    {
        using var game = BootUsed();
        game.Posted.Clear();
        // A prize built by hand is enough, as GetSpinReward works from the RefSpin alone and needs
        // no turn of the wheel.
        Spin.GetSpinReward(new RefSpin { RewardType = prize, RewardNum = 30 });
        Assert.Equal(bonus, Assert.Single(game.Posted.Of(SendType.RewardBonus))[0]);
    }

    [Fact]
    public void A_bonus_prize_adds_30_seconds_to_a_running_bonus()
    {
        using var game = BootUsed();
        // Starts the bonus first and lets 10 s of it run, so the prize meets a bonus already in
        // progress.
        Send.SendMsg(SendType.RewardBonus, ADType.Speed);
        game.RunSeconds(10);
        var before = BonusMgr.Instance.GetBonusInfo(ADType.Speed)!.BonusTime;

        Spin.GetSpinReward(Spin.spinInfoList.First(i => i.refSpin.RewardType == RewardType.Speed).refSpin);

        // Read with no frame since the first reading, so nothing has ticked away and the
        // difference is the 30 s added.
        var after = BonusMgr.Instance.GetBonusInfo(ADType.Speed)!.BonusTime;
        Assert.Equal(before + 30f, after, 1);
        Assert.True(BonusMgr.Instance.IsGlobalUp(ADType.Speed));
    }

    /// <summary>
    /// Minute lets the game run on, Focus moves the clock while the game is in the background, and
    /// Restart moves it between two sessions.
    /// </summary>
    public enum DayCheck
    {
        Minute,
        Focus,
        Restart,
    }

    // What looks at the calendar, and whether local midnight passes before it looks.
    [Theory]
    [InlineData(DayCheck.Minute, true)]
    [InlineData(DayCheck.Minute, false)]
    [InlineData(DayCheck.Focus, true)]
    [InlineData(DayCheck.Focus, false)]
    [InlineData(DayCheck.Restart, true)]
    [InlineData(DayCheck.Restart, false)]
    public void The_six_video_spins_come_back_once_a_new_local_day_has_begun(DayCheck check, bool pastMidnight)
    {
        // 23:58 local, in a zone five hours ahead of UTC, with the six spins used.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+5", TimeSpan.FromHours(5), "Test+5", "Test+5");
        var game = BootUsed(more: o =>
        {
            // 18:58 UTC plus the zone's five hours is 23:58 local time on 10 March.
            o.StartTime = new DateTimeOffset(2025, 3, 10, 18, 58, 0, TimeSpan.Zero);
            o.LocalTimeZone = zone;
        });
        Spin.DailyFreeCount = 6;
        // 190 s lead to 00:01:10 on the next local day, more than a minute past midnight, so a
        // check made once a minute has had its turn. 90 s end at 23:59:30, still the same day.
        var gap = pastMidnight ? TimeSpan.FromSeconds(190) : TimeSpan.FromSeconds(90);
        switch (check)
        {
            case DayCheck.Minute:
                game.RunSeconds(gap.TotalSeconds);
                break;
            case DayCheck.Focus:
                game.LoseFocus();
                game.Clock.Advance(gap);
                game.GainFocus();
                break;
            default:
                // Restart returns a new game that replaces the variable, which is why the using
                // block comes only after the switch.
                game = game.Restart(gap);
                break;
        }

        using (game)
        {
            Assert.Equal(pastMidnight ? 0 : 6, Spin.DailyFreeCount);
            Assert.Equal(pastMidnight ? 0 : 6, game.Store.GetInt("DAILY_FREE_COUNT", -1));
            // The day is stored as year, month and day in one number. In UTC it is still 10 March
            // in every case, so 20250311 can only come from the local date.
            Assert.Equal(pastMidnight ? 20250311 : 20250310, game.Store.GetInt("DAILY_FREE_DAY", -1));
        }
    }

    [Fact]
    public void The_wheel_and_its_prize_window_find_every_control_they_bind()
    {
        using var game = TestGame.Boot();
        BaseWindow[] windows = [SpinWindow.Instance, SpinTipWindow.Instance, RoleWindow.Instance];
        foreach (var window in windows)
        {
            // Takes the public instance fields that the window's own class declares, and requires
            // a value in each one that holds a component or a game object. A new control field is
            // thereby checked without touching the test, while fields of a base class are not
            // looked at.
            foreach (var field in window.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(GameObject))
                {
                    Assert.True(field.GetValue(window) is not null, $"{window.GetType().Name}.{field.Name} is not bound");
                }
            }
        }

        Assert.Equal(8, RoleWindow.Instance.goMove.Count);
        Assert.Equal(8, RoleWindow.Instance.itemProxyList.Count);
        Assert.Empty(game.Problems);
    }
}
