/*
 * Builds one seeded world with the content registered and the mine scene in place, so that a test
 * class pays for the setup once. The log sink is added first, which lets it hear the build itself.
 * Lookups throw with the missing name rather than hand a test a null.
 */
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Content.Tests.Scene;

/// <summary>One world with the mine's scene built and its templates loaded, shared by a test class.</summary>
public sealed class MineWorld : IDisposable
{
    public MineWorld()
    {
        Log.AddSink(LogSink);
        World = new World(seed: 3);
        ContentRegistry.Start(World);
        MineScene.Build(World);
        RockRoot = Template("RockRoot");
        StatueRoot = Template("StatueRoot");
    }

    public World World { get; }

    public MemoryLogSink LogSink { get; } = new();

    public GameObject RockRoot { get; }

    public GameObject StatueRoot { get; }

    public GameObject Template(string name) =>
        World.Resources.Load<GameObject>("Prefab/" + name) ?? throw new InvalidOperationException("no template " + name);

    public GameObject Find(string path) => World.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        // A world that became current later is left in place; only this one is cleared.
        if (ReferenceEquals(World.Current, World))
        {
            World.Current = null;
        }
    }
}
