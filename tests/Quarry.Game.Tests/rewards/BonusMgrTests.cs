/*
 * Tests the timed bonuses (income, speed, experience and boost) from the offer through the grant
 * to the expiry, and what the mine earns from them. Most tests boot a TestGame and use the
 * BonusMgr singleton directly or through messages; the delivery test uses a MineRun, since it
 * needs a worker to bring in a load. Offers depend on station 1's worker level, which is either
 * seeded in the save before launch or changed in the running game. Time moves only when frames are
 * run, so checks made straight after a grant see its full, exact time.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.Tests.Mine;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Rewards;

public sealed class BonusMgrTests
{
    private static BonusMgr Bonus => BonusMgr.Instance;

    private static BonusPanelProxy Button => MainWindow.Instance.topPanelProxy!.bonusPanelProxy!;

    /// <summary>
    /// Changes the level in the running game, while BootAtWorkerLevel puts it in the save before
    /// launch, so that the game starts with it.
    /// </summary>
    private static void SetWorkerLevel(int level) => BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = level;

    private static TestGame BootAtWorkerLevel(int level) =>
        TestGame.Boot(o => o.BeforeLaunch = world => world.Store.SetInt("BottomWorkerData1", level));

    // A tap on the bonus button as the pointer makes it: ignored while the button is disabled.
    private static void TapBonus() => Button.btnBonus!.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Reads the bonus carried by the latest ShowBonusView post, so an offer must have been posted
    /// since the list was last cleared.
    /// </summary>
    private static ADType Offered(TestGame game) => ((BonusInfo)game.Posted.Last(SendType.ShowBonusView)![0]).BonusType;

    /// <summary>
    /// Worker level 6 is the lowest at which bonus offers start. The first offer is free and has no
    /// time limit, so it is still up after 60 s; the later ones last 15 s.
    /// </summary>
    [Fact]
    public void The_first_offer_is_the_free_income_bonus_and_stays_then_speed_experience_income_follow_and_expire()
    {
        using var game = BootAtWorkerLevel(6);

        game.RunUntil(() => Bonus.isDisplay, 66 * 60, "the first offer");
        Assert.Equal(ADType.DoubleGold, Offered(game));
        game.RunSeconds(60);
        Assert.True(Bonus.isDisplay);
        Assert.Equal(0, game.Posted.CountOf(SendType.HideBonusView));

        TapBonus();
        game.RunSeconds(0.3);
        Assert.True(Bonus.IsGlobalUp(ADType.DoubleGold));
        // HasFree turns true once the free claim has been used, not while it is still available.
        Assert.True(Bonus.HasFree(BonusMgr.FREE_BONUS_KEY));

        foreach (var next in new[] { ADType.Speed, ADType.Exp, ADType.DoubleGold })
        {
            // Clearing the posts makes Offered and the HideBonusView count speak of this round
            // alone.
            game.Posted.Clear();
            var frames = game.RunUntil(() => Bonus.isDisplay, 66 * 60, "the next offer");
            Assert.InRange(frames, 54 * 60, 66 * 60);
            Assert.Equal(next, Offered(game));
            // 14.9 s and then 0.2 s more put one check on either side of the 15 s expiry.
            game.RunSeconds(14.9);
            Assert.True(Bonus.isDisplay);
            game.RunSeconds(0.2);
            Assert.False(Bonus.isDisplay);
            Assert.Equal(1, game.Posted.CountOf(SendType.HideBonusView));
        }

        // Four offers over a cycle of three leave the saved index at 1. The default of -1 tells a
        // missing key from a stored 0.
        Assert.Equal(1, game.Store.GetInt(BonusMgr.BONUS_INDEX, -1));
    }

    // Station 1's worker level → which offers start within 70 s.
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(5, false, false, true)]
    [InlineData(6, true, false, true)]
    [InlineData(8, true, false, true)]
    [InlineData(9, true, true, true)]
    public void Offers_start_only_above_their_worker_level(int level, bool bonus, bool boost, bool fly)
    {
        // The rows sit on both sides of each threshold: fly bonus between 2 and 3, bonus between 5
        // and 6, boost between 8 and 9. The 70 s run outlasts the 66 s allowed for an offer to
        // come up.
        using var game = BootAtWorkerLevel(level);

        game.RunSeconds(70);

        Assert.Equal(bonus, game.Posted.CountOf(SendType.ShowBonusView) > 0);
        Assert.Equal(boost, game.Posted.CountOf(SendType.ShowBoost) > 0);
        Assert.Equal(fly, game.Posted.CountOf(SendType.ShowFlyBonus) > 0);
    }

    [Fact]
    public void An_offer_waits_below_zero_for_the_level_and_starts_the_frame_it_is_reached()
    {
        // At level 5 the countdown runs past zero without an offer. Since it is not started again,
        // reaching level 6 needs just one frame to bring the offer up.
        using var game = BootAtWorkerLevel(5);
        game.RunSeconds(120);
        Assert.True(Bonus.curShowTime < 0f);

        SetWorkerLevel(6);
        game.RunFrame();

        Assert.True(Bonus.isDisplay);
    }

    // Grants of one effect → its remaining time: 30 s a grant, capped at 30 minutes; the boost 120 s a grant.
    [Theory]
    [InlineData(ADType.Speed, 1, 30f)]
    [InlineData(ADType.Speed, 2, 60f)]
    [InlineData(ADType.Exp, 61, 1800f)]
    [InlineData(ADType.Boost, 2, 240f)]
    [InlineData(ADType.Boost, 16, 1800f)]
    public void Grants_add_their_time_and_never_go_above_1800_s(ADType type, int grants, float time)
    {
        using var game = TestGame.Boot();
        var info = Bonus.GetBonusInfo(type)!;

        // No frame runs between the grants and the checks, so the times are exact: 61 grants of 30
        // s make 1830 and 16 of 120 s make 1920, both cut to 1800. More grants add time, but the
        // factor stays 2.
        for (var i = 0; i < grants; i++)
        {
            info.Reward();
        }

        Assert.Equal(time, info.BonusTime);
        Assert.Equal(2f, Bonus.GetGlobalValue(type));
        Assert.Equal(time, game.Store.GetFloat(info.saveKey, 0f));
    }

    [Fact]
    public void A_bonus_ends_when_its_time_runs_out_and_announces_it_once()
    {
        using var game = TestGame.Boot();
        Send.SendMsg(SendType.RewardBonus, ADType.Speed);
        Assert.Contains(SendType.HideBtnBonus, game.Posted.Ids);

        // The grant lasts 30 s, so 29.9 s and 0.2 s more straddle its end. The extra second would
        // show a BonusOver posted again on later frames.
        game.RunSeconds(29.9);
        Assert.True(Bonus.IsGlobalUp(ADType.Speed));
        game.RunSeconds(0.2);
        game.RunSeconds(1);

        Assert.False(Bonus.IsGlobalUp(ADType.Speed));
        Assert.Equal(1f, Bonus.GetGlobalValue(ADType.Speed));
        Assert.Equal(1, game.Posted.CountOf(SendType.BonusOver));
    }

    // Each bonus doubles what the mine reads from it: the pay of a delivery, the workers' speed, the experience.
    [Theory]
    [InlineData(ADType.DoubleGold)]
    [InlineData(ADType.Boost)]
    [InlineData(ADType.Speed)]
    [InlineData(ADType.Exp)]
    public void Each_bonus_doubles_what_the_mine_reads_from_it(ADType type)
    {
        using var game = TestGame.Boot();
        // The experience branch really adds experience on each read, so ExpOf returns the gain and
        // not the total, which keeps both reads comparable.
        double Read() => type switch
        {
            ADType.Speed => WorkerMgr.Instance.GetGlobalSpeed(1),
            ADType.Exp => ExpOf(100.0),
            _ => EarnMgr.Instance.earnInfoDic[1].GetEarn().TurnToDoble(),
        };

        var plain = Read();
        Bonus.GetBonusInfo(type)!.Reward();

        Assert.Equal(2.0 * plain, Read(), 4);
    }

    [Theory]
    [InlineData(false, false, 45.0)]
    [InlineData(true, false, 90.0)]
    [InlineData(false, true, 90.0)]
    [InlineData(true, true, 180.0)]
    public void A_delivery_pays_the_income_bonus_times_the_boost(bool income, bool boost, double pay)
    {
        using var run = MineRun.Boot();
        // Ten grants give 300 s of income bonus or 1200 s of boost, so that the effect outlasts
        // the wait for the first delivery. They do not raise the factor: 45 becomes 90 with one
        // effect and 180 with both.
        for (var i = 0; i < 10; i++)
        {
            if (income)
            {
                Bonus.GetBonusInfo(ADType.DoubleGold)!.Reward();
            }

            if (boost)
            {
                Bonus.BoostInfo!.Reward();
            }
        }

        var gold = CurrencyMgr.Instance.CurrentGold.TurnToDoble();
        var earn = run.RunUntil(SendType.AddEarn, a => ((Worker)a[0]).mapId == 1);
        // The experience post made at the same game time as the delivery carries the amount paid.
        var exp = run.Posts.First(p => p.Id == SendType.AddExp && p.Time == earn.Time);

        Assert.Equal(pay, ((BigNumber)exp.Args[0]).TurnToDoble(), 6);
        Assert.Equal(gold + pay, CurrencyMgr.Instance.CurrentGold.TurnToDoble(), 6);
    }

    [Fact]
    public void The_sixth_boost_in_a_streak_pays_100_diamonds_and_the_streak_drops_when_the_boost_runs_out()
    {
        using var game = TestGame.Boot();

        // Each video pays after its short delay, which 0.2 s covers. The count goes 1 to 5 and
        // wraps to 0 on the sixth.
        for (var i = 1; i <= 6; i++)
        {
            Send.SendMsg(SendType.ShowBoostAD);
            game.RunSeconds(0.2);
            Assert.Equal(i % 6, Bonus.BoostCount);
        }

        Assert.True(CollectDiamondWindow.Instance.hasOpen);
        Assert.Equal(0, game.Store.GetInt(BonusMgr.BOOST_REWARD_COUNT, -1));
        // Read after the window has opened and before the click, which shows that the click pays
        // the diamonds, not the sixth boost.
        var diamonds = CurrencyMgr.Instance.Diamond.TurnToDoble();
        CollectDiamondWindow.Instance.OnBtnContunueClick();
        Assert.Equal(diamonds + 100.0, CurrencyMgr.Instance.Diamond.TurnToDoble());

        // Two videos in the same frame: the first reward is already due when the second request
        // comes, and both must count.
        Send.SendMsg(SendType.ShowBoostAD);
        Send.SendMsg(SendType.ShowBoostAD);
        game.RunSeconds(0.2);
        Assert.Equal(2, Bonus.BoostCount);
        Bonus.IsShowPermanentReward = true;

        // Runs out whatever time the eight grants have left, plus half a second, so that the end
        // of the boost is handled.
        game.RunSeconds(Bonus.BoostInfo!.BonusTime + 0.5);

        Assert.Equal(0, Bonus.BoostCount);
        Assert.False(Bonus.IsShowPermanentReward);
        Assert.False(Bonus.IsGlobalUp(ADType.Boost));
        Assert.Equal(1, game.Posted.CountOf(SendType.BoostOver));
    }

    [Fact]
    public void A_bonus_keeps_the_time_it_had_left_across_a_restart_whatever_time_passed()
    {
        // Not a using declaration, because Restart gives a new game to the same variable; the
        // finally block disposes the one held last.
        var game = TestGame.Boot();
        try
        {
            Bonus.GetBonusInfo(ADType.Speed)!.Reward();
            game.RunSeconds(10);

            game = game.Restart(TimeSpan.FromHours(5));

            // 30 s granted less 10 s played leaves 20 s; the five hours away take nothing off.
            Assert.Equal(20f, Bonus.GetBonusInfo(ADType.Speed)!.BonusTime, 1);
            Assert.True(Bonus.IsGlobalUp(ADType.Speed));
            Assert.Equal(2f, Bonus.GetGlobalValue(ADType.Speed));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_first_flying_reward_claim_is_free_and_uses_up_the_free_claim()
    {
        using var game = TestGame.Boot();

        Send.SendMsg(SendType.FlyBonusClick);

        Assert.True(Bonus.HasFree(BonusMgr.FREE_FLY_KEY));
        Assert.Equal(BonusMgr.FREE_FLY_KEY, game.Posted.Last(SendType.FreeStateChange)![0]);
        // No ShowReward line in the log means that no video was asked for.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("ShowReward", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works because SendMsg has the experience added before it returns, so the gain can be read
    /// without running a frame.
    /// </summary>
    private static double ExpOf(double gold)
    {
        var before = GradeMgr.Instance.CurExp.TurnToDoble();
        Send.SendMsg(SendType.AddExp, new BigNumber(gold), 1);
        return GradeMgr.Instance.CurExp.TurnToDoble() - before;
    }
}
