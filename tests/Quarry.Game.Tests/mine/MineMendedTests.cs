/*
 * Drives the mining loop through moments that could leave the crew idle or misjudge a rock: a
 * layer ending during walk-in, a rock finished in the background, a celebration, and a saved place
 * outside the rock. Each test sets levels or store values, steps frames through MineRun until a
 * given message is posted, then checks manager state and the recorded posts. RunUntil looks only
 * at posts made after it is called, so the waits must follow the order in which the game posts.
 */
using System.Numerics;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>Cases where the crew used to get stuck or the rock's end was misread.</summary>
public sealed class MineMendedTests
{
    [Fact]
    public void Workers_still_walking_in_when_a_layer_ends_join_the_next_waves()
    {
        // One block per layer: the first worker's block ends the layer and holds the crew.
        using var run = MineRun.Boot(workerLevels: new() { [1] = 4 }, rows: 1, columns: 1);
        run.RunUntil(SendType.WorkerBack);
        var enteringAtContinue = -1;
        // MineRun already records through this monitor, so the wrapper must call it first;
        // otherwise Posts stops filling and every later RunUntil times out.
        var recorder = Send.Instance.Monitor;
        Send.Instance.Monitor = (id, args) =>
        {
            recorder?.Invoke(id, args);
            // Only the first ContinueWork is sampled, at the moment of the post; -1 means none has
            // been seen.
            if (id == SendType.ContinueWork && enteringAtContinue < 0)
            {
                enteringAtContinue = MineRun.Workers.enterDic[1].Count;
            }
        };

        // Five more workers are bought shortly before the holder comes back, so they are still walking in then.
        run.RunSeconds(11);
        // Level 4 gives five workers and level 9 gives ten, so ids 5 to 9 are the newcomers.
        BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = 9;
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);
        run.RunSeconds(400);

        Assert.True(enteringAtContinue > 0, "nobody was walking in when the layer ended");
        // Workers deliver repeatedly, so the ids are reduced to a set; a newcomer left standing
        // would be missing from 0 to 9.
        var delivered = run.Of(SendType.AddEarn).Select(p => ((Worker)p.Args[0]).id).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 10), delivered.Order());
        MineRun.AssertListsPartition(1);
    }

    [Fact]
    public void A_rock_finished_in_the_background_does_not_make_the_next_layer_end_celebrate()
    {
        // Station 1 stays the shown one, so station 2 finishes its rock in the background.
        using var run = MineRun.Boot(open: [2], workerLevels: new() { [2] = 4 });
        run.RunUntil(SendType.RockComplete, a => (int)a[0] == 2);
        run.RunUntil(SendType.ContinueWork, a => (int)a[0] == 2);
        Assert.False(MineRun.Workers.isRockComplete[1]);

        Send.SendMsg(SendType.ChooseMap, 2);
        Assert.Equal(2, MapMgr.Instance.WorldID);
        run.RunUntil(SendType.WorkerBack, a => (int)a[0] == 2);
        var arrive = run.RunUntil(SendType.AllWorkerArrive, a => (int)a[0] == 2);

        // The "or" is part of the pattern, so the time bound applies to both ids.
        var answer = run.Posts.First(p => p.Time >= arrive.Time && p.Id is SendType.ContinueWork or SendType.Celebrate);
        Assert.Equal(SendType.ContinueWork, answer.Id);
        Assert.Equal(1, RockMgr.Instance.GetRockLevel(2));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    [InlineData(9, 10)]
    public void The_celebration_walks_the_crew_that_exists_and_then_offers_the_way_on(int workerLevel, int crew)
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = workerLevel }, layers: 2);
        // Otherwise MineRun would send ClickContinueWork itself on the next frame after the walk.
        run.AutoContinue = false;
        var celebrate = run.RunUntil(SendType.Celebrate, maxSeconds: 300);
        var over = run.RunUntil(SendType.WorkerMoveOver, maxSeconds: 10);
        Assert.Equal(crew, MineRun.Workers.allWorkerDic[1].Count);

        // Half a second per walker, for at most eight: a crew of 3 takes 1.5 s, a crew of 10 takes
        // 4 s and leaves two at HidePos.
        Assert.Equal(0.5f * Math.Min(crew, 8), over.Time - celebrate.Time, 1);
        var workers = MineRun.Workers.allWorkerDic[1];
        Assert.All(workers.Take(8), w => Assert.Equal(typeof(CelebrateState).FullName, w.fsm.CurrentStateName));
        Assert.All(workers.Skip(8), w => Assert.Equal(WorkerMgr.HidePos, w.workerGo.Transform.Position));
        Assert.False(WorkAreaMgr.Instance.workArea!.ActiveSelf);

        Send.SendMsg(SendType.ClickContinueWork, 1, WorkAreaMgr.Instance.GetPathPoint(2, 1));
        Assert.True(WorkAreaMgr.Instance.workArea!.ActiveSelf);
        run.RunSeconds(20);
        Assert.Contains(run.Of(SendType.RemoveRock), p => p.Time > over.Time && (int)p.Args[0] == 2);
    }

    // A save from a rock cut into more or bigger layers (3 x 3 layers here, two of them mined): the hand-out cursor
    // moves onto the nearest block still to hand out, and the crew keeps mining instead of standing still for good.
    [Theory]
    [InlineData(3, 34, 1, 8)]
    [InlineData(1, 20, 1, 8)]
    [InlineData(0, -4, 0, 0)]
    public void A_saved_place_outside_the_rock_is_moved_inside_and_the_crew_goes_on(int layer, int count, int wantLayer, int wantCount)
    {
        var first = MineRun.Boot();
        first.Game.Store.SetInt("Rock_Layer11", layer);
        first.Game.Store.SetInt("Rock_Count11", count);
        using var run = first.Restart();

        var rock = RockMgr.Instance.GetRockById(1, 1)!;
        // Counts in a 3 x 3 layer run from 0 to 8, so 34 and 20 both land on the last block of
        // layer 1, and -4 on the first block of layer 0.
        Assert.Equal((wantLayer, wantCount), (rock.Layer, rock.Count));
        Assert.Equal((wantLayer, wantCount), (run.Game.Store.GetInt("Rock_Layer11", -1), run.Game.Store.GetInt("Rock_Count11", -1)));
        Assert.Equal(
            [$"[Warning] Rock 1 of station 1: saved place Layer{layer}Count{count} is outside the rock; going on at Layer{wantLayer}Count{wantCount}"],
            run.Game.Problems);

        // RunUntil throws after 600 game seconds without a delivery, so a crew standing still
        // fails here.
        run.RunUntil(SendType.AddEarn);
        Assert.DoesNotContain(run.Game.Problems, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }
}
