using Microsoft.Extensions.Time.Testing;
using Quarry.Content;
using Quarry.Desktop.Platform;
using Quarry.Engine.Core;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests.Platform;

/// <summary>The whole game without a window on the desktop's own stand-ins, stepped in fixed 1/60 s frames.</summary>
public sealed class StandInGame : IDisposable
{
    private const float Frame = 1f / 60f;

    public StandInGame(bool headless = false, MemoryKeyValueStore? store = null, params string[] sets)
    {
        SingletonRegistry.ResetAll();
        Dir = new TempDir();
        Store = store ?? new MemoryKeyValueStore();
        World = new World(Store, Clock, 12345);
        World.Current = World;
        ContentRegistry.Start(World);
        // Splits at the first equals sign only, so a value may contain more of them. These pairs
        // go directly to Load without the command line's checks.
        var overrides = sets.Select(s => s.Split('=', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList();
        Bridge = DesktopPlatform.Install(World, GameSettings.Load(Dir.Path, overrides), Dir.Path, headless);
        new GameObject("Launch").AddComponent<Launch>();
        // Allows at most 600 frames, or 10 seconds of game time, so a stuck boot fails at the
        // assertion below instead of hanging.
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            Step();
        }

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }

    public TempDir Dir { get; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 3, 10, 8, 0, 0, TimeSpan.Zero));

    public MemoryKeyValueStore Store { get; }

    public World World { get; }

    public StandInBridge Bridge { get; }

    public string AnalyticsText => File.Exists(Dir.File(AnalyticsFile.FileName)) ? File.ReadAllText(Dir.File(AnalyticsFile.FileName)) : string.Empty;

    public void Step()
    {
        World.Current = World;
        Clock.Advance(TimeSpan.FromSeconds(Frame));
        World.Step(Frame);
    }

    public void RunSeconds(double seconds)
    {
        // Rounds up to whole frames: 0.01 seconds gives one frame and 0.5 gives 30. The small
        // subtraction keeps a rounding error just above a whole number from adding a frame; zero
        // runs none.
        for (var i = 0; i < Math.Ceiling((seconds / Frame) - 1e-6); i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        World.Current = null;
        Dir.Dispose();
    }
}
