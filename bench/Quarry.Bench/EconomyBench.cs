using BenchmarkDotNet.Attributes;
using Quarry.Engine.Core;
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>
/// What every delivery costs the economy: the gold change refreshes the five stations, and the open panels
/// re-test the affordability of the current station's six upgrades.
/// </summary>
[MemoryDiagnoser]
public class EconomyBench
{
    private BottomDatas bottom;
    private WaitData waiting;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        World.Current = new World(new MemoryKeyValueStore());
        CurrencyMgr.Instance.Init();
        GradeMgr.Instance.Init();
        MapMgr.Instance.Init();
        BottomDataMgr.Instance.Init();
        WaitingMgr.Instance.Init();
        CurrencyMgr.Instance.AddGold(new BigNumber(5000));
        bottom = BottomDataMgr.Instance.GetCurDatas();
        waiting = WaitingMgr.Instance.GetCurWaitData();
    }

    [Benchmark]
    public void StationsOnGoldChange() => Send.SendMsg(SendType.GoldChange);

    [Benchmark]
    public int AffordabilityOfSixUpgrades()
    {
        var n = 0;
        n += bottom.speedData!.CanUpgrade() ? 1 : 0;
        n += bottom.priceData!.CanUpgrade() ? 1 : 0;
        n += bottom.workerData!.CanUpgrade() ? 1 : 0;
        n += waiting.staminaInfo!.CanUpgrade() ? 1 : 0;
        n += waiting.powerInfo!.CanUpgrade() ? 1 : 0;
        n += waiting.toolInfo!.CanUpgrade() ? 1 : 0;
        return n;
    }
}
