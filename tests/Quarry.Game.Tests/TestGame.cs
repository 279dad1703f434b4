using Microsoft.Extensions.Time.Testing;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Bridge;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.Tests.Bridge;

namespace Quarry.Game.Tests;

/// <summary>
/// A whole game in a test: a fresh world with an in-memory store, a fake wall clock, a fixed seed, the log captured
/// in memory and every bus post recorded. <c>using var game = TestGame.Boot();</c> returns once start-up reached the
/// main state; disposing drops every singleton again.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly IReadOnlyList<ILogSink> previousSinks;
    private readonly TestGameOptions options;
    private long frameTicksApplied;
    private bool disposed;

    private TestGame(TestGameOptions options)
    {
        this.options = options;
        previousSinks = Engine.Logging.Log.Sinks;
        SingletonRegistry.ResetAll();

        Log = new MemoryLogSink();
        Engine.Logging.Log.SetSinks(Log);
        Store = options.Store ?? new MemoryKeyValueStore();
        if (options.Clock is null)
        {
            Clock = new FakeTimeProvider(options.StartTime);
            Clock.SetLocalTimeZone(options.LocalTimeZone);
        }
        else
        {
            Clock = options.Clock;
        }

        World = new World(Store, Clock, options.Seed);
        World.Current = World;
        Send.Instance.Monitor = Posted.Record;
        ContentRegistry.Start(World);
        World.SetService<ITavroBridge>(Bridge);
        World.SetService<IAnalyticsSink>(Analytics);
        options.BeforeLaunch?.Invoke(World);
        LaunchObject = new GameObject("Launch");
        LaunchObject.AddComponent<Launch>();
    }

    public World World { get; }

    public FakeTimeProvider Clock { get; }

    public MemoryKeyValueStore Store { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Every bus post since boot (or since <see cref="BusRecorder.Clear"/>).</summary>
    public BusRecorder Posted { get; } = new();

    public GameObject LaunchObject { get; }

    /// <summary>The advertising bridge: a video is ready and closes rewarded at once unless a test says otherwise.</summary>
    public ScriptedTavroBridge Bridge { get; } = new();

    /// <summary>Every analytics event since boot.</summary>
    public RecordingAnalytics Analytics { get; } = new();

    public TestGameOptions Options => options;

    /// <summary>The log's lines, text only, in order.</summary>
    public List<string> LogLines => Log.Lines.Select(l => l.Message).ToList();

    /// <summary>The log's errors and warnings, for asserting a clean run.</summary>
    public List<string> Problems => Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"[{l.Level}] {l.Message}").ToList();

    public static TestGame Boot(TestGameOptions? options = null)
    {
        var game = new TestGame(options?.Clone() ?? new TestGameOptions());
        if (game.options.WaitForMain)
        {
            game.RunUntil(static () => GameStateMgr.Instance.curState == GameState.Main, game.options.MaxBootFrames, "start-up to reach GameState.Main");
        }

        return game;
    }

    public static TestGame Boot(Action<TestGameOptions> configure)
    {
        var options = new TestGameOptions();
        configure(options);
        return Boot(options);
    }

    /// <summary>
    /// Quits this game (unless it already quit), lets <paramref name="away"/> pass on the wall clock, and boots a new
    /// game on the same store and clock.
    /// </summary>
    public TestGame Restart(TimeSpan? away = null, Action<TestGameOptions>? configure = null)
    {
        if (!World.IsQuitting)
        {
            Quit();
        }

        var next = options.Clone();
        next.Store = Store;
        next.Clock = Clock;
        configure?.Invoke(next);
        Dispose();
        if (away is { } gap)
        {
            Clock.Advance(gap);
        }

        return Boot(next);
    }

    public void RunFrame()
    {
        World.Current = World;
        if (options.WallClockFollowsFrames)
        {
            // Follow the frame count exactly, so 60 frames of 1/60 s are one second on the wall clock too.
            var want = (long)Math.Round((World.Time.FrameCount + 1) * ExactFrameSeconds(options.FrameSeconds) * TimeSpan.TicksPerSecond);
            Clock.Advance(TimeSpan.FromTicks(want - frameTicksApplied));
            frameTicksApplied = want;
        }

        World.Step(options.FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / options.FrameSeconds) - 1e-9));

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            RunFrame();
        }

        throw new TimeoutException(
            $"Waited {maxFrames} frames for {what ?? "the condition"}. Log:\n{string.Join('\n', LogLines.TakeLast(40))}");
    }

    /// <summary>The window is minimised: focus lost.</summary>
    public void LoseFocus() => InWorld(() => World.SetFocus(false));

    public void GainFocus() => InWorld(() => World.SetFocus(true));

    /// <summary>The window is closed: quit calls, destroy calls, store committed.</summary>
    public void Quit() => InWorld(World.Quit);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        SingletonRegistry.ResetAll();
        if (ReferenceEquals(World.Current, World))
        {
            World.Current = null;
        }

        Engine.Logging.Log.SetSinks([.. previousSinks]);
    }

    // 1f / 60f is not exactly a sixtieth; a frame rate that is a whole number counts as exact.
    private static double ExactFrameSeconds(float frameSeconds)
    {
        var rate = Math.Round(1.0 / frameSeconds);
        return Math.Abs((1.0 / frameSeconds) - rate) < 1e-3 ? 1.0 / rate : frameSeconds;
    }

    private void InWorld(Action action)
    {
        World.Current = World;
        action();
    }
}
