/*
 * Tests how rewarded videos pay out and how often interstitials play, against a test bridge that
 * the tests steer. A test boots a game, calls ShowReward or ShowInterAD on the AdManager
 * singleton, lets the bridge close or fail the video, then runs frames, because a reward is paid
 * only some game time after the close. Left as booted, the bridge closes with the reward inside
 * ShowReward itself; tests that need a gap set CloseAtOnce to false and call Close or Fail
 * themselves. The request waiting for its close sits in a single slot, seen here through adType
 * and rewardDoneCallBack, and many cases turn on who holds that slot.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Rewards;

public sealed class AdManagerTests
{
    private static AdManager Ads => AdManager.Instance;

    // Just past the reward step, in whole frames.
    private const double AfterDelay = AdManager.REWARD_DELAY + 0.05;

    [Fact]
    public void Readiness_polled_every_frame_asks_the_bridge_once_a_second_and_afresh_after_a_rewarded_close()
    {
        // The bridge's call counter shows whether an answer came from the cache. It is read as a
        // difference, since booting may already have asked.
        using var game = TestGame.Boot();
        var bridge = game.Bridge;
        var before = bridge.HasRewardCalls;
        var answers = new List<bool>();
        for (var frame = 0; frame < 180; frame++)
        {
            // Frame 30 is half a second in, so the true answer cached at the start still covers
            // frame 31, while the last frame, nearly three seconds in, has to show false.
            if (frame == 30)
            {
                bridge.RewardReady = false;
            }

            answers.Add(Ads.IsRewardADReady());
            game.RunFrame();
        }

        // Three seconds of frames: three questions (the main window's own polls share the cache).
        Assert.InRange(bridge.HasRewardCalls - before, 3, 4);
        Assert.True(answers[0]);
        Assert.True(answers[31], "an answer holds for up to a second");
        Assert.False(answers[^1]);

        // The bridge is ready again, but the cached false still stands until a second has gone by.
        bridge.RewardReady = true;
        Assert.False(Ads.IsRewardADReady());
        game.RunSeconds(1.05);
        Assert.True(Ads.IsRewardADReady());
        var asked = bridge.HasRewardCalls;
        // The video closes with the reward inside this call, which must drop the cached answer. If
        // it did not, the next poll would reuse the recent one and the count would stay at asked.
        Ads.ShowReward(ADType.Speed, () => { });

        Assert.True(Ads.IsRewardADReady());
        Assert.Equal(asked + 1, bridge.HasRewardCalls);
    }

    [Fact]
    public void The_reward_runs_once_a_tenth_of_a_second_after_the_close_with_its_placement_still_set()
    {
        // Frames are counted from just before the request. At 60 frames a second a tenth of a
        // second is 6 frames, so nothing may be paid after 5 and the payment must fall on frame 6,
        // 7 or 8.
        using var game = TestGame.Boot();
        var seen = new List<(ADType Type, int Frame)>();
        var start = game.World.Time.FrameCount;

        // The callback records adType as it runs: the placement must still be set at that moment
        // and be cleared only afterwards, as the None check below shows.
        Ads.ShowReward(ADType.DoubleGold, () => seen.Add((Ads.adType, game.World.Time.FrameCount - start)));
        game.RunFrames(5);
        Assert.Empty(seen);
        game.RunSeconds(1);

        var (type, frame) = Assert.Single(seen);
        Assert.Equal(ADType.DoubleGold, type);
        Assert.InRange(frame, 6, 8);
        Assert.Equal(ADType.None, Ads.adType);
        Assert.Null(Ads.rewardDoneCallBack);
        Assert.Equal(["DoubleGold_Reward_Click", "DoubleGold_Reward_Done"], game.Analytics.Names.FindAll(n => n.Contains("Reward_", StringComparison.Ordinal)));
        Assert.Equal(["DoubleGold"], game.Bridge.Shown);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_second_request_before_the_close_replaces_the_first()
    {
        using var game = TestGame.Boot();
        // Keeps the first video open, so the second request finds the slot still taken.
        game.Bridge.CloseAtOnce = false;
        var paid = new List<string>();

        Ads.ShowReward(ADType.Speed, () => paid.Add("speed"));
        Ads.ShowReward(ADType.Exp, () => paid.Add("exp"));
        game.Bridge.Close(rewarded: true);
        game.RunSeconds(1);

        Assert.Equal(["exp"], paid);
        Assert.Contains("Exp_Reward_Done", game.Analytics.Names);
        Assert.DoesNotContain("Speed_Reward_Done", game.Analytics.Names);
    }

    public static TheoryData<string> Unrewarded => new(["closed early", "failed"]);

    [Theory]
    [MemberData(nameof(Unrewarded))]
    public void A_video_without_the_reward_pays_nothing_now_or_on_a_later_stray_rewarded_close(string how)
    {
        using var game = TestGame.Boot();
        game.Bridge.CloseAtOnce = false;
        var calls = new List<string>();

        // Both callbacks write to the same list, so an empty list shows that the cancel callback
        // is not run either.
        Ads.ShowReward(ADType.Offline, () => calls.Add("done"), () => calls.Add("cancel"));
        if (how == "failed")
        {
            game.Bridge.Fail();
        }
        else
        {
            game.Bridge.Close(rewarded: false);
        }

        game.RunSeconds(1);
        Assert.Empty(calls);

        // The slot stays filled until the next request; a rewarded close nobody asked for must not find it.
        Assert.Equal(ADType.Offline, Ads.adType);
        // adType still names the old placement here, yet the done event goes out as test_none and
        // no callback runs.
        game.Bridge.Close(rewarded: true);
        game.RunSeconds(1);
        Assert.Empty(calls);
        Assert.Contains("test_none_Reward_Done", game.Analytics.Names);

        // The next request is paid as usual.
        Ads.ShowReward(ADType.Offline, () => calls.Add("second"));
        game.Bridge.Close(rewarded: true);
        game.RunSeconds(1);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void A_second_rewarded_close_after_the_reward_grants_nothing_and_reports_test_none()
    {
        using var game = TestGame.Boot();
        var paid = 0;
        Ads.ShowReward(ADType.Spin, () => paid++);
        // ShowReward has already had its rewarded close, so this is the second one. No frame has
        // run in between, so the first reward is still waiting out its delay and must survive.
        game.Bridge.Close(rewarded: true);
        game.RunSeconds(1);

        Assert.Equal(1, paid);
        Assert.Equal(["Spin_Reward_Done", "test_none_Reward_Done"], game.Analytics.Names.FindAll(n => n.EndsWith("Reward_Done", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_due_when_a_newer_request_takes_the_slot_is_still_paid_and_the_newer_one_stays_pending()
    {
        using var game = TestGame.Boot();
        var paid = new List<string>();
        // The role video closes inside the call, leaving its reward due but unpaid. The spin
        // request then takes the slot with its own video held open, and paying the role must
        // neither use nor clear that newer request.
        Ads.ShowReward(ADType.Role, () => paid.Add("role"));
        game.Bridge.CloseAtOnce = false;
        Ads.ShowReward(ADType.Spin, () => paid.Add("spin"));
        game.RunSeconds(1);

        Assert.Equal(["role"], paid);
        Assert.Equal(ADType.Spin, Ads.adType);
        game.Bridge.Close(rewarded: true);
        game.RunSeconds(1);
        Assert.Equal(["role", "spin"], paid);
    }

    public static TheoryData<string> Interruptions => new(["station reset", "station change"]);

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_reward_due_is_paid_through_a_station_reset_or_change_inside_its_delay(string what)
    {
        // Station 2 is unlocked in the save before launch, for the case that changes to it.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId2", 1));
        game.Bridge.CloseAtOnce = false;
        var paid = 0;
        Ads.ShowReward(ADType.Boost, () => paid++);
        game.Bridge.Close(rewarded: true);
        // One frame is well inside the delay, so the interruption below hits a reward that is due
        // but not yet paid.
        game.RunFrame();

        if (what == "station reset")
        {
            MapMgr.Instance.RespawnMap();
        }
        else
        {
            Send.SendMsg(SendType.ChooseMap, 2);
        }

        game.RunSeconds(AfterDelay);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_collect_window_closed_inside_the_delay_still_pays_three_times_once()
    {
        // Restarting three hours later opens the collect window with an offline offer.
        using var game = TestGame.Boot().Restart(TimeSpan.FromHours(3));
        var window = CollectWindow.Instance;
        Assert.True(window.hasOpen);
        // Offer and gold are read before the click, so the payment can be checked as a difference
        // of exactly three offers.
        var offer = new BigNumber(OfflineMgr.Instance.TotalMoney).TurnToDoble();
        var gold = new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble();

        window.OnBtnCollectClick();
        window.OnBtnCloseClick();
        game.RunSeconds(AfterDelay);

        Assert.False(window.hasOpen);
        Assert.Equal(gold + (3 * offer), new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble(), 6);
        Assert.Equal(["Offline_Reward_Click", "Offline_Reward_Done"], game.Analytics.Names.FindAll(n => n.Contains("Reward_C", StringComparison.Ordinal) || n.EndsWith("_Done", StringComparison.Ordinal)));
    }

    [Fact]
    public void Interstitials_play_at_most_once_a_minute_on_a_window_close_and_a_missed_one_waits_for_the_next_close()
    {
        using var game = TestGame.Boot();
        var bridge = game.Bridge;
        bridge.InterstitialReady = true;

        // The first minute after boot counts as a wait too, so nothing plays although an
        // interstitial is ready.
        Ads.ShowInterAD("CloseWin_Spin");
        Assert.Empty(bridge.Interstitials);

        game.RunSeconds(60);
        Ads.ShowInterAD("CloseWin_Role");
        game.RunSeconds(30);
        Ads.ShowInterAD("CloseWin_Bonus");
        Assert.Equal(["CloseWin_Role"], bridge.Interstitials);

        // The last one played 60.1 s ago, so another is due but not ready. The miss must not
        // restart the minute: the close 5 s later plays at once.
        game.RunSeconds(30.1);
        bridge.InterstitialReady = false;
        Ads.ShowInterAD("CloseWin_Worker");
        game.RunSeconds(5);
        bridge.InterstitialReady = true;
        Ads.ShowInterAD("CloseWin_Offline");
        Assert.Equal(["CloseWin_Role", "CloseWin_Offline"], bridge.Interstitials);
    }
}
