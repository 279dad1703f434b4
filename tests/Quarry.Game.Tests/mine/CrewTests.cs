/*
 * Runs the mine with chosen worker levels and open stations until the crew reaches a wanted state,
 * then posts a message and checks the worker lists. For each station allWorkerDic holds the whole
 * crew, workDic those who are out and waitDic those standing by. These are keyed by station number
 * from 1, while isWorking and workerCapacity are indexed from 0. An upgrade takes two steps in a
 * fixed order: set DataLevel, then post BottomDataChange, which carries the station and the data
 * type but not the level.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>Who is in the crew, how it looks, and when a newcomer may go out.</summary>
public sealed class CrewTests
{
    /// <summary>
    /// Two and a half frames of 1/60 s, to allow for events recorded a frame or two apart.
    /// </summary>
    private const float Slack = 2.5f / 60f;

    /// <summary>
    /// The number of big workers is level − 23, counted from id 0: level 23 gives none, 24 gives
    /// worker 0, and 26 gives workers 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(23, 23, new int[0])]
    [InlineData(24, 24, new[] { 0 })]
    [InlineData(25, 25, new[] { 0, 1 })]
    [InlineData(23, 24, new[] { 0 })]
    [InlineData(24, 26, new[] { 0, 1, 2 })]
    public void From_worker_level_24_each_level_turns_one_more_worker_big(int level, int upgradedTo, int[] big)
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = level });
        var crew = MineRun.Workers.allWorkerDic[1];
        run.Game.RunUntil(() => crew.Count >= 4);
        // At least four workers are already there, so the upgrade has to change workers 0 to 2 in
        // place and not just shape newcomers.
        if (upgradedTo != level)
        {
            BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = upgradedTo;
            Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);
        }

        run.Game.RunUntil(() => crew.Count >= 5);

        // The capacity stays 24; big workers wear the big model.
        Assert.Equal(24, MineRun.Workers.workerCapacity[0]);
        Assert.Equal(big, crew.Where(w => w.workerType == WorkerType.Big).Select(w => w.id));
        Assert.All(crew, w => Assert.Equal(w.workerType == WorkerType.Big ? ViewType.Big : ViewType.Normal, w.view!.viewType));
    }

    [Fact]
    public void A_worker_who_arrives_while_the_crew_is_out_waits_for_the_next_release()
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = 4 }, layers: 9);
        var workers = MineRun.Workers;
        run.Game.RunUntil(() => workers.isWorking[0] && workers.workDic[1].Count == 5);

        // Level 4 makes a crew of five, all of them out by now. Level 5 adds a sixth, whose id is
        // 5 because ids start at 0.
        BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = 5;
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);
        var arrived = run.RunUntil(SendType.WorkerEnterWork, a => ((Worker)a[1]).id == 5);

        var sixth = workers.allWorkerDic[1][5];
        Assert.Contains(sixth, workers.waitDic[1]);
        Assert.Equal(WorkerState.Wait, sixth.workerState);
        Assert.Equal(typeof(StopState).FullName, sixth.fsm.CurrentStateName);
        Assert.NotEmpty(workers.workDic[1]);

        // It leaves with the others once the last one out is back, not before.
        run.RunSeconds(60);
        // The wave ends with the first return after the arrival that leaves nobody else out.
        var waveEnd = run.Returns.First(r => r.Time > arrived.Time && r.OthersOut == 0);
        var left = run.Departures.First(d => d.Id == 5);
        Assert.True(left.Time >= waveEnd.Time - Slack, $"the sixth worker left at {left.Time}, the wave ended at {waveEnd.Time}");
        // Allows half a second for each of the six workers to set off, so the newcomer may leave
        // up to 3 s after the wave ended.
        Assert.True(left.Time <= waveEnd.Time + (0.5f * 6) + Slack);
    }

    [Fact]
    public void Choosing_a_station_moves_its_standing_workers_out_of_sight_and_leaves_the_others_in_place()
    {
        using var run = MineRun.Boot(open: [2], workerLevels: new() { [2] = 4 }, layers: 9);
        var workers = MineRun.Workers;
        run.Game.RunUntil(() => workers.waitDic[2].Count >= 2 && workers.workDic[2].Count >= 2, 120 * 60, "station 2 with workers standing and out");
        var standing = workers.waitDic[2].ToList();
        var out_ = workers.workDic[2].Select(w => (w, w.workerGo.Transform.Position)).ToList();

        // No frame runs between this post and the checks, so the move must happen inside SendMsg,
        // and nobody can have walked in the meantime.
        Send.SendMsg(SendType.ChooseMap, 2);

        Assert.All(standing, w => Assert.Equal(WorkerMgr.HidePos, w.workerGo.Transform.Position));
        Assert.All(out_, p => Assert.Equal(p.Position, p.w.workerGo.Transform.Position));
        Assert.All(workers.allWorkerDic[2], w => Assert.NotNull(w.view));
    }

    /// <summary>
    /// The pay is 45 × (1 + 0.05 × level): level 3 gives 45 × 1.15 = 51.75 and level 8 gives 45 ×
    /// 1.4 = 63.
    /// </summary>
    [Theory]
    [InlineData(0, 45.0)]
    [InlineData(3, 51.75)]
    [InlineData(8, 63.0)]
    public void A_worker_wearing_a_role_earns_five_percent_more_per_role_level_per_load(int level, double pay)
    {
        using var run = MineRun.Boot();
        run.Game.RunUntil(() => MineRun.Workers.allWorkerDic[1].Count > 0);
        var worker = MineRun.Workers.allWorkerDic[1][0];
        if (level > 0)
        {
            // Worker i wears the i-th owned role; the pay asks the role for its addition.
            worker.ShowCap(new RoleInfo(0) { Level = level });
        }

        var earn = run.RunUntil(SendType.AddEarn);
        // The AddExp of the same load is recognised by its equal time.
        var exp = run.Posts.First(p => p.Id == SendType.AddExp && p.Time == earn.Time);

        Assert.Equal(pay, ((BigNumber)exp.Args[0]).TurnToDoble(), 4);
        // The balance equals a single pay because the run stops at the first delivery.
        Assert.Equal(pay, new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble(), 4);
    }
}
