using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>The two big-number operations every delivery and every gold text runs.</summary>
[MemoryDiagnoser]
public class BigNumberBench
{
    private readonly BigNumber balance = new(1.0);
    private readonly BigNumber income = new(45.0 * 1000 * 1000);
    private readonly BigNumber shown = new BigNumber().SetNumber(123.456, 5);

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        ContentRegistry.RegisterTables(world.Resources);
        World.Current = world;
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTable(world.Resources.Load<TextAsset>("refdata/units")));
    }

    [Benchmark]
    public BigNumber Add()
    {
        // Keeps the balance in a steady range so every call does the same work.
        balance.Add(income);
        if (balance.Units > 8)
        {
            balance.SetNumber(1.0);
        }

        return balance;
    }

    [Benchmark]
    public string To3LengthString() => shown.To3LengthString();
}
