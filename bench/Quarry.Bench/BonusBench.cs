using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Bench;

/// <summary>
/// The bonus manager's frame with all four effects running and the boost window open: every effect counts down,
/// stores its time and announces it to the boost button and the window, and the offer on screen drains its ring.
/// </summary>
[MemoryDiagnoser]
public class BonusBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        var store = new MemoryKeyValueStore();
        world = new World(store, seed: 1);
        World.Current = world;
        ContentRegistry.Start(world);
        store.SetInt("BottomWorkerData1", 12);
        store.SetInt("Grade", 5);
        store.SetInt(BonusMgr.FREE_BONUS_KEY, 1);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        foreach (var info in BonusMgr.Instance.bonusInfoList)
        {
            info.Reward();
        }

        BonusMgr.Instance.curShowTime = 0f;
        WindowMgr.Instance.OpenWindow<BonusWindow>();
        for (var i = 0; i < 120; i++)
        {
            world.Step(Frame);
        }

        if (!BonusMgr.Instance.isDisplay || !BonusWindow.Instance.hasOpen)
        {
            throw new InvalidOperationException("the offer and the boost window should be on screen");
        }
    }

    [Benchmark]
    public void OneUpdate()
    {
        var bonus = BonusMgr.Instance;
        foreach (var info in bonus.bonusInfoList)
        {
            if (info.m_bonusTime < 60f)
            {
                info.m_bonusTime = BonusInfo.maxBoostTime;
            }
        }

        if (bonus.curWaitTime < 1f)
        {
            bonus.curWaitTime = bonus.bonusDisplayTime;
        }

        bonus.Update();
    }
}
