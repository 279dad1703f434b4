using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Bench;

/// <summary>
/// A frame of the main screen with the flying reward swaying through its legs and fifteen reward icons in flight,
/// kept going for as long as the benchmark runs.
/// </summary>
[MemoryDiagnoser]
public class FlyBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;
    private FlyBonusProxy fly = null!;
    private float iconsDue;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        var store = new MemoryKeyValueStore();
        world = new World(store, seed: 1);
        World.Current = world;
        ContentRegistry.Start(world);
        store.SetInt("BottomWorkerData1", 4);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        fly = MainWindow.Instance.topPanelProxy!.flyBonusProxy!;
        // No video network here, so the manager's offer would never start: the flight is asked for directly.
        Send.SendMsg(SendType.ShowFlyBonus, FlyRewardType.Normal);
        if (!fly.IsFlying)
        {
            throw new InvalidOperationException("the flying reward should be in the air");
        }

        // Warm the pool and the legs.
        for (var i = 0; i < 60 * 20; i++)
        {
            OneFrame();
        }
    }

    [Benchmark]
    public void OneFrame()
    {
        // Never let it expire: the legs go on.
        fly.startTime = Time.GameTime;
        if (Time.GameTime >= iconsDue)
        {
            FlyItemCtrl.Instance.ShowFlyEffect("coin", new Vector3(0f, -300f, 0f), new Vector3(-250f, 600f, 0f), 15);
            iconsDue = Time.GameTime + 2.6f;
        }

        world.Step(Frame);
    }
}
