using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

/// <summary>
/// A bare world with the shipped tables registered and the log captured, for tests of single classes that need
/// the store, the resources, the unit suffixes or the singletons but not a booted game. Disposing drops the
/// singletons and gives the log back its sinks.
/// </summary>
public sealed class TableWorld : IDisposable
{
    private readonly IReadOnlyList<ILogSink> previousSinks = Log.Sinks;

    public TableWorld(IKeyValueStore? store = null, int seed = 1)
    {
        SingletonRegistry.ResetAll();
        World = new World(store, seed: seed);
        ContentRegistry.RegisterTables(World.Resources);
        World.Current = World;
        Log.SetSinks(LogLines);
    }

    public World World { get; }

    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Parses and fills the unit suffix table from the shipped asset.</summary>
    public void LoadUnits() =>
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTable(World.Resources.Load<Engine.Assets.TextAsset>("refdata/units")));

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        World.Current = null;
        Log.SetSinks([.. previousSinks]);
    }
}
