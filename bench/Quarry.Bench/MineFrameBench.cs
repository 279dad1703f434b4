using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Tests.Mine;

namespace Quarry.Bench;

/// <summary>
/// One headless frame of the whole game with all five stations open and 24 workers each (120 workers walking,
/// mining and delivering, the elevator and truck running), in steady state after five minutes of play. The shown
/// station's "next" is pressed the frame after each celebration, as a player would.
/// </summary>
[MemoryDiagnoser]
public class MineFrameBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;
    private bool continuePending;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        var store = new MemoryKeyValueStore();
        world = new World(store, seed: 1);
        World.Current = world;
        ContentRegistry.Start(world);
        for (var s = 1; s <= 5; s++)
        {
            var id = s.ToString(CultureInfo.InvariantCulture);
            store.SetInt("UnlockStationId" + id, 1);
            store.SetInt("BottomWorkerData" + id, 23);
        }

        MineFixture.Build(world, layers: 9, rows: 4, columns: 4);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        Send.RegisterMsg(SendType.WorkerMoveOver, OnWorkerMoveOver);
        for (var i = 0; i < 300 * 60; i++)
        {
            Step();
        }

        var workers = 0;
        for (var s = 1; s <= 5; s++)
        {
            workers += WorkerMgr.Instance.allWorkerDic[s].Count;
        }

        if (workers != 120 || EarnMgr.Instance.deliveryCount == 0)
        {
            throw new InvalidOperationException($"not in steady state: {workers} workers, {EarnMgr.Instance.deliveryCount} deliveries");
        }
    }

    [Benchmark]
    public void OneFrame() => Step();

    private void Step()
    {
        if (continuePending)
        {
            continuePending = false;
            Send.SendMsg(SendType.ClickContinueWork, Game.Economy.MapMgr.Instance.WorldID, Vector3.Zero);
        }

        world.Step(Frame);
    }

    private void OnWorkerMoveOver(object[] objs) => continuePending = true;
}
