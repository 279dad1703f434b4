/*
 * Covers the life of the five stations: when one can be bought, what it costs and earns, how the
 * player moves between them, and what a reset sells and keeps. Each case boots a game, sets level
 * and gold through GradeMgr and EconomyFixture, acts on a Map or on MapMgr, and checks state,
 * store and posted messages. A purchase also chooses the new station, so one call changes gold,
 * ownership and the current station together. Posted messages are cleared after the setup wherever
 * their order or number matters.
 */
using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class StationTests
{
    /// <summary>
    /// Looks the instance up on each use, so that checks after a restart read the manager that is
    /// current then and not one kept from before.
    /// </summary>
    private static MapMgr Maps => MapMgr.Instance;

    /// <summary>
    /// For the ids 1 to 5 only; the manager returns null for an unknown id such as 7.
    /// </summary>
    private static Map Station(int id) => Maps.GetMapInfoById(id)!;

    [Fact]
    public void A_new_game_has_station_1_in_use_and_the_others_locked()
    {
        using var game = TestGame.Boot();

        Assert.Equal(1, Maps.WorldID);
        Assert.Equal(
            [MapState.InUse, MapState.Lock, MapState.Lock, MapState.Lock, MapState.Lock],
            Enumerable.Range(1, 5).Select(id => Station(id).State));
        Assert.Equal(["America", "France", "England", "Canada", "Barbados"], Enumerable.Range(1, 5).Select(id => Station(id).StationName));
        Assert.True(Maps.IsOpen(1));
        Assert.False(Maps.IsOpen(2));
        Assert.Equal(1f, Maps.GainFactor);
        Assert.Equal(0, Maps.RespawnLv);
    }

    /// <summary>
    /// Station id needs level 50 x (id - 1): 50 for station 2, 100 for station 3, 200 for station
    /// 5. The pairs 49/50 and 99/100 pin the limit as inclusive.
    /// </summary>
    [Theory]
    [InlineData(49, 2, MapState.Lock)]
    [InlineData(50, 2, MapState.CanUnlock)]
    [InlineData(99, 3, MapState.Lock)]
    [InlineData(100, 3, MapState.CanUnlock)]
    [InlineData(200, 5, MapState.CanUnlock)]
    public void A_station_becomes_buyable_at_50_levels_per_station(int level, int id, MapState expected)
    {
        using var game = TestGame.Boot();

        GradeMgr.Instance.CurGrade = level;

        Assert.Equal(expected, Station(id).State);
    }

    [Fact]
    public void A_locked_station_shows_its_level_and_a_buyable_one_its_price()
    {
        using var game = TestGame.Boot();
        // Only the end of the text is compared, so the words before the level may change freely.
        Assert.EndsWith(" 50", Station(2).GetCostDes(), StringComparison.Ordinal);

        GradeMgr.Instance.CurGrade = 50;

        Assert.Equal("$10.0M", Station(2).GetCostDes());
        Assert.Equal("???", Station(2).GetMapEarnValue());
    }

    /// <summary>
    /// The price is 1e7 x 1000^(id - 2), so station 4 costs 1e7 x 1e6 = 1e13. The tolerance is
    /// relative to the price, since a fixed one would mean nothing across nine powers of ten.
    /// </summary>
    [Theory]
    [InlineData(2, 1e7)]
    [InlineData(3, 1e10)]
    [InlineData(4, 1e13)]
    [InlineData(5, 1e16)]
    public void Station_prices_grow_a_thousandfold(int id, double price)
    {
        using var game = TestGame.Boot();

        Assert.Equal(price, new BigNumber(Station(id).GetCost()).TurnToDoble(), price * 1e-12);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gold_and_goes_to_the_new_station()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 50;
        SetGold(1e7);
        game.Posted.Clear();

        Station(2).TryUnlcock();

        Assert.Equal(0, Gold);
        Assert.Equal(2, Maps.WorldID);
        Assert.Equal(MapState.InUse, Station(2).State);
        Assert.Equal(MapState.Unlock, Station(1).State);
        Assert.Equal(1, game.Store.GetInt("UnlockStationId2", 0));
        Assert.Equal(2, game.Store.GetInt("Station_Index", 0));
        // Ownership is announced before the choice, and the choice before the change of world, so
        // a listener to WorldChange finds the station already bought.
        Assert.Equal(
            [SendType.UnlockMap, SendType.ChooseMap, SendType.WorldChange],
            game.Posted.IdsOf(SendType.UnlockMap, SendType.ChooseMap, SendType.WorldChange));
        Assert.Equal(2, game.Posted.Last(SendType.WorldChange)![0]);
    }

    /// <summary>
    /// Each row misses just one condition: the first has the level but is one gold short, the
    /// second has ten times the price but is one level short.
    /// </summary>
    [Theory]
    [InlineData(50, 1e7 - 1)]
    [InlineData(49, 1e8)]
    public void Buying_without_the_level_or_the_gold_does_nothing(int level, double gold)
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = level;
        SetGold(gold);
        game.Posted.Clear();

        Station(2).TryUnlcock();

        Assert.Equal(1, Maps.WorldID);
        Assert.False(Station(2).IsUnlcok);
        Assert.Equal(gold, Gold, 1e-6);
        Assert.Equal(0, game.Posted.CountOf(SendType.UnlockMap));
    }

    [Fact]
    public void A_station_bought_out_of_order_is_open_while_the_one_before_it_is_not()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 100;
        SetGold(1e10);

        // Level 100 is enough for station 3, and the price of 1e10 takes all the gold. Station 2
        // is still CanUnlock afterwards, so that state depends on the level and not on what the
        // player can pay.
        Station(3).TryUnlcock();

        Assert.True(Maps.IsOpen(3));
        Assert.False(Maps.IsOpen(2));
        Assert.True(Maps.IsMapUnlock(3));
        Assert.False(Maps.IsMapUnlock(2));
        Assert.Equal(MapState.CanUnlock, Station(2).State);
    }

    [Fact]
    public void The_total_income_counts_the_open_stations_only()
    {
        // Station 3 is stored as bought while station 2 is not, and level 60 makes station 2
        // buyable. Its income must still stay out of the total.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId3", 1));
        GradeMgr.Instance.CurGrade = 60;

        var total = new BigNumber(Maps.GetTotatlMinEarn()).TurnToDoble();

        // Three deliveries a minute of 45 gold make 135 for station 1. Station 3 earns a million
        // times that, 1000 for each station further on.
        var first = new BigNumber(Station(1).GetMapEarn()).TurnToDoble();
        var third = new BigNumber(Station(3).GetMapEarn()).TurnToDoble();
        // One worker each: 60 / 20 deliveries a minute of 45 and 45 million gold.
        Assert.Equal(135.0, first, 6);
        Assert.Equal(135e6, third, 1e-3);
        Assert.Equal(first + third, total, total * 1e-9);
        Assert.Equal("???", Station(2).GetMapEarnValue());
        Assert.EndsWith("/m", Station(3).GetMapEarnValue(), StringComparison.Ordinal);
    }

    [Fact]
    public void Choosing_goes_only_to_an_open_station_that_is_not_current()
    {
        using var game = TestGame.Boot();
        // Level 100 makes stations 2 and 3 buyable and leaves 4 locked, so the refused calls below
        // meet three different states.
        GradeMgr.Instance.CurGrade = 100;
        SetGold(1e7);
        Station(2).TryUnlcock();
        game.Posted.Clear();

        Station(2).TryChoose(); // current already
        Station(3).TryChoose(); // buyable, not bought
        Station(4).TryChoose(); // locked
        Assert.Equal(0, game.Posted.CountOf(SendType.ChooseMap));

        Station(1).TryChoose();

        Assert.Equal(1, Maps.WorldID);
        Assert.Equal(MapState.InUse, Station(1).State);
        Assert.Equal(MapState.Unlock, Station(2).State);
    }

    [Fact]
    public void Stations_and_the_current_one_survive_a_restart()
    {
        var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 50;
        SetGold(1e7);
        Station(2).TryUnlcock();

        using var again = game.Restart();

        Assert.Equal(2, Maps.WorldID);
        Assert.True(Station(2).IsUnlcok);
        Assert.Equal(MapState.InUse, Station(2).State);
        Assert.Equal(MapState.Unlock, Station(1).State);
    }

    /// <summary>
    /// The factor is 1 + 0.1 x (id - 1), so station 4 gives 1.3. Ids outside 1 to 5, here 0 and 6,
    /// get 1.0 and not a value carried on from the formula.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.1f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.3f)]
    [InlineData(5, 1.4f)]
    [InlineData(0, 1.0f)]
    [InlineData(6, 1.0f)]
    public void The_waiting_area_surcharge_is_ten_percent_per_station(int id, float expected)
    {
        using var game = TestGame.Boot();

        Assert.Equal(expected, Maps.GetMapCostMul(id));
    }

    [Fact]
    public void An_unknown_station_counts_as_unlocked_with_a_warning_but_is_not_open()
    {
        using var game = TestGame.Boot();

        // The two checks differ for an id without a map: IsMapUnlock answers true and logs a
        // warning, IsOpen answers false. Code that must not act on a missing station has to ask
        // IsOpen.
        Assert.True(Maps.IsMapUnlock(7));
        Assert.Contains("[Warning] 没有相关地图  mapId:7", game.Problems);
        Assert.False(Maps.IsOpen(7));
        Assert.Null(Maps.GetMapInfoById(7));
    }

    [Fact]
    public void A_reset_is_offered_only_once_all_five_are_bought()
    {
        // Stations 2 to 4 come from the store, which leaves station 5 as the one still missing for
        // a reset.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            for (var id = 2; id <= 4; id++)
            {
                w.Store.SetInt("UnlockStationId" + id, 1);
            }
        });
        Assert.False(Maps.CanRespawn());

        GradeMgr.Instance.CurGrade = 200;
        SetGold(1e16);
        Station(5).TryUnlcock();

        Assert.True(Maps.CanRespawn());
    }

    [Fact]
    public void A_reset_sells_stations_2_to_5_raises_the_gain_and_goes_back_to_station_1()
    {
        using var game = BootWithAllStations(current: 3);
        game.Posted.Clear();

        Maps.RespawnMap();

        Assert.Equal(1, Maps.RespawnCount);
        Assert.Equal(1, game.Store.GetInt("Respawn_Count", 0));
        // Each reset adds 100 to RespawnLv and 0.25 to the gain factor, so one reset gives 1.25
        // and the next would give 1.5, as checked at the end.
        Assert.Equal(100, Maps.RespawnLv);
        Assert.Equal(1.25f, Maps.GainFactor);
        Assert.Equal(1, Maps.WorldID);
        Assert.Equal(MapState.InUse, Station(1).State);
        for (var id = 2; id <= 5; id++)
        {
            Assert.False(Station(id).IsUnlcok);
            Assert.False(Maps.IsOpen(id));
            // The stations are Lock and not CanUnlock, because the reset also takes the level back
            // to 0.
            Assert.Equal(MapState.Lock, Station(id).State);
            Assert.Equal(0, game.Store.GetInt("UnlockStationId" + id, -1));
        }

        Assert.Equal(0, Gold);
        Assert.Equal(0, GradeMgr.Instance.CurGrade);
        Assert.Equal(1.5f, Maps.GetGainFactor(Maps.RespawnCount + 1));
    }

    [Fact]
    public void A_reset_tells_every_owner_in_order_before_choosing_station_1()
    {
        using var game = BootWithAllStations(current: 2);
        GradeMgr.Instance.CurGrade = 220;
        SetGold(5000);
        BottomDataMgr.Instance.GetDatas(4).priceData!.DataLevel = 7;
        WaitingMgr.Instance.GetWaitData(5).toolInfo!.DataLevel = 12;
        // Starts at -1 so that a GradeChange which never arrives fails the check as well. The
        // listener notes the gold at the moment of the message, which shows that the currencies
        // are cleared before the level.
        var goldWhenLevelReset = -1.0;
        Send.RegisterMsg(SendType.GradeChange, _ => goldWhenLevelReset = Gold);
        game.Posted.Clear();

        Maps.RespawnMap();

        // Currencies, then the level, then the bottom and the waiting-area upgrades, as start-up registered them.
        var ids = game.Posted.IdsOf(SendType.RespawnMap, SendType.GradeChange, SendType.BottomDataChange, SendType.WaitingInfoChange, SendType.ChooseMap, SendType.WorldChange);
        // The 15 WaitingInfoChange messages are three records for each of the five stations.
        // ChooseMap comes after all the owners, so station 1 is entered with levels already at 0.
        Assert.Equal(
            [SendType.RespawnMap, SendType.GradeChange, .. Enumerable.Repeat(SendType.BottomDataChange, 15), .. Enumerable.Repeat(SendType.WaitingInfoChange, 15), SendType.ChooseMap, SendType.WorldChange],
            ids);
        Assert.Equal(0, goldWhenLevelReset);
        // The arguments are the change and the new level: from 220 down by 220 to 0.
        Assert.Equal([-220, 0], game.Posted.Last(SendType.GradeChange)!);
        Assert.Equal(1, game.Posted.Last(SendType.ChooseMap)![0]);
        Assert.Equal(0, BottomDataMgr.Instance.GetDatas(4).priceData!.DataLevel);
        Assert.Equal(0, WaitingMgr.Instance.GetWaitData(5).toolInfo!.DataLevel);
        Assert.Equal(0, game.Store.GetInt("BottomPriceData4", -1));
        Assert.Equal(0, game.Store.GetInt("WaittingQueue5", -1));
    }

    [Fact]
    public void A_reset_stops_the_mine_sequences_and_nothing_else()
    {
        using var game = BootWithAllStations(current: 1);
        var fired = new List<string>();
        // Only this sequence is started in the mine group, so it alone must be missing afterwards.
        // One second is longer than each of the delays, and the shorter one finishes first.
        CoDelegator.Coroutine(After(0.5f, "mine release", fired), CoDelegator.MineGroup);
        CoDelegator.Coroutine(After(0.5f, "effect back to pool", fired));
        CoDelegator.Coroutine(After(0.1f, "ad reward", fired));

        Maps.RespawnMap();
        game.RunSeconds(1);

        Assert.Equal(["ad reward", "effect back to pool"], fired);
    }

    [Fact]
    public void The_reset_counters_survive_a_restart()
    {
        var game = BootWithAllStations(current: 1);
        Maps.RespawnMap();
        // The second reset counts although the first has sold the stations, so RespawnMap does not
        // itself ask CanRespawn; the caller has to.
        Maps.RespawnMap();

        using var again = game.Restart();

        Assert.Equal(2, Maps.RespawnCount);
        Assert.Equal(200, Maps.RespawnLv);
        Assert.Equal(1.5f, Maps.GainFactor);
        Assert.Equal(1, Maps.WorldID);
    }

    /// <summary>
    /// Adds the name only after the wait, so a sequence stopped in the meantime leaves no trace in
    /// the list.
    /// </summary>
    private static IEnumerator After(float seconds, string name, List<string> fired)
    {
        yield return new WaitForSeconds(seconds);
        fired.Add(name);
    }
}
