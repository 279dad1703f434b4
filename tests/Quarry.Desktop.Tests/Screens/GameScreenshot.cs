using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quarry.Content;
using Quarry.Desktop.Platform;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Screenshots of the real game in the real window: the shipped content and scene, the game's own start-up and UI
/// pass, on an in-memory save written by the test, a fake wall clock that follows the frames, fixed 1/60 s steps and
/// a fixed seed, so a run gives the same picture every time.
/// </summary>
/// <remarks>
/// Frames count from the first frame of play (the game's main state), so a test does not depend on how long
/// start-up takes:
/// <code>
/// var run = new GameScreenshot("station-window", output)
///     .Save(s => s.Level(50).Gold(15e6))
///     .At(0, f => WindowMgr.Instance.OpenWindow&lt;MapWindow&gt;())
///     .Shoot(40)
///     .Run();
/// var picture = run.Picture();
/// </code>
/// Each shot is saved as artifacts/screens/NAME.png (or NAME-SUFFIX.png) under the repository; the paths are
/// written to the test output. The run ends after the last shot or action. An action may tap a control
/// (<see cref="GameShotFrame.Tap(Quarry.Engine.UI.RectTransform)"/>), open windows, change managers' values, and note
/// where controls lie on the screen (<see cref="GameShotFrame.ScreenRect"/>) for the pixel checks after the run; a
/// failed assertion in it ends the run and fails the test.
/// </remarks>
public sealed class GameScreenshot
{
    /// <summary>The wall clock's UTC time at the start of every run.</summary>
    public static readonly DateTimeOffset StartTime = new(2025, 3, 10, 8, 0, 0, TimeSpan.Zero);

    private const float FrameSeconds = 1f / 60f;

    private readonly string name;
    private readonly ITestOutputHelper? output;
    private readonly List<Action<SavedGame>> saves = [];
    private readonly SortedDictionary<int, List<Action<GameShotFrame>>> actions = [];
    private readonly SortedDictionary<int, List<string>> shots = [];
    private readonly List<string> saved = [];
    private readonly List<KeyValuePair<string, string>> settings = [];
    private readonly Dictionary<int, (Func<bool> Condition, string What)> holds = [];
    private Vector2? releaseAt;
    private Exception? failure;
    private bool cashout;
    private DateTime? holdDeadline;

    public GameScreenshot(string name, ITestOutputHelper? output = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.output = output;
    }

    /// <summary>The folder the pictures go to: artifacts/screens under the repository.</summary>
    public static string Folder { get; } = Path.Combine(RepositoryRoot(), "artifacts", "screens");

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public int Seed { get; init; } = 12345;

    /// <summary>Start-up fails the run when it takes more frames than this.</summary>
    public int MaxBootFrames { get; init; } = 900;

    /// <summary>Writes to the save before the game starts.</summary>
    public GameScreenshot Save(Action<SavedGame> write)
    {
        saves.Add(write);
        return this;
    }

    /// <summary>Overrides one setting for the run, as --set does.</summary>
    public GameScreenshot Set(string key, string value)
    {
        settings.Add(new(key, value));
        return this;
    }

    /// <summary>Runs the cash-out as the desktop does: its settings, and the embedded server started at once.</summary>
    public GameScreenshot WithCashout()
    {
        cashout = true;
        return this;
    }

    /// <summary>
    /// Holds the count of play at <paramref name="frame"/> (the game keeps stepping) until <paramref name="condition"/>
    /// holds: for answers from other threads, such as the cash-out server's. Bounded at 30 s of real time.
    /// </summary>
    public GameScreenshot Until(int frame, Func<bool> condition, string what)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        holds[frame] = (condition, what);
        return this;
    }

    /// <summary>The run's data folder (settings, analytics, the cash-out's cache and ledger), while it runs.</summary>
    public string DataDir { get; private set; } = "";

    /// <summary>Runs <paramref name="act"/> at <paramref name="frame"/> of play, before the world steps that frame.</summary>
    public GameScreenshot At(int frame, Action<GameShotFrame> act)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        Add(actions, frame, act);
        return this;
    }

    /// <summary>Saves the picture of <paramref name="frame"/> of play as NAME.png, or NAME-<paramref name="suffix"/>.png.</summary>
    public GameScreenshot Shoot(int frame, string? suffix = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        Add(shots, frame, suffix is null ? name : name + "-" + suffix);
        return this;
    }

    /// <summary>Plays the game in a window up to the last shot or action, then quits it.</summary>
    public GameShotResult Run()
    {
        if (shots.Count == 0 && actions.Count == 0)
        {
            throw new InvalidOperationException("nothing to do: add a Shoot or an At");
        }

        var last = Math.Max(shots.Count == 0 ? 0 : shots.Keys.Max(), actions.Count == 0 ? 0 : actions.Keys.Max());
        var previousSinks = Log.Sinks;
        var log = new MemoryLogSink();
        Log.SetSinks(log);
        SingletonRegistry.ResetAll();
        Directory.CreateDirectory(Folder);
        foreach (var shot in shots.Values.SelectMany(s => s))
        {
            File.Delete(PathOf(shot));
        }

        var clock = new FakeTimeProvider(StartTime);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        var world = new World(new MemoryKeyValueStore(), clock, Seed);

        // The run's settings.json and analytics.jsonl go to a folder of their own, gone after the run.
        var dataDir = Path.Combine(Path.GetTempPath(), "quarry-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataDir = dataDir;
        CashoutHost? cashoutHost = null;
        int code;
        int? mainFrame = null;
        try
        {
            World.Current = world;
            ContentRegistry.StartWithScene(world);
            var save = new SavedGame();
            foreach (var write in saves)
            {
                write(save);
            }

            var loaded = GameSettings.Load(dataDir, settings);
            if (cashout)
            {
                cashoutHost = CashoutHost.Create(loaded.Cashout, dataDir);
                world.SetService(cashoutHost.Options);
                cashoutHost.StartServer();
            }

            DesktopPlatform.Install(world, loaded, dataDir, headless: false);
            new GameObject("Launch").AddComponent<Launch>();
            var options = WindowRun.HostOptionsFor(new CommandLine());
            options.Width = Width;
            options.Height = Height;
            options.NoAudio = true;
            options.FixedStep = true;
            GameShotFrame? context = null;
            options.OnFrame = host =>
            {
                if (host.Frame > 0)
                {
                    clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
                }

                if (releaseAt is { } up)
                {
                    host.SetPointer(up, down: false);
                    releaseAt = null;
                }

                if (mainFrame is null)
                {
                    if (GameStateMgr.Instance.curState != GameState.Main)
                    {
                        if (host.Frame > MaxBootFrames)
                        {
                            failure = new TimeoutException($"start-up did not reach the main state in {MaxBootFrames} frames");
                            host.Stop();
                        }

                        return;
                    }

                    mainFrame = host.Frame;
                }

                context ??= new GameShotFrame(this, host);
                context.Frame = host.Frame - mainFrame.Value;
                if (Held(context.Frame, host))
                {
                    mainFrame++;
                    return;
                }

                Act(context, host, last);
            };
            code = RaylibHost.Run(world, options);
        }
        finally
        {
            SingletonRegistry.ResetAll();
            World.Current = null;
            Log.SetSinks([.. previousSinks]);
            cashoutHost?.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }

        if (failure is not null)
        {
            throw new InvalidOperationException($"the screenshot run '{name}' failed; log:\n{Tail(log)}", failure);
        }

        if (code != 0 || mainFrame is null)
        {
            throw new InvalidOperationException($"the window run '{name}' ended with {code}; log:\n{Tail(log)}");
        }

        foreach (var shot in saved)
        {
            output?.WriteLine("screenshot: " + PathOf(shot));
        }

        return new GameShotResult(saved.ToDictionary(s => s, PathOf), log);
    }

    internal void Tap(HostFrame host, Vector2 screen)
    {
        host.SetPointer(screen, down: true);
        releaseAt = screen;
    }

    private static void Add<T>(SortedDictionary<int, List<T>> table, int frame, T item)
    {
        if (!table.TryGetValue(frame, out var list))
        {
            table[frame] = list = [];
        }

        list.Add(item);
    }

    private static string Tail(MemoryLogSink log) =>
        string.Join('\n', log.Lines.TakeLast(30).Select(l => $"[{l.Level}] {l.Message}"));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.slnx")))
            {
                return dir.FullName;
            }
        }

        return Path.GetTempPath();
    }

    private static string PathOf(string shot) => Path.Combine(Folder, shot + ".png");

    private bool Held(int frame, HostFrame host)
    {
        if (!holds.TryGetValue(frame, out var hold))
        {
            return false;
        }

        bool met;
        try
        {
            met = hold.Condition();
        }
        catch (Exception ex)
        {
            failure = ex;
            host.Stop();
            return true;
        }

        if (met)
        {
            holds.Remove(frame);
            holdDeadline = null;
            return false;
        }

        holdDeadline ??= DateTime.UtcNow.AddSeconds(30);
        if (DateTime.UtcNow > holdDeadline)
        {
            failure = new TimeoutException($"waited 30 s at frame {frame} for {hold.What}");
            host.Stop();
        }

        Thread.Sleep(1);
        return true;
    }

    private void Act(GameShotFrame context, HostFrame host, int last)
    {
        try
        {
            if (actions.TryGetValue(context.Frame, out var due))
            {
                foreach (var act in due)
                {
                    act(context);
                }
            }
        }
        catch (Exception ex)
        {
            // Failed assertions inside an action end the run and fail the test, instead of being logged by the host.
            failure = ex;
            host.Stop();
            return;
        }

        if (shots.TryGetValue(context.Frame, out var names))
        {
            foreach (var shot in names)
            {
                host.SaveScreenshot(PathOf(shot));
                saved.Add(shot);
            }
        }

        if (context.Frame >= last)
        {
            host.Stop();
        }
    }
}
