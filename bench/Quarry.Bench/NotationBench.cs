/*
 * Times BigNumber.To3LengthString on one fixed value under each notation; setup loads the units
 * table through the world's resources, then puts the notation under test into SettingsMgr.
 */
using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>The on-screen amount text in each notation: the one a gold label builds when its value changes.</summary>
[MemoryDiagnoser]
public class NotationBench
{
    private readonly BigNumber shown = new BigNumber().SetNumber(123.456, 5);

    [Params(NumberNotation.Units, NumberNotation.Scientific, NumberNotation.Engineering)]
    public NumberNotation Notation { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Has to come before the Notation assignment below, which writes to a singleton that a
        // later reset could discard.
        SingletonRegistry.ResetAll();
        var world = new World();
        ContentRegistry.RegisterTables(world.Resources);
        World.Current = world;
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTable(world.Resources.Load<TextAsset>("refdata/units")));
        SettingsMgr.Instance.Notation = Notation;
    }

    [Benchmark]
    public string To3LengthString() => shown.To3LengthString();
}
