using System.Collections;
using Quarry.Engine.Rendering;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>The mine across a restart, a change of the shown station, a station reset and the gold look.</summary>
public sealed class MineLifecycleTests
{
    private const string AllowedWarnings = "^\\[Warning\\] (Stop Continue|\\d+don't exist)$";

    [Fact]
    public void A_restart_shows_every_block_handed_out_as_removed_and_mines_on_from_the_cursor()
    {
        var run = MineRun.Boot(workerLevels: new() { [1] = 4 });
        try
        {
            // Quit in layer 1 with some of its blocks handed out and at least one of them still being mined.
            run.Game.RunUntil(() => Rock(1, 1).Layer == 1 && Rock(1, 1).Count >= 3 && Rock(1, 1).rockList[1][Rock(1, 1).Count - 1].ActiveSelf);
            var (layer, count) = (Rock(1, 1).Layer, Rock(1, 1).Count);
            var completeLayer = Rock(1, 1).CompleteLayer;
            var completeCount = Rock(1, 1).CompleteCount;

            run = run.Restart();

            var rock = Rock(1, 1);
            Assert.True(rock.item.ActiveSelf);
            for (var l = 0; l < rock.rockList.Count; l++)
            {
                for (var b = 0; b < rock.rockList[l].Count; b++)
                {
                    var shown = l > layer || (l == layer && b >= count);
                    Assert.True(shown == rock.rockList[l][b].ActiveSelf, $"block {b} of layer {l} shown: {!shown}");
                }
            }

            Assert.Equal((layer, count), (rock.Layer, rock.Count));
            Assert.Equal((layer, count), (rock.CompleteLayer, rock.CompleteCount));
            var store = run.Game.Store;
            Assert.Equal(layer, store.GetInt("Rock_Layer11"));
            Assert.Equal(count, store.GetInt("Rock_Count11"));

            // The removal keys are written on removal only: a start leaves the last removal before the quit.
            Assert.Equal(completeLayer, store.GetInt("Rock_Layer_Complete11"));
            Assert.Equal(completeCount, store.GetInt("Rock_Count_Complete11"));
            Assert.Equal(MineFixture.PlatformY(layer + 1), WorkAreaMgr.Instance.workArea!.Transform.Position.Y, 3);

            // The new crew starts at the cursor and gets paid.
            var first = run.RunUntil(SendType.RemoveRock);
            Assert.Equal(new object[] { 1, 1, layer, count }, first.Args);
            run.RunUntil(SendType.AddEarn);
            Assert.All(run.Game.Problems, p => Assert.Matches(AllowedWarnings, p));
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void A_rock_whose_turn_has_not_come_keeps_its_saved_place_hidden_and_a_station_reset_restarts_it()
    {
        // Rock 3 of station 2 and rock 4 of station 3 were left part-mined: their places stay in the save until they
        // come round again, and nothing asks for them before.
        using var run = MineRun.Boot(open: [2, 3], save: store =>
        {
            store.SetInt("Rock_Layer32", 1);
            store.SetInt("Rock_Count32", 2);
            store.SetInt("Rock_Layer43", 1);
            store.SetInt("Rock_Count43", 1);
        });
        run.RunSeconds(2);

        var rock = Rock(2, 3);
        Assert.False(rock.item.ActiveSelf);
        Assert.Equal((1, 2, 1, 2), (rock.Layer, rock.Count, rock.CompleteLayer, rock.CompleteCount));
        for (var l = 0; l < rock.rockList.Count; l++)
        {
            for (var b = 0; b < rock.rockList[l].Count; b++)
            {
                var shown = l > 1 || (l == 1 && b >= 2);
                Assert.True(shown == rock.rockList[l][b].ActiveSelf, $"block {b} of layer {l} shown: {!shown}");
            }
        }

        // The reset makes every rock whole and its place the start, asked for or not.
        MapMgr.Instance.RespawnMap();
        var store = run.Game.Store;
        Assert.Equal((0, 0), (store.GetInt("Rock_Layer43"), store.GetInt("Rock_Count43")));
        Assert.Equal((0, 0), (Rock(3, 4).Layer, Rock(3, 4).Count));
        Assert.All(Rock(3, 4).rockList.SelectMany(b => b), b => Assert.True(b.ActiveSelf));
        Assert.False(Rock(3, 4).item.ActiveSelf);
        Assert.All(run.Game.Problems, p => Assert.Matches(AllowedWarnings, p));
    }

    [Fact]
    public void The_next_rock_built_while_the_crew_celebrates_leaves_the_platform_where_the_finished_rock_left_it()
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = 4 }, layers: 2);
        run.AutoContinue = false;
        run.RunUntil(SendType.WorkerMoveOver);
        Assert.Equal(2, RockMgr.Instance.GetRockLevel(1));
        var platform = WorkAreaMgr.Instance.workArea!.Transform.Position.Y;

        // The shown station's new rock, asked for the first time before "next" is pressed (the gold look does so).
        var next = RockMgr.Instance.GetCurRock()!;

        Assert.Equal(2, next.id);
        Assert.False(next.item.ActiveSelf);
        Assert.Equal(platform, WorkAreaMgr.Instance.workArea.Transform.Position.Y, 3);

        // "Next" shows it, and the platform goes to its top.
        Send.SendMsg(SendType.ClickContinueWork, 1);
        Assert.True(next.item.ActiveSelf);
        Assert.Equal(MineFixture.PlatformY(1), WorkAreaMgr.Instance.workArea.Transform.Position.Y, 3);
    }

    [Fact]
    public void Choosing_another_station_moves_the_views_to_its_crew_and_both_crews_keep_mining()
    {
        using var run = MineRun.Boot(open: [2], workerLevels: new() { [1] = 4, [2] = 2 });
        var workers = MineRun.Workers;

        // Switch while a worker of the shown station mines with its tool effect and one of station 2 carries a block.
        run.Game.RunUntil(() =>
            workers.allWorkerDic[1].Any(w => w.fsm.GetState<WorkState>().workEffect is not null)
            && workers.allWorkerDic[2].Any(w => w.animState == AnimState.Carry), 3600, "a worker mining and one carrying");
        var views = workers.allWorkerDic[1].Select(w => w.view!).ToList();
        Assert.All(workers.allWorkerDic[2], w => Assert.Null(w.view));

        Send.SendMsg(SendType.ChooseMap, 2);

        Assert.All(workers.allWorkerDic[1], w => Assert.Null(w.view));
        AssertCrewHasViews(2);
        Assert.Equal(views.Count, workers.workerViewList.Count + workers.allWorkerDic[2].Count);
        Assert.All(workers.workerViewList, v => Assert.False(v.GameObject.ActiveSelf));
        Assert.All(workers.waitDic[2], w => Assert.Equal(WorkerMgr.HidePos, w.workerGo.Transform.Position));
        foreach (var carrier in workers.allWorkerDic[2].Where(w => w.animState == AnimState.Carry))
        {
            Assert.True(carrier.view!.cubeList[carrier.view.random]!.ActiveSelf, $"worker {carrier.id} carries without its block");
        }

        // A tool effect belongs to its miner's view: none may travel to another station's worker with the view.
        Assert.All(views, v => Assert.DoesNotContain(
            v.GameObject.GetComponentsInChildren<ParticleSystem>(true),
            ps => ps.GameObject.ActiveSelf && ps.GameObject.Name.StartsWith("fx_", StringComparison.Ordinal)));

        // Both crews go on; a worker bought for the hidden station comes without a view, one for the shown with one.
        var switched = run.Posts.Count;
        Buy(1, 5);
        Buy(2, 3);
        run.RunSeconds(60);
        Assert.Contains(run.Posts.Skip(switched), p => p.Id == SendType.AddEarn && MineRun.StationOf(p) == 1);
        Assert.Contains(run.Posts.Skip(switched), p => p.Id == SendType.AddEarn && MineRun.StationOf(p) == 2);
        Assert.Equal(6, workers.allWorkerDic[1].Count);
        Assert.All(workers.allWorkerDic[1], w => Assert.Null(w.view));
        Assert.Equal(4, workers.allWorkerDic[2].Count);
        AssertCrewHasViews(2);

        // Back again: the six of station 1 share the pooled views and one more is made.
        Send.SendMsg(SendType.ChooseMap, 1);
        AssertCrewHasViews(1);
        Assert.All(workers.allWorkerDic[2], w => Assert.Null(w.view));
        Assert.Empty(workers.workerViewList);
        run.RunSeconds(30);
        MineRun.AssertListsPartition(1);
        MineRun.AssertListsPartition(2);
        Assert.All(run.Game.Problems, p => Assert.Matches(AllowedWarnings, p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_station_reset_restarts_rocks_and_workers_and_stops_only_the_mine_sequences(bool whileCelebrating)
    {
        using var run = MineRun.Boot(open: [2, 3, 4, 5], workerLevels: new() { [1] = 4, [2] = 2 }, layers: 2);
        run.AutoContinue = false;
        if (whileCelebrating)
        {
            run.RunUntil(SendType.WorkerMoveOver);
        }
        else
        {
            // Right after worker 0 of station 1 delivered: it still strolls aside, and it is the first one reused.
            run.RunUntil(SendType.AddEarn, a => a[0] is Worker { mapId: 1, id: 0 });
        }

        var frames = 0;
        CoDelegator.Coroutine(CountFrames());
        Assert.True(CoDelegator.GroupCount(CoDelegator.MineGroup) > 0);
        var crew = MineRun.Workers.allWorkerDic.Values.Sum(l => l.Count);
        var reused = MineRun.Workers.allWorkerDic[1][0];

        MapMgr.Instance.RespawnMap();

        Assert.Equal(0, CoDelegator.GroupCount(CoDelegator.MineGroup));
        Assert.Equal(crew, MineRun.Workers.workerPool.Count);
        Assert.All(MineRun.Workers.allWorkerDic.Values, l => Assert.Empty(l));
        foreach (var (s, rocks) in RockMgr.Instance.rockDic)
        {
            Assert.Equal(1, RockMgr.Instance.GetRockLevel(s));
            foreach (var rock in rocks.Values)
            {
                Assert.Equal((0, 0, 0, 0), (rock.Layer, rock.Count, rock.CompleteLayer, rock.CompleteCount));
                Assert.All(rock.rockList.SelectMany(b => b), b => Assert.True(b.ActiveSelf));
                Assert.Equal(s == 1 && rock.id == 1, rock.item.ActiveSelf);
            }
        }

        // The platform, its shelves and ground and the truck are back in view, also after a celebration.
        var area = WorkAreaMgr.Instance;
        Assert.True(area.workArea!.ActiveSelf);
        Assert.True(area.shelve!.ActiveSelf);
        Assert.True(area.shadowDic[1].ActiveSelf);
        Assert.True(ElevatorMoveProxy.Instance.truckPush!.ActiveSelf);
        Assert.Equal(MineFixture.PlatformY(1), area.workArea.Transform.Position.Y, 3);

        // A reused worker walks in along the entry path, whatever it was doing before.
        var enter = PathMgr.Instance.FindPath("PathRoot/enter")!;
        run.Game.RunUntil(() => MineRun.Workers.allWorkerDic[1].Count == 1, 60);
        Assert.Same(reused, MineRun.Workers.allWorkerDic[1][0]);
        while (reused.fsm.CurrentStateName == typeof(EnterState).FullName)
        {
            var at = enter.GetPointAtDistance(reused.distanceTraveled, Engine.Paths.EndOfPathInstruction.Stop);
            Assert.True((reused.workerGo.Transform.Position - at).Length() < 1e-3f, $"walking in at {reused.workerGo.Transform.Position}, path at {at}");
            run.RunSeconds(1f / 60f);
        }

        // Only station 1 is open again, with the crew of a new player; it mines and is paid, and the elevator runs.
        var reset = run.Posts.Count;
        run.RunUntil(SendType.AddEarn);
        var elevator = new HashSet<float>();
        for (var i = 0; i < 12 * 60; i++)
        {
            run.RunSeconds(1f / 60f);
            elevator.Add(ElevatorMoveProxy.Instance.elevatorDistanceTraveled);
        }

        Assert.Single(MineRun.Workers.allWorkerDic[1]);
        Assert.All(Enumerable.Range(2, 4), s => Assert.Empty(MineRun.Workers.allWorkerDic[s]));
        Assert.All(run.Posts.Skip(reset).Where(p => p.Id is SendType.AddEarn or SendType.RemoveRock), p => Assert.Equal(1, MineRun.StationOf(p)));
        Assert.True(ElevatorMoveProxy.Instance.isStart);
        Assert.True(elevator.Count > 60, "the elevator stood still after the reset");
        Assert.True(frames > 60, $"a sequence outside the mine ran {frames} frames after the reset");
        Assert.All(run.Game.Problems, p => Assert.Matches(AllowedWarnings, p));

        IEnumerator CountFrames()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void The_gold_look_covers_the_shown_rock_and_statue_and_follows_the_station_and_the_next_rock()
    {
        using var run = MineRun.Boot(open: [2], looks: true);
        var rocks = RockMgr.Instance;
        AssertLook(1, 1, "Rock1", "Rock1");

        // The double-gold bonus starts (its manager turns the look on from its frame step). No frame runs while it
        // lasts: the bonus manager is still a stand-in that reports no bonus, so the next frame step would end it.
        rocks.RefreshGold(true);
        rocks.isGoldUp = true;
        AssertLook(1, 1, "Rock_Gold", "Rock_Gold");

        Send.SendMsg(SendType.ChooseMap, 2);
        AssertLook(2, 1, "Rock_Gold", "Rock_Gold");
        Send.SendMsg(SendType.ChooseMap, 1);
        AssertLook(1, 1, "Rock_Gold", "Rock_Gold");

        // The rock is finished during the bonus: the statue shows its own materials, and the next rock is gold at once.
        MineRun.Workers.isRockComplete[0] = true;
        Send.SendMsg(SendType.AllWorkerArrive, 1, 0);
        var statue = rocks.statueDic[1];
        Assert.Equal(MineFixture.StatueMaterialName(1), statue.meshRenderer!.Material!.Name);
        Assert.Equal(MineFixture.ItemMaterialName(1), statue.itemMeshList[0].Material!.Name);
        Send.SendMsg(SendType.ClickContinueWork, 1, WorkAreaMgr.Instance.GetPathPoint(2, 1));
        AssertLook(1, 2, "Rock_Gold", "Rock_Gold");

        // The bonus ends: the shown rock and statue go back to the rock's material on the next frame step.
        rocks.Update();
        Assert.False(rocks.isGoldUp);
        AssertLook(1, 2, "Rock2", "Rock2");
        Send.SendMsg(SendType.ChooseMap, 2);
        AssertLook(2, 1, "Rock1", "Rock1");
    }

    private static Rock Rock(int station, int level) => RockMgr.Instance.GetRockById(level, station)!;

    private static void AssertLook(int station, int level, string blocks, string statue)
    {
        var rock = Rock(station, level);
        Assert.True(rock.item.ActiveSelf);
        Assert.All(rock.rockList.SelectMany(b => b), b => Assert.Equal(blocks, b.GetComponent<MeshRenderer>()!.Material!.Name));
        var s = RockMgr.Instance.statueDic[level];
        Assert.True(s.statue.ActiveSelf);
        Assert.Equal(statue, s.meshRenderer!.Material!.Name);
        Assert.All(s.itemMeshList, m => Assert.Equal(statue, m.Material!.Name));
    }

    private static void AssertCrewHasViews(int station)
    {
        var crew = MineRun.Workers.allWorkerDic[station];
        Assert.All(crew, w =>
        {
            Assert.NotNull(w.view);
            Assert.True(w.view.GameObject.ActiveSelf);
            Assert.Same(w.workerGo.Transform, w.view.Transform.Parent);
        });
        Assert.Equal(crew.Count, crew.Select(w => w.view).Distinct().Count());
    }

    private static void Buy(int station, int level)
    {
        BottomDataMgr.Instance.GetDatas(station).workerData!.DataLevel = level;
        Send.SendMsg(SendType.BottomDataChange, station, DataType.Worker);
    }
}
