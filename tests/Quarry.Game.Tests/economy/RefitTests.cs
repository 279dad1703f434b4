/*
 * Checks the refits, the upgrades bought per station: their required level, price, label, stored
 * values, bonuses and the decorations they light in the scene. Tests on the rules build a
 * RefitInfo from the made-up row below, so their numbers don't depend on the shipped table; the
 * others take shipped refits from RefitMgr. TryUpgrade is the path of a purchase: it takes the
 * gold, raises and stores the level, closes the window and posts the change that lights a
 * decoration. RespawnMap undoes all of it.
 */
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class RefitTests
{
    // A row with round numbers: unlocks at level 5 plus 3 a level, costs 100 × (level + 2)².
    private static RefRefit Row(string des = "Test Up", RefitType type = RefitType.Speed, int id = 9) => new()
    {
        RefitID = id,
        Des = des,
        RefitType = type,
        AdditionNum = 0.1f,
        BasePrice = 100f,
        CostMul = 2f,
        MaxLevel = 5,
        UnlockLevel = 5,
        AddLevel = 3,
    };

    /// <summary>
    /// Returns the manager's own entry, so a level set on it takes effect in the game. First throws
    /// if the station has no refit of that type.
    /// </summary>
    private static RefitInfo Shipped(int station, RefitType type) =>
        RefitMgr.Instance.GetRefitInfoList(station).First(r => r.refRefit!.RefitType == type);

    private static void SetGrade(int grade) => GradeMgr.Instance.CurGrade = grade;

    /// <summary>
    /// The level needed is 5 + 3 × refit level at station 1, so 5 and then 8, and station 2 adds
    /// 50, giving 55. Each pair of rows sits one below the limit and right on it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, 5, RefitItemState.Lock)]
    [InlineData(1, 0, 5, 5, RefitItemState.Unlcok)]
    [InlineData(1, 1, 7, 8, RefitItemState.Lock)]
    [InlineData(1, 1, 8, 8, RefitItemState.Unlcok)]
    [InlineData(2, 0, 54, 55, RefitItemState.Lock)]
    [InlineData(2, 0, 55, 55, RefitItemState.Unlcok)]
    public void The_level_a_refit_needs_rises_with_the_station_and_its_own_level(int station, int level, int grade, int needed, RefitItemState state)
    {
        using var game = TestGame.Boot();
        SetGrade(grade);
        var info = new RefitInfo(Row(), station, 0) { CurLevel = level };
        // The state is worked out here from the level just set; the constructor ran before
        // CurLevel had its value.
        info.Refresh();

        Assert.Equal(needed, info.GetUnlcokLevel());
        Assert.Equal(state, info.itemState);
        Assert.Equal(state == RefitItemState.Lock ? "Lv " + needed : info.GetCost().To3LengthString(), info.GetCostDes());
    }

    /// <summary>
    /// At level 0 the row costs 100 × (0 + 2)² = 400, and station 2 multiplies prices by 1000.
    /// After the purchase the next price is 100 × (1 + 2)² = 900, with the same factor.
    /// </summary>
    [Theory]
    [InlineData(1, 400.0)]
    [InlineData(2, 400_000.0)]
    public void A_purchase_takes_exactly_the_price_shown_and_stores_level_and_flag_under_the_row_s_keys(int station, double price)
    {
        using var game = BootWithAllStations(station);
        SetGrade(100);
        var info = new RefitInfo(Row(), station, 0);
        Assert.Equal(price, info.GetCost().TurnToDoble(), 6);
        // The 7 extra gold must be what is left over, which shows that neither more nor less than
        // the price was taken.
        SetGold(price + 7);

        info.TryUpgrade();

        Assert.Equal(7, Gold, 6);
        Assert.Equal(1, info.CurLevel);
        // Both values are 1 after a first purchase, so this test can't tell the two keys apart.
        // The torch test further down puts the level under the doubled key, which leaves the flag
        // for the single one.
        var key = "RefitTest Up" + station;
        Assert.Equal((1, 1), (game.Store.GetInt(key, 0), game.Store.GetInt(key + key, 0)));
        Assert.Equal(900.0 * Math.Pow(1000, station - 1), info.GetCost().TurnToDoble(), 6);
    }

    [Fact]
    public void Neither_gold_short_of_the_price_nor_another_station_s_refit_buys_anything()
    {
        using var game = BootWithAllStations(1);
        SetGrade(100);
        var here = new RefitInfo(Row(), 1, 0);
        var there = new RefitInfo(Row(), 2, 0);
        // One gold short of the price of 400.
        SetGold(399);
        here.TryUpgrade();
        // Far more than the 400,000 the refit of station 2 costs, so only the station can be the
        // reason for refusing it.
        SetGold(1e9);
        there.TryUpgrade();

        Assert.Equal((0, 0), (here.CurLevel, there.CurLevel));
        Assert.Equal(1e9, Gold);
    }

    /// <summary>
    /// The second row has level 2 but no purchase and still reads "???", so the flag decides and
    /// not the level. The percentages are 0.1 × level, while the ShotCut label reads +1 at level 2.
    /// </summary>
    public static TheoryData<RefitType, int, bool, string> Labels => new()
    {
        { RefitType.Speed, 0, false, "???" },
        { RefitType.Speed, 2, false, "???" },
        { RefitType.Speed, 1, true, "Speed +10%" },
        { RefitType.Speed, 3, true, "Speed +30%" },
        { RefitType.Gold, 2, true, "Gold +20%" },
        { RefitType.Exp, 5, true, "Exp +50%" },
        { RefitType.ShotCut, 2, true, "Shotcut +1" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_is_unknown_until_the_first_purchase_then_names_the_bonus(RefitType type, int level, bool bought, string label)
    {
        using var game = TestGame.Boot();
        var info = new RefitInfo(Row(type: type), 1, 0) { CurLevel = level, IsUnlock = bought };

        Assert.Equal(label, info.GetAttributeDes());
    }

    [Fact]
    public void A_purchase_announces_itself_closes_the_window_and_asks_for_the_cash_pop_up_every_time()
    {
        using var game = TestGame.Boot();
        SetGrade(100);
        SetGold(1e12);
        var speed = Shipped(1, RefitType.Speed);
        for (var n = 1; n <= 3; n++)
        {
            // Opened again in each round because the purchase closes it, and before the posts are
            // cleared, so that only messages of the purchase are checked.
            WindowMgr.Instance.OpenWindow<RefitWindow>();
            game.Posted.Clear();

            speed.TryUpgrade();

            Assert.False(WindowMgr.Instance.IsOpen(nameof(RefitWindow)));
            // Each purchase is one cash pop-up request (counted whether or not a pop-up may show).
            Assert.Equal(n, Quarry.Game.Cashout.VYManager.Instance.PPCount);
            Assert.Equal([1, "1"], game.Posted.Last(SendType.RefitInfoChange)!);
            Assert.Equal([1], game.Posted.Last(SendType.UnlockSpeed)!);
            Assert.Equal(1, game.Posted.CountOf(SendType.RefreshRedPoint));
        }

        Assert.Equal("Speed +30%", speed.GetAttributeDes());
        // The posts were last cleared in the third round, so one UnlockSpeed is on record. The
        // Gold purchase after it must not add another.
        Assert.Equal(0, game.Posted.CountOf(SendType.UnlockSpeed) - 1);
        Shipped(1, RefitType.Gold).TryUpgrade();
        Assert.Equal(0, game.Posted.CountOf(SendType.UnlockSpeed) - 1);
    }

    [Fact]
    public void A_station_reset_takes_every_refit_back_to_level_0_and_unknown()
    {
        using var game = BootWithAllStations(2);
        var info = Shipped(2, RefitType.Gold);
        // Level and flag are set by hand, without a purchase, so the reset has something to take
        // back in both.
        info.CurLevel = 3;
        info.IsUnlock = true;

        Send.SendMsg(SendType.RespawnMap);

        Assert.Equal((0, false, "???"), (info.CurLevel, info.IsUnlock, info.GetAttributeDes()));
        // The default of -1 tells a stored 0 from a missing key: the reset has to write zeros, not
        // just forget the values.
        Assert.Equal((0, 0), (game.Store.GetInt("RefitGold Up2", -1), game.Store.GetInt("RefitGold Up2RefitGold Up2", -1)));
        Assert.Contains(game.Posted.Of(SendType.RefitInfoChange), a => a[0] is 2 && a[1] is "2");
    }

    [Fact]
    public void A_level_up_tips_a_refit_that_became_available_once_and_clears_the_station_s_tip_flag()
    {
        using var game = TestGame.Boot();
        SetGrade(1);
        game.Posted.Clear();

        // Level 3 makes the first shipped refit available and posts the tip. Level 4 makes no
        // other one available, so it must stay silent and the count stays 1.
        SetGrade(3);
        SetGrade(4);

        Assert.Equal([true], game.Posted.Last(SendType.SetRefitTip)!);
        Assert.Equal(1, game.Posted.CountOf(SendType.SetRefitTip));
        // The default is 1, so this passes only if a 0 was really stored.
        Assert.Equal(0, game.Store.GetInt("Station_Tip1", 1));
    }

    // The stored level, the torches lit, and whether the level is past the refit's last (damage, with a warning).
    public static TheoryData<int, int, bool> TorchCases => new()
    {
        { 0, 0, false },
        { 3, 3, false },
        { RefitDecorations.PerGroup, RefitDecorations.PerGroup, false },
        { RefitDecorations.PerGroup + 4, RefitDecorations.PerGroup, true },
    };

    /// <summary>
    /// One torch lights for each level, up to the number in the group. A stored level of four more
    /// than that still lights the full group and has to leave a line about the refit among the
    /// problems.
    /// </summary>
    [Theory]
    [MemberData(nameof(TorchCases))]
    public void A_station_shows_as_many_torches_as_its_experience_refit_has_levels(int level, int shown, bool beyondLast)
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            // This doubled key holds the refit's level. It is written before the launch, along
            // with building the scene, so that the game finds both when it starts.
            w.Store.SetInt("RefitExp Up1RefitExp Up1", level);
            MineScene.Build(w);
        });

        var torches = RefitMgr.Instance.torchDic[1];
        Assert.Equal(RefitDecorations.PerGroup, torches.Count);
        Assert.Equal(shown, torches.Count(t => t.ActiveSelf));
        // The lit torches must be the first ones of the list, without gaps; the count alone
        // wouldn't show that.
        Assert.All(torches.Take(shown), t => Assert.True(t.ActiveSelf));
        Assert.All(RefitMgr.Instance.altarDic[1].Concat(RefitMgr.Instance.templeDic[1]), d => Assert.False(d.ActiveSelf));
        Assert.Equal(beyondLast, game.Problems.Any(p => p.Contains("Refit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_decoration_lights_up_with_its_tip_and_light_one_at_a_time_and_a_reset_puts_them_all_out()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = MineScene.Build);
        SetGrade(200);
        SetGold(1e15);
        var mgr = RefitMgr.Instance;
        game.Posted.Clear();

        // Each type lights its own group: Exp the torches, Gold the temples, Speed the altars.
        // Speed is bought twice so that the second altar lights as well, which gives the counts 1,
        // 1 and 2 below.
        Shipped(1, RefitType.Exp).TryUpgrade();
        Shipped(1, RefitType.Gold).TryUpgrade();
        Shipped(1, RefitType.Speed).TryUpgrade();
        Shipped(1, RefitType.Speed).TryUpgrade();

        var tips = game.Posted.Of(SendType.CreateRefitTip);
        Assert.Equal(["iconTorch@2x", "iconTemple@2x", "iconAltar@2x", "iconAltar@2x"], tips.Select(t => (string)t[1]));
        Assert.All(tips, t => Assert.Equal(1.2f, (float)t[2]));
        // A torch's tip appears at its first child, an altar's at the altar itself.
        Assert.Equal(mgr.torchDic[1][0].Transform.GetChild(0).Position, (System.Numerics.Vector3)tips[0][0]);
        Assert.Equal(mgr.altarDic[1][1].Transform.Position, (System.Numerics.Vector3)tips[3][0]);
        Assert.Equal([1, 1, 2], new[] { mgr.torchDic, mgr.templeDic, mgr.altarDic }.Select(g => g[1].Count(d => d.ActiveSelf)));

        // The window closes before the decoration lights: the window goes in step 8, the light with the change message.
        var ids = game.Posted.Ids;
        Assert.True(ids.IndexOf(SendType.RefitInfoChange) < ids.IndexOf(SendType.CreateRefitTip));

        Send.SendMsg(SendType.RespawnMap);
        Assert.All(new[] { mgr.torchDic, mgr.templeDic, mgr.altarDic }, g => Assert.All(g[1], d => Assert.False(d.ActiveSelf)));
    }

    /// <summary>
    /// Each level adds 10 %: Speed at level 2 gives 1 + 2 × 0.1 = 1.2. A kind raises only its own
    /// factor, and ShotCut raises none of the three.
    /// </summary>
    public static TheoryData<RefitType, int, double, double, double> Bonuses => new()
    {
        // kind, level, factor on worker speed, on the pay of a delivery, on its experience
        { RefitType.Speed, 2, 1.2, 1, 1 },
        { RefitType.Gold, 3, 1, 1.3, 1 },
        { RefitType.Exp, 1, 1, 1, 1.1 },
        { RefitType.ShotCut, 2, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_station_s_refits_raise_its_worker_speed_pay_and_experience_by_their_percentage(RefitType kind, int level, double speed, double pay, double exp)
    {
        using var game = BootWithAllStations(1);
        // Measures the experience gained by one fixed payment as a difference, since CurExp keeps
        // growing from call to call.
        double Exp(int station)
        {
            var before = GradeMgr.Instance.CurExp.TurnToDoble();
            Send.SendMsg(SendType.AddExp, new BigNumber(1000.0), station);
            return GradeMgr.Instance.CurExp.TurnToDoble() - before;
        }

        double Pay(int station) => EarnMgr.Instance.earnInfoDic[station].GetEarn().TurnToDoble();

        // Taken before the level is set, so that the ratios below show the refit alone and all
        // other factors cancel out. The refit belongs to station 2 while the game is booted with
        // 1, so a bonus has to work at other stations too.
        var baseline = (WorkerMgr.Instance.GetGlobalSpeed(2), Pay(2), Exp(2), EarnMgr.Instance.GetTimesEarn(2).TurnToDoble());
        var refit = Shipped(2, kind);
        refit.CurLevel = level;

        Assert.Equal(speed, WorkerMgr.Instance.GetGlobalSpeed(2) / baseline.Item1, 5);
        Assert.Equal(pay, Pay(2) / baseline.Item2, 5);
        Assert.Equal(pay, EarnMgr.Instance.GetTimesEarn(2).TurnToDoble() / baseline.Item4, 5);
        Assert.Equal(exp, Exp(2) / baseline.Item3, 5);

        // Another station's refits change nothing here.
        Assert.Equal(baseline.Item1, WorkerMgr.Instance.GetGlobalSpeed(3), 5);
    }
}
