/*
 * Tests what the player sees and taps: the bonus and boost buttons in the main window's top panel,
 * and the boost window. Offers are mostly posted straight to the panel, and taps go through the
 * button's pointer handler, so a disabled button ignores them as it would in play. The short runs
 * after an offer, a tap or an opening let animations finish and, where a video is involved, let
 * the delayed reward arrive. Position, scale, text and colour are then compared with fixed layout
 * values, so a change to the layout has to be matched here.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Rewards;

public sealed class BonusPanelTests
{
    private static BonusMgr Bonus => BonusMgr.Instance;

    private static BonusPanelProxy BonusButton => MainWindow.Instance.topPanelProxy!.bonusPanelProxy!;

    private static BoostPanelProxy BoostButton => MainWindow.Instance.topPanelProxy!.boostPanelProxy!;

    private static void Tap(Button? button) => button!.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Posts the offer message itself, passing over the countdown and worker level that BonusMgr
    /// would wait for. The 0.35 s lets the button grow to its full scale.
    /// </summary>
    private static void Offer(TestGame game, ADType type)
    {
        Send.SendMsg(SendType.ShowBonusView, Bonus.GetBonusInfo(type)!);
        game.RunSeconds(0.35);
    }

    private static float TextX(BonusPanelProxy p) => ((RectTransform)p.txtDes!.Transform).AnchoredPosition.X;

    private static float GroupY() => BoostButton.rootRT!.AnchoredPosition.Y;

    [Fact]
    public void The_first_bonus_button_is_free_without_a_badge_and_later_ones_show_the_badge()
    {
        // Takes the first, free offer and then a later one that costs a video. The text sits at 39
        // without the video badge and at 48.27 with it.
        using var game = TestGame.Boot();
        var b = BonusButton;

        Offer(game, ADType.DoubleGold);
        Assert.Equal(("Gold x2", false, 39f), (b.txtDes!.Value, b.imgAD!.Enabled, TextX(b)));
        Assert.Same(b.spIconLsit[0], b.imgIcon!.Sprite);
        Assert.Equal(1.4f, b.bonusRT!.LocalScale.X, 3);
        Assert.True(b.btnBonus!.Interactable);
        Assert.Same(b.btnBonus, Guides.FingerOn(GuideId.BonusBtn));

        Tap(b.btnBonus);
        Assert.True(Bonus.IsGlobalUp(ADType.DoubleGold));
        // No ShowReward line in the log shows that the free claim did not go through a video.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("ShowReward", StringComparison.Ordinal));
        Assert.False(GuideWindow.Instance.fingers.ContainsKey(GuideId.BonusBtn));
        game.RunSeconds(0.35);
        Assert.Equal(0f, b.bonusRT.LocalScale.X, 3);

        Offer(game, ADType.Exp);
        Assert.Equal(("Exp x2", true, 48.27f), (b.txtDes.Value, b.imgAD.Enabled, TextX(b)));
        Assert.Same(b.spIconLsit[2], b.imgIcon.Sprite);
        Tap(b.btnBonus);
        // The video reward comes a moment after the tap, so the bonus is up only after this wait.
        game.RunSeconds(0.2);
        Assert.True(Bonus.IsGlobalUp(ADType.Exp));
        // Warnings that start with the spin button text are let through; any other problem fails
        // the test.
        Assert.DoesNotContain(game.Problems, p => !p.StartsWith("[Warning] spin button to y", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_without_an_offer_logs_bonus_info_is_null_and_grants_nothing()
    {
        using var game = TestGame.Boot();

        // Calls the handler directly, so that the button's own enabled state plays no part. The
        // free claim must be left unused as well.
        BonusButton.OnBonusClick();

        Assert.Contains("bonus info is null", game.LogLines);
        Assert.All(Bonus.bonusInfoList, i => Assert.False(i.isBonusUp));
        Assert.False(Bonus.HasFree(BonusMgr.FREE_BONUS_KEY));
    }

    // A double tap grants once: on the bonus button (free, then for a video) and on the boost window's video button.
    [Theory]
    [InlineData("free bonus")]
    [InlineData("video bonus")]
    [InlineData("boost")]
    public void A_double_tap_grants_once(string what)
    {
        using var game = TestGame.Boot();
        BonusInfo info;
        if (what == "boost")
        {
            WindowMgr.Instance.OpenWindow<BonusWindow>();
            game.RunSeconds(0.6);
            var w = BonusWindow.Instance;
            Tap(w.btnAD);
            Tap(w.btnAD);
            info = Bonus.BoostInfo!;
        }
        else
        {
            if (what == "video bonus")
            {
                // With the free claim marked as used, the tap has to go through a video.
                Bonus.SetHasFree(BonusMgr.FREE_BONUS_KEY);
            }

            Offer(game, ADType.Speed);
            Tap(BonusButton.btnBonus);
            Tap(BonusButton.btnBonus);
            info = Bonus.GetBonusInfo(ADType.Speed)!;
        }

        game.RunSeconds(0.2);

        // One grant gives TotalUpTime, less the moments run since. A second grant would double it,
        // to 60 s for speed or 240 s for the boost, and land far outside the range.
        Assert.InRange(info.BonusTime, info.TotalUpTime - 0.5f, info.TotalUpTime);
        Assert.Equal(what == "boost" ? 1 : 0, Bonus.BoostCount);
    }

    [Fact]
    public void The_ring_drains_with_the_offer_and_the_boost_group_steps_down_while_the_button_shows()
    {
        using var game = TestGame.Boot();
        // The first free offer has no time limit, so it is marked as used to get one that drains
        // and expires.
        Bonus.SetHasFree(BonusMgr.FREE_BONUS_KEY);
        Assert.Equal(110f, GroupY());

        // Makes the offer due at once instead of after about a minute; level 6 then lets it start
        // on the next frame.
        Bonus.curShowTime = 0f;
        SetWorkerLevel(6);
        game.RunSeconds(0.4);
        Assert.True(Bonus.isDisplay);
        Assert.Equal(-10f, GroupY(), 3);

        // 0.4 s and 7.1 s make 7.5 s, half of the offer's 15 s, so the ring is half full. The 8 s
        // that follow pass the end and leave time for the group to move back up.
        game.RunSeconds(7.1);
        Assert.Equal(0.5f, BonusButton.imgFill!.FillAmount, 1);

        game.RunSeconds(8);
        Assert.False(Bonus.isDisplay);
        Assert.Equal(110f, GroupY(), 3);
        Assert.False(BonusButton.btnBonus!.Interactable);
        Assert.Equal(0f, BonusButton.bonusRT!.LocalScale.X, 3);
    }

    // The player's level when the top panel opens → the boost button's place.
    [Theory]
    [InlineData(2, -531f, false)]
    [InlineData(3, -337f, true)]
    public void The_boost_button_slides_in_past_level_2(int grade, float x, bool enabled)
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = grade;

        // The button is placed when the panel opens, so the panel is closed and opened again after
        // the level is set.
        MainWindow.Instance.topPanelProxy!.OnClose();
        MainWindow.Instance.topPanelProxy.OnOpen();
        game.RunSeconds(0.4);

        var b = BoostButton;
        Assert.Equal((x, enabled), (b.boostRT!.AnchoredPosition.X, b.btnBoost!.Interactable));
    }

    [Fact]
    public void The_boost_button_shows_the_remaining_time_and_opens_the_boost_window()
    {
        using var game = TestGame.Boot();
        var b = BoostButton;
        Assert.False(b.txtTime!.GameObject.ActiveSelf);

        // A boost lasts 120 s, so one second later the text reads 01:59.
        Bonus.BoostReward();
        game.RunSeconds(1);

        Assert.True(b.txtTime.GameObject.ActiveSelf);
        Assert.Equal("01:59", b.txtTime.Value);
        Assert.Equal(13.5f, b.txtDesRT!.AnchoredPosition.Y);

        // The tap counts only on an enabled button, so ShowBoost goes first and gets 0.4 s to
        // bring it in.
        Send.SendMsg(SendType.ShowBoost);
        game.RunSeconds(0.4);
        Tap(b.btnBoost);
        Assert.True(BonusWindow.Instance.hasOpen);
    }

    [Fact]
    public void The_boost_window_shows_the_streak_the_time_against_30_minutes_and_the_reward()
    {
        using var game = TestGame.Boot();
        // Streak and time are set directly, without grants. Of the 1800 s cap, 900 s fills half
        // the bar and reads 15:00, and a streak of 2 colours the first two of six points.
        Bonus.BoostCount = 2;
        Bonus.BoostInfo!.BonusTime = 900f;

        WindowMgr.Instance.OpenWindow<BonusWindow>();
        game.RunSeconds(0.6);

        var w = BonusWindow.Instance;
        Assert.Equal(6, w.imgPointList.Count);
        var orange = ToolMgr.HexToColor("FA9337FF");
        var grey = ToolMgr.HexToColor("A6A6A6FF");
        Assert.Equal(new[] { orange, orange, grey, grey, grey, grey }, w.imgPointList.Select(i => i.Color));
        Assert.Equal(("100", "Income x2 for 2 min"), (w.txtGet!.Value, w.txtDes!.Value));
        Assert.Equal(0.5f, w.imgFill!.FillAmount, 2);
        Assert.Equal("15:00", w.txtTime!.Value);
        Assert.True(w.btnAD!.Interactable);

        // The claim raises the streak to 3, and the open window must recolour the third point
        // without being opened again.
        Tap(w.btnAD);
        game.RunSeconds(0.2);
        Assert.Equal(new[] { orange, orange, orange, grey, grey, grey }, w.imgPointList.Select(i => i.Color));

        Tap(w.btnClose);
        Assert.False(w.hasOpen);
    }

    private static void SetWorkerLevel(int level) => BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = level;
}
