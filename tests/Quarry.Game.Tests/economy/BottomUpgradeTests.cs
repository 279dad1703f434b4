/*
 * Exercises the speed, price and worker upgrades that each station has: their cost and attribute
 * curves, buying with gold, loading from the store and the messages a purchase sends. Each test
 * boots its own game first, because the records, the gold and the messages are then reached
 * through static managers. Levels that should be read at launch have to be in the store before it,
 * which is what BeforeLaunch is for. A test of the curves sets DataLevel directly, while a test of
 * buying goes through TryUpgrade with the gold chosen beforehand.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class BottomUpgradeTests
{
    /// <summary>
    /// Looks the record up afresh on each call, so a test may ask again after a change. The station
    /// has to exist, since an unknown one has null records, and any kind other than Speed and Price
    /// falls to the worker record.
    /// </summary>
    private static BottomDataInfo Record(int station, DataType kind)
    {
        var datas = BottomDataMgr.Instance.GetDatas(station);
        return kind switch
        {
            DataType.Speed => datas.speedData!,
            DataType.Price => datas.priceData!,
            _ => datas.workerData!,
        };
    }

    /// <summary>
    /// Costs in the rows follow base × (level + 1)³ with bases 110, 120 and 90: speed at level 25
    /// is 110 × 26³ = 1,933,360. The label is level + 1 for the three kinds alike, while the
    /// attribute differs: speed adds 0.006 a level, price 12 and worker 1.
    /// </summary>
    [Theory]
    [InlineData(DataType.Speed, 0, 110.0, 1f, "x1", "$110")]
    [InlineData(DataType.Speed, 1, 880.0, 1.006f, "x2", "$880")]
    [InlineData(DataType.Speed, 25, 1_933_360.0, 1.15f, "x26", "$1.93M")]
    [InlineData(DataType.Speed, 49, 13_750_000.0, 1.294f, "x50", "$13.8M")]
    [InlineData(DataType.Price, 0, 120.0, 1f, "x1", "$120")]
    [InlineData(DataType.Price, 2, 3240.0, 25f, "x3", "$3.24K")]
    [InlineData(DataType.Price, 49, 15_000_000.0, 589f, "x50", "$15.0M")]
    [InlineData(DataType.Worker, 0, 90.0, 1f, "x1", "$90.0")]
    [InlineData(DataType.Worker, 1, 720.0, 2f, "x2", "$720")]
    [InlineData(DataType.Worker, 2, 2430.0, 3f, "x3", "$2.43K")]
    [InlineData(DataType.Worker, 46, 9_344_070.0, 47f, "x47", "$9.34M")]
    public void Price_attribute_and_label_follow_the_level(DataType kind, int level, double price, float attribute, string label, string cost)
    {
        using var game = TestGame.Boot();
        var record = Record(1, kind);
        record.DataLevel = level;

        // The tolerance is relative, a billionth of the price, because one absolute margin would
        // not suit both 90 and 15 million.
        Assert.Equal(price, new BigNumber(record.GetCost()).TurnToDoble(), price * 1e-9);
        Assert.Equal(attribute, record.GetAttribute(), 4);
        Assert.Equal(label, record.GetAttributeDes());
        Assert.Equal(cost, record.GetCostDes());
        Assert.False(record.IsMax());
    }

    /// <summary>
    /// Speed and price stop at level 50, workers at 47. The last column continues the curves above,
    /// for example 1 + 12 × 50 = 601 for price.
    /// </summary>
    [Theory]
    [InlineData(DataType.Speed, 50, 1.3f)]
    [InlineData(DataType.Price, 50, 601f)]
    [InlineData(DataType.Worker, 47, 48f)]
    public void At_the_maximum_nothing_can_be_bought_whatever_the_gold(DataType kind, int max, float maxValue)
    {
        using var game = TestGame.Boot();
        var record = Record(1, kind);
        record.DataLevel = max;
        // With this much gold a refusal can come only from the level cap, not from the price.
        SetGold(1e30);

        Assert.True(record.IsMax());
        Assert.False(record.CanUpgrade());
        Assert.Equal("Max", record.GetCostDes());
        Assert.Equal(maxValue, record.GetMaxValue(), 3);
        Assert.Equal(max, record.maxLevel);

        record.TryUpgrade();
        Assert.Equal(max, record.DataLevel);
    }

    [Theory]
    [InlineData(DataType.Speed)]
    [InlineData(DataType.Price)]
    [InlineData(DataType.Worker)]
    public void The_same_upgrade_costs_a_thousand_times_more_at_the_next_station(DataType kind)
    {
        using var game = TestGame.Boot();
        var first = new BigNumber(Record(1, kind).GetCost()).TurnToDoble();

        for (var station = 2; station <= 5; station++)
        {
            var cost = new BigNumber(Record(station, kind).GetCost()).TurnToDoble();
            // The factor is relative to station 1: a worker upgrade at station 3 costs 90 × 1000²
            // = 90,000,000.
            var expected = first * Math.Pow(1000, station - 1);
            Assert.Equal(expected, cost, expected * 1e-9);
        }
    }

    [Fact]
    public void Gold_equal_to_the_price_buys_one_level_and_leaves_nothing()
    {
        using var game = TestGame.Boot();
        var worker = Record(1, DataType.Worker);
        SetGold(90);
        // Drops what the boot and SetGold posted, so the message found below comes from the
        // purchase.
        game.Posted.Clear();

        worker.TryUpgrade();

        Assert.Equal(1, worker.DataLevel);
        Assert.Equal(0, Gold);
        // The new level is in the store right after the purchase, under a key made of the kind and
        // the station number.
        Assert.Equal(1, game.Store.GetInt("BottomWorkerData1", 0));
        var change = game.Posted.Last(SendType.BottomDataChange)!;
        Assert.Equal([1, DataType.Worker], change);
        Assert.Equal("$720", worker.GetCostDes());
    }

    [Fact]
    public void One_gold_short_or_another_station_buys_nothing()
    {
        using var game = TestGame.Boot();
        SetGold(89);
        Record(1, DataType.Worker).TryUpgrade();
        Assert.Equal(0, Record(1, DataType.Worker).DataLevel);

        // The station 2 upgrade costs 90,000, so here it is the station that stops the purchase
        // and not the gold.
        SetGold(1e9);
        Record(2, DataType.Worker).TryUpgrade();
        Assert.Equal(0, Record(2, DataType.Worker).DataLevel);
        Assert.Equal(1e9, Gold, 1e-3);
    }

    [Fact]
    public void Levels_are_loaded_per_station_and_kind()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            w.Store.SetInt("BottomSpeedData1", 4);
            w.Store.SetInt("BottomPriceData3", 9);
            w.Store.SetInt("BottomWorkerData5", 12);
        });

        Assert.Equal(4, Record(1, DataType.Speed).DataLevel);
        Assert.Equal(9, Record(3, DataType.Price).DataLevel);
        Assert.Equal(12, Record(5, DataType.Worker).DataLevel);
        Assert.Equal(0, Record(3, DataType.Speed).DataLevel);
    }

    [Fact]
    public void A_damaged_stored_level_is_brought_into_range_with_a_warning()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            w.Store.SetInt("BottomWorkerData2", 99);
            w.Store.SetInt("BottomSpeedData2", -3);
        });

        // A level above the cap drops to the cap, 99 to 47, and a negative one rises to 0.
        Assert.Equal(47, Record(2, DataType.Worker).DataLevel);
        Assert.Equal(0, Record(2, DataType.Speed).DataLevel);
        Assert.Contains(game.Problems, p => p.Contains("'BottomWorkerData2'", StringComparison.Ordinal));
    }

    [Fact]
    public void Affordability_is_current_when_GoldChange_arrives()
    {
        using var game = TestGame.Boot();
        var seen = new List<(bool Bottom, bool Waiting)>();
        // The handler asks both managers while the message is being delivered, so a stale answer
        // would end up in the list.
        Send.RegisterMsg(SendType.GoldChange, _ =>
            seen.Add((Record(1, DataType.Worker).CanUpgrade(), WaitingMgr.Instance.IsCanUpgrade(1))));

        CurrencyMgr.Instance.AddGold(new BigNumber(90));
        CurrencyMgr.Instance.AddGold(new BigNumber(2000 - 90));
        Record(1, DataType.Worker).TryUpgrade();

        // At 90 gold the worker is affordable but the cheapest waiting upgrade, at 2000, is not.
        // At 2000 both are. After the purchase 1910 is left: enough for the next worker at 720,
        // too little for 2000.
        Assert.Equal([(true, false), (true, true), (true, false)], seen);
    }

    [Fact]
    public void An_unknown_station_gives_empty_records_and_an_error()
    {
        using var game = TestGame.Boot();

        var datas = BottomDataMgr.Instance.GetDatas(9);

        Assert.Null(datas.speedData);
        Assert.Null(datas.priceData);
        Assert.Null(datas.workerData);
        Assert.Contains("[Error] Can't get bottom data from 9", game.Problems);
    }

    [Fact]
    public void The_current_station_records_follow_the_choice()
    {
        // Station 2 is unlocked in the save so that TryChoose can move there.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId2", 1));

        Record(2, DataType.Worker).DataLevel = 3;
        MapMgr.Instance.GetMapInfoById(2)!.TryChoose();

        Assert.Same(Record(2, DataType.Worker), BottomDataMgr.Instance.GetCurDatas().workerData);
        Assert.Equal("x4", BottomDataMgr.Instance.GetCurDatas().workerData!.GetAttributeDes());
    }
}
