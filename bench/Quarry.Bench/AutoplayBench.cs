using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Desktop.Autoplay;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>
/// What the greedy player costs a played headless run: one game second of the whole game with station 1 and its
/// crew, stepped alone and with the player's four looks (whose purchases grow the crew as it plays), and the four
/// looks alone. Long runs (a day of game time) pay it 86,400 times.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;
    private GreedyPolicy policy = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        var store = new MemoryKeyValueStore();
        store.SetInt("BottomWorkerData1", 11);
        world = new World(store, seed: 1);
        World.Current = world;
        ContentRegistry.StartWithScene(world);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        policy = new GreedyPolicy();
        for (var i = 0; i < 120 * 60; i++)
        {
            OneFrame(i % 15 == 0);
        }
    }

    [Benchmark(Baseline = true)]
    public void OneSecondUnplayed()
    {
        for (var i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }
    }

    [Benchmark]
    public void OneSecondPlayed()
    {
        for (var i = 0; i < 60; i++)
        {
            OneFrame(i % 15 == 0);
        }
    }

    /// <summary>The looks alone, on a world that does not move on: once the gold is spent, the decision itself.</summary>
    [Benchmark]
    public void FourLooks()
    {
        for (var i = 0; i < 4; i++)
        {
            policy.Act();
        }
    }

    private void OneFrame(bool look)
    {
        world.Step(Frame);
        if (look)
        {
            policy.Act();
        }
    }
}
