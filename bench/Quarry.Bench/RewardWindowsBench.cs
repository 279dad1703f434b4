using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Bench;

/// <summary>
/// One second (60 headless frames) of a game without a mine, with the role box's timer running down and the wheel
/// and the role window open over it: the timer's posts, the windows' once-a-second refreshes and the top panel's
/// countdown. Steady state should allocate nothing beyond the texts that really change once a second.
/// </summary>
[MemoryDiagnoser]
public class RewardWindowsBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        var store = new MemoryKeyValueStore();
        store.SetInt("FIRST_SPIN", 0);
        world = new World(store, seed: 1);
        World.Current = world;
        ContentRegistry.Start(world);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        WindowMgr.Instance.OpenWindow<RoleWindow>();
        WindowMgr.Instance.OpenWindow<SpinWindow>();
        for (var i = 0; i < 120; i++)
        {
            world.Step(Frame);
        }
    }

    [Benchmark]
    public void OneSecondWithTheTimerAndBothWindows()
    {
        for (var i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }
    }
}
