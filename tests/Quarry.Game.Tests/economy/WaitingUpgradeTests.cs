/*
 * Checks the three upgrade records that each station's waiting area has: price, effect, label,
 * maximum, storage key and the message sent on a purchase. Record picks one of them from
 * WaitingMgr, and the cases either set its level directly or buy with gold from EconomyFixture. A
 * game must be booted first, since the records are reached through the static manager.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class WaitingUpgradeTests
{
    /// <summary>
    /// Any kind other than Stamina and Power ends at the tool record. The station must be a known
    /// one, as the records of an unknown station are null.
    /// </summary>
    private static WaitingInfo Record(int station, WaitType kind)
    {
        var data = WaitingMgr.Instance.GetWaitData(station);
        return kind switch
        {
            WaitType.Stamina => data.staminaInfo!,
            WaitType.Power => data.powerInfo!,
            _ => data.toolInfo!,
        };
    }

    /// <summary>
    /// The price is a base times (level + 2) cubed, with base 320 for Stamina, 250 for Power and
    /// 280 for WorkerTool: the tool at level 10 costs 280 x 1728 = 483,840. The tool label counts
    /// towards the next multiple of ten, so level 10 still reads 10/10 and level 11 reads 11/20.
    /// </summary>
    [Theory]
    [InlineData(WaitType.Stamina, 0, 2560.0, 1f, "Exp +0%")]
    [InlineData(WaitType.Power, 0, 2000.0, 1f, "Work speed +0%")]
    [InlineData(WaitType.WorkerTool, 0, 2240.0, 1f, "Upgrade 0/10")]
    [InlineData(WaitType.Stamina, 1, 8640.0, 1.005f, "Exp +0.5%")]
    [InlineData(WaitType.Power, 1, 6750.0, 1.01f, "Work speed +1%")]
    [InlineData(WaitType.WorkerTool, 1, 7560.0, 2f, "Upgrade 1/10")]
    [InlineData(WaitType.Stamina, 2, 20480.0, 1.01f, "Exp +1%")]
    [InlineData(WaitType.Stamina, 3, 40000.0, 1.015f, "Exp +1.5%")]
    [InlineData(WaitType.WorkerTool, 10, 483_840.0, 11f, "Upgrade 10/10")]
    [InlineData(WaitType.WorkerTool, 11, 615_160.0, 12f, "Upgrade 11/20")]
    [InlineData(WaitType.Power, 20, 2_662_000.0, 1.2f, "Work speed +20%")]
    [InlineData(WaitType.Stamina, 19, 2_963_520.0, 1.095f, "Exp +9.5%")]
    public void Price_attribute_and_label_follow_the_level(WaitType kind, int level, double price, float attribute, string label)
    {
        using var game = TestGame.Boot();
        var record = Record(1, kind);
        record.DataLevel = level;

        Assert.Equal(price, new BigNumber(record.GetCost()).TurnToDoble(), price * 1e-9);
        Assert.Equal(attribute, record.GetAttribute(), 4);
        Assert.Equal(label, record.GetAttributeDes());
        Assert.False(record.IsMax());
    }

    [Theory]
    [InlineData(WaitType.Stamina, 20)]
    [InlineData(WaitType.Power, 21)]
    [InlineData(WaitType.WorkerTool, 20)]
    public void Each_kind_stops_at_its_maximum(WaitType kind, int max)
    {
        using var game = TestGame.Boot();
        var record = Record(1, kind);
        record.DataLevel = max;
        // More gold than any upgrade costs, so only the maximum can be the reason for the refusal.
        SetGold(1e30);

        Assert.True(record.IsMax());
        Assert.False(record.CanUpgrade());
        Assert.Equal("Max", record.GetCostDes());
    }

    [Theory]
    [InlineData(2, 1.1f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.3f)]
    [InlineData(5, 1.4f)]
    public void Each_station_adds_its_surcharge_to_the_thousandfold_price(int station, float surcharge)
    {
        using var game = TestGame.Boot();

        foreach (var kind in new[] { WaitType.Stamina, WaitType.Power, WaitType.WorkerTool })
        {
            var first = new BigNumber(Record(1, kind).GetCost()).TurnToDoble();
            var cost = new BigNumber(Record(station, kind).GetCost()).TurnToDoble();
            // Stamina at station 2 costs 2560 x 1000 x 1.1 = 2,816,000. The surcharge stays a
            // float because 1.1f and 1.1 differ by about 2e-8, more than the tolerance of 1e-9
            // allows.
            var expected = first * Math.Pow(1000, station - 1) * surcharge;
            Assert.Equal(expected, cost, expected * 1e-9);
        }
    }

    [Fact]
    public void Gold_equal_to_the_price_buys_one_level_stores_it_and_announces_the_station()
    {
        using var game = TestGame.Boot();
        var power = Record(1, WaitType.Power);
        SetGold(2000);
        game.Posted.Clear();

        power.TryUpgrade();

        Assert.Equal(1, power.DataLevel);
        Assert.Equal(0, Gold);
        Assert.Equal(1, game.Store.GetInt("WorkerPower1", 0));
        // The only argument is the station id, not the new level, though both are 1 here.
        Assert.Equal([1], game.Posted.Last(SendType.WaitingInfoChange)!);
        Assert.Equal(0, game.Posted.CountOf(SendType.BottomDataChange));
    }

    [Fact]
    public void Levels_are_stored_under_their_own_keys_per_station()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            // Three different levels, so that two swapped keys would show up; station 1 must stay
            // at 0.
            w.Store.SetInt("WorkerStamina2", 5);
            w.Store.SetInt("WorkerPower2", 6);
            w.Store.SetInt("WaittingQueue2", 7);
        });

        Assert.Equal(5, Record(2, WaitType.Stamina).DataLevel);
        Assert.Equal(6, Record(2, WaitType.Power).DataLevel);
        Assert.Equal(7, Record(2, WaitType.WorkerTool).DataLevel);
        Assert.Equal(0, Record(1, WaitType.Stamina).DataLevel);
    }

    [Fact]
    public void Icons_titles_and_analytics_group_of_the_waiting_area()
    {
        using var game = TestGame.Boot();
        var tool = Record(1, WaitType.WorkerTool);

        Assert.Equal("Worker_Tool", tool.GetIconDes());
        Assert.Equal("Tool", tool.GetTitleDes());
        Assert.Equal("station", tool.eventLogName);
        Assert.Equal("Worker_Stamina", Record(1, WaitType.Stamina).GetIconDes());
    }

    [Fact]
    public void An_unknown_station_has_empty_records_and_nothing_to_buy()
    {
        using var game = TestGame.Boot();

        // The manager returns an object with null records for station 0 rather than null itself,
        // so callers have to check the records.
        var data = WaitingMgr.Instance.GetWaitData(0);

        Assert.Null(data.staminaInfo);
        Assert.Null(data.powerInfo);
        Assert.Null(data.toolInfo);
        Assert.False(WaitingMgr.Instance.IsCanUpgrade(0));
    }
}
