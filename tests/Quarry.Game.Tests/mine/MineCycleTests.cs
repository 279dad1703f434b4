using System.Numerics;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

public sealed class MineCycleTests
{
    private const float Frame = 1f / 60f;
    private const float Slack = 2.5f * Frame;

    [Fact]
    public void Ten_minutes_of_one_station_run_the_whole_delivery_cycle()
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = 4 });
        var platformAtRemoval = new List<(int Layer, float Y)>();
        var recorder = Send.Instance.Monitor;
        Send.Instance.Monitor = (id, args) =>
        {
            recorder?.Invoke(id, args);
            if (id == SendType.RemoveRock && (int)args[1] == 1)
            {
                platformAtRemoval.Add(((int)args[2], WorkAreaMgr.Instance.workArea!.Transform.Position.Y));
            }
        };

        run.RunSeconds(600);

        // Five workers, created 0.5 s apart, walk in the same way and report 0.5 s apart; each goes to work at once.
        var entered = run.Of(SendType.WorkerEnterWork);
        Assert.Equal([0, 1, 2, 3, 4], entered.Select(p => ((Worker)p.Args[1]).id));
        for (var i = 1; i < entered.Count; i++)
        {
            Assert.InRange(entered[i].Time - entered[i - 1].Time, 0.5f - Slack, 0.5f + Slack);
        }

        for (var i = 0; i < 5; i++)
        {
            Assert.InRange(run.Departures.First(d => d.Id == i).Time - entered[i].Time, 0f, Slack);
        }

        // Waves: a worker back while others are out stands by; the last one back sends them all out, 0.5 s apart.
        var departures = run.Departures.Skip(5).ToList();
        foreach (var back in run.Returns.Where(r => r.OthersOut > 0))
        {
            var waveEnd = run.Returns.First(r => r.Time >= back.Time && r.OthersOut == 0);
            var next = departures.FirstOrDefault(d => d.Id == back.Id && d.Time >= back.Time);
            if (next != default)
            {
                Assert.True(next.Time >= waveEnd.Time - Slack, $"worker {back.Id} left at {next.Time} before the wave ended at {waveEnd.Time}");
            }
        }

        var holds = run.Of(SendType.WorkerBack).Concat(run.Of(SendType.RockComplete)).OrderBy(p => p.Time).ToList();
        var free = run.Returns.Where(r => r.OthersOut == 0 && !r.Held && r.Time < 590).ToList();
        Assert.NotEmpty(free);
        foreach (var last in free)
        {
            var wave = departures.Where(d => d.Time >= last.Time - Slack && d.Time < last.Time + 2.5f - Slack).ToList();

            // A wave is cut short only when one of its workers takes the layer's last block.
            var cut = holds.Any(h => h.Time >= last.Time - Slack && h.Time < last.Time + 2.5f - Slack);
            Assert.True(cut ? wave.Count is > 0 and <= 5 : wave.Count == 5, $"wave at {last.Time}: {wave.Count} left");
            for (var k = 0; k < wave.Count; k++)
            {
                Assert.True(Math.Abs(wave[k].Time - last.Time - (0.5f * k)) <= Slack, $"wave after {last.Time} (w{last.Id}): " + string.Join(", ", wave.Select(d => $"{d.Time}:w{d.Id}")) + " / " + string.Join(", ", run.Returns.Where(r => Math.Abs(r.Time - last.Time) < 3).Select(r => $"{r.Time}:w{r.Id}:{r.OthersOut}:{r.Held}")));
            }
        }

        // Holds: after the layer's last block is handed out nobody leaves until all are back.
        Assert.True(holds.Count >= 6, $"only {holds.Count} layer ends in ten minutes");
        foreach (var hold in holds.Where(h => h.Time < 580))
        {
            var arrive = run.Of(SendType.AllWorkerArrive).First(p => p.Time >= hold.Time);
            Assert.DoesNotContain(departures, d => d.Time > hold.Time + Slack && d.Time < arrive.Time - Slack);
            Assert.Contains(run.Returns, r => r.OthersOut == 0 && r.Held && Math.Abs(r.Time - arrive.Time) < Slack);
        }

        // The platform stands at the position of the layer being mined, and the elevator's stay keeps its 10 s.
        Assert.Contains(platformAtRemoval, p => p.Layer == 1);
        Assert.All(platformAtRemoval, p => Assert.Equal(MineFixture.PlatformY(p.Layer + 1), p.Y, 3));
        var elevator = ElevatorMoveProxy.Instance;
        Assert.Equal(Math.Max(10f - (elevator.elevatorDistance / 0.5f), 0.2f), elevator.waitTime, 3);

        // Every delivery pays 45 gold and the same amount as experience; the gold balance is the sum.
        var earns = run.Of(SendType.AddEarn);
        var exps = run.Of(SendType.AddExp);
        Assert.True(earns.Count > 60, $"{earns.Count} deliveries");
        Assert.Equal(earns.Count, exps.Count);
        Assert.Equal(earns.Count, run.Of(SendType.NormalReturn).Count);
        Assert.All(exps, p =>
        {
            Assert.Equal(45.0, ((BigNumber)p.Args[0]).TurnToDoble(), 6);
            Assert.Equal(1, p.Args[1]);
        });
        Assert.Equal(45.0 * earns.Count, CurrencyMgr.Instance.CurrentGold.TurnToDoble(), 6);

        // Each finished rock is celebrated and the next one starts from its first layer.
        var celebrations = run.Of(SendType.Celebrate);
        Assert.NotEmpty(celebrations);
        Assert.Equal(run.Of(SendType.WorkerMoveOver).Count, run.Of(SendType.ClickContinueWork).Count);
        Assert.Equal(1 + celebrations.Count, RockMgr.Instance.GetRockLevel(1));
        Assert.Equal(new Vector3(3.098f, MineFixture.WorkY(1), 2.031f), (Vector3)celebrations[0].Args[1]);

        // The elevator fills the truck, one load per trip, up to three.
        var loads = run.Of(SendType.TruckRockCountChange).Select(p => (int)p.Args[0]).ToList();
        Assert.Equal([1, 2, 3, 3], loads.Take(4));
        Assert.Equal(run.Of(SendType.ElevatorStart).Count, earns.Count);
        Assert.Equal(3, elevator.TruckRockCount);

        // Collecting pays the stations' income share and empties the truck; it drives out, comes back and loads again.
        var before = CurrencyMgr.Instance.CurrentGold.TurnToDoble();
        // 7 % of the income per minute: five workers make 5 × 60 / 20 deliveries a minute of 45 gold.
        const double bonus = 5 * 60 / 20 * 45 * 0.07;
        Send.SendMsg(SendType.CollectCoinClick);
        Assert.Equal(0, elevator.TruckRockCount);
        Assert.Equal(before + bonus, CurrencyMgr.Instance.CurrentGold.TurnToDoble(), 6);
        run.RunUntil(SendType.TruckRockCountChange, a => (int)a[0] == 1, maxSeconds: 40);
        Assert.True(elevator.isTruckArrive);

        MineRun.AssertListsPartition(1);
        Assert.All(run.Game.Problems, p => Assert.Matches("^\\[Warning\\] (Stop Continue|\\d+don't exist)$", p));
    }

    [Fact]
    public void A_station_that_is_not_shown_keeps_mining_and_earning_without_display()
    {
        using var run = MineRun.Boot(open: [2], workerLevels: new() { [2] = 2 });

        var finished = run.RunUntil(SendType.RockComplete, a => (int)a[0] == 2);
        var arrive = run.RunUntil(SendType.AllWorkerArrive, a => (int)a[0] == 2);
        run.RunSeconds(60);

        var earns = run.Of(SendType.AddEarn, 2);
        Assert.True(earns.Count >= 18);
        Assert.All(run.Of(SendType.AddExp).Where(p => (int)p.Args[1] == 2), p => Assert.Equal(45000.0, ((BigNumber)p.Args[0]).TurnToDoble(), 6));
        Assert.Equal(3, MineRun.Workers.allWorkerDic[2].Count);
        Assert.All(MineRun.Workers.allWorkerDic[2], w => Assert.Null(w.view));

        // Its finished rock is treated as a finished layer: no celebration, the crew goes on on the same rock.
        Assert.DoesNotContain(run.Of(SendType.Celebrate), p => (int)p.Args[0] == 2);
        Assert.Contains(run.Of(SendType.ContinueWork), p => (int)p.Args[0] == 2 && p.Time >= arrive.Time);
        Assert.Contains("Don't have this layer or not this World", run.Game.LogLines);
        Assert.Equal(1, RockMgr.Instance.GetRockLevel(2));
        Assert.Contains(run.Of(SendType.RemoveRock, 2), p => p.Time > finished.Time && (int)p.Args[2] == 0);
        Assert.False(MineRun.Workers.isRockComplete[1]);
    }

    [Theory]
    [InlineData(1, 0, 45.0)]
    [InlineData(2, 0, 45e3)]
    [InlineData(3, 0, 45e6)]
    [InlineData(1, 1, 56.25)]
    [InlineData(2, 2, 67.5e3)]
    public void A_delivery_pays_45_times_1000_per_station_step_and_a_quarter_more_per_reset(int station, int resets, double pay)
    {
        using var run = MineRun.Boot(open: [station], save: s => s.SetInt("Respawn_Count", resets));

        var earn = run.RunUntil(SendType.AddEarn, a => ((Worker)a[0]).mapId == station);
        var exp = run.Posts.First(p => p.Id == SendType.AddExp && p.Time == earn.Time && (int)p.Args[1] == station);

        Assert.Equal(pay, ((BigNumber)exp.Args[0]).TurnToDoble(), 6);
        Assert.Equal(pay, EarnMgr.Instance.GetTimesEarn(station).TurnToDoble(), 6);
    }

    [Fact]
    public void A_delivery_of_the_shown_station_floats_its_amount_over_the_worker_and_a_hidden_one_shows_nothing()
    {
        // Station 2's crew is faster, so that its deliveries do not fall on station 1's.
        using var run = MineRun.Boot(open: [2], save: s => s.SetInt("BottomSpeedData2", 50));

        var earn = run.RunUntil(SendType.AddEarn, a => ((Worker)a[0]).mapId == 1);
        var worker = (Worker)earn.Args[0];
        var text = Assert.Single(ShownTexts());
        Assert.Equal("+45.0", text.txtEarn!.Text);
        var at = worker.workerGo.Transform.Position + new Vector3(1.0f, 1.6f, 0f);
        Assert.True((text.Transform.Position - at).Length() < 0.05f, $"the text is at {text.Transform.Position}, the worker at {worker.workerGo.Transform.Position}");

        // Once it has faded, a delivery of the station that is not shown brings no text.
        run.RunSeconds(1.1);
        Assert.Empty(ShownTexts());
        var hidden = run.RunUntil(SendType.AddEarn, a => ((Worker)a[0]).mapId == 2);
        Assert.DoesNotContain(run.Of(SendType.AddEarn, 1), p => p.Time > hidden.Time - 1.1f);
        Assert.Empty(ShownTexts());
    }

    private static List<EarnProxy> ShownTexts() =>
        Engine.Core.World.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<EarnProxy>(true))
            .Where(t => t.GameObject.ActiveInHierarchy).ToList();

    [Theory]
    [InlineData(new[] { 3 }, new[] { 1, 3 })]
    [InlineData(new[] { 2, 5 }, new[] { 1, 2, 5 })]
    [InlineData(new[] { 4, 5 }, new[] { 1, 4, 5 })]
    public void Every_open_station_gets_workers_whatever_order_they_were_bought_in(int[] open, int[] staffed)
    {
        using var run = MineRun.Boot(open: open);

        run.RunSeconds(2);

        Assert.Equal(staffed, Enumerable.Range(1, 5).Where(s => MineRun.Workers.allWorkerDic[s].Count > 0));
    }

    [Fact]
    public void The_spiral_hands_out_a_3_by_3_layer_from_the_outside_in()
    {
        var rows = Grid(3, 3);

        var order = Rock.SortRock(rows).Select(b => b.Name);

        Assert.Equal(["0,0", "0,1", "0,2", "1,2", "2,2", "2,1", "2,0", "1,0", "1,1"], order);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    [InlineData(4, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 3)]
    public void The_spiral_lists_every_block_of_a_rectangular_layer_once(int rowCount, int columns)
    {
        var rows = Grid(rowCount, columns);

        var order = Rock.SortRock(rows);

        Assert.Equal(rowCount * columns, order.Count);
        Assert.Equal(order.Count, order.Distinct().Count());
    }

    private static List<List<Engine.Core.GameObject>> Grid(int rowCount, int columns) =>
        Enumerable.Range(0, rowCount)
            .Select(r => Enumerable.Range(0, columns).Select(c => Engine.Core.GameObject.CreateDetached($"{r},{c}")).ToList())
            .ToList();
}
