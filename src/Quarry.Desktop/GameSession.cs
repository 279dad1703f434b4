using System.Collections;
using Quarry.Content;
using Quarry.Content.Scene;
using Quarry.Content.Sprites;
using Quarry.Desktop.Platform;
using Quarry.Engine.Core;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>
/// One run of the game on the real save and log: the data folder, the log file, the SQLite store, the world with
/// its content and the start-up object. Both the window and the headless run stand on it.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "quarry.log";

    private readonly DataFolderLock folderLock;
    private readonly FileLogSink? fileLog;
    private readonly IReadOnlyList<ILogSink> previousSinks;
    private readonly CommandLine options;
    // The most frames the loading may take on the worker before the window's thread is handed the world anyway.
    private const int MostUndrawnLoadingFrames = 120;
    private const float LoadingFrameSeconds = 1f / 60f;

    private Task? loading;
    private readonly Task<SqliteKeyValueStore> storeOpening;
    private readonly Task<GameSettings> settingsLoading;
    private readonly bool loadingOnWorker;
    private readonly Task<SpriteCache>? spriteCache;
    private readonly Task<IReadOnlyList<Texture>>? spritesPainting;
    private readonly Task startLine;
    private SqliteKeyValueStore store = null!;
    private CashoutHost cashout = null!;
    private string? shownProblem;
    private string? saveProblemText;

    /// <param name="options">The parsed command line.</param>
    /// <param name="loadOnWorker">
    /// Load the save, the world, its content and the settings on a worker thread (the window opens meanwhile);
    /// <see cref="WaitLoaded"/> then hands the world over. The data folder, its lock and the log are opened here either way.
    /// </param>
    /// <exception cref="DataFolderInUseException">Another copy runs on the same data folder.</exception>
    public GameSession(CommandLine options, bool loadOnWorker = false)
    {
        this.options = options;
        DataDir = options.ResolvedDataDir;
        CreateDataFolder(DataDir);

        // Before the log or the save is opened: a second copy would mix its purchases into the first one's save.
        folderLock = DataFolderLock.TryAcquire(DataDir) ?? throw new DataFolderInUseException(DataDir);
        StartupTimeline.Mark("data folder locked");

        // Once the folder is ours, so a second copy that is turned away never writes over the running one's record.
        // Only a window's start is waited on by a player. Reading the record takes some ms: on a worker.
        if (loadOnWorker)
        {
            var profileDir = DataDir;
            _ = Task.Run(() => StartupJitProfile.Start(profileDir));
        }

        // The log before any worker starts: a worker's warning (a damaged save or sprite file) must reach the file.
        var logPath = Path.Combine(DataDir, LogFileName);
        var savePath = Path.Combine(DataDir, SqliteKeyValueStore.FileName);
        fileLog = OpenLogFile(logPath);
        previousSinks = Log.Sinks;
        Log.SetSinks(fileLog is null ? [new ConsoleLogSink()] : [new ConsoleLogSink(), fileLog]);
        StartupTimeline.Mark("log sink set");

        // Opening the save is mostly the SQLite library's first-time code: it runs beside the scene's building, which
        // never touches the store.
        var dir = DataDir;
        // The commits are written on the store's own thread: a slow disk or another program's lock never holds a frame.
        storeOpening = Task.Run(() =>
        {
            var opened = SqliteKeyValueStore.Open(dir, writeInBackground: true);
            StartupTimeline.Mark("store opened");
            return opened;
        });

        // Painting the sprite atlases takes a few hundred ms: a worker thread does it while the save, the world and
        // the scene load, so the main window finds them ready. A failure shows again on the first draw. Without a
        // window nothing is drawn, so nothing is painted.
        if (!options.Headless)
        {
            // Painted once per build: later starts load them from the data folder. The cache's key is a hash, whose
            // first use loads the crypto library: on the worker too.
            var spriteFolder = Path.Combine(DataDir, SpriteCache.FolderName);
            spriteCache = Task.Run(() =>
            {
                var cache = new SpriteCache(spriteFolder, SpriteCache.BuildHash());
                SpriteCache.Shared = cache;
                return cache;
            });
            spritesPainting = spriteCache.ContinueWith(
                static _ =>
                {
                    var painted = ContentRegistry.PrepareSprites();
                    StartupTimeline.Mark("sprites prepared");
                    return painted;
                },
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default);
        }

        // The rocks' layouts are pure arithmetic, the costliest of the scene: worked out beside the rest of the loading.
        _ = Task.Run(() =>
        {
            RockBuilder.PrepareLayouts();
            StartupTimeline.Mark("rock layouts prepared");
        });


        // Reading settings.json is the first use of the JSON reader, some tens of ms: beside the rest, and before
        // the window opens, whose placement is read from it.
        var settingsDir = DataDir;
        settingsLoading = Task.Run(() =>
        {
            var read = GameSettings.Load(settingsDir, options.Sets);
            StartupTimeline.Mark("settings read");
            return read;
        });

        // The console shows warnings only; a player who started without --data-dir still learns where things are. The
        // console's first line sets up its writer, some ms: on a worker, waited for at the end of the run.
        startLine = Task.Run(() => Console.Error.WriteLine($"quarry: save {savePath}, log {logPath}"));
        Log.Info($"Quarry starting; save {savePath}, log {logPath}");
        if (loadOnWorker)
        {
            loadingOnWorker = true;
            loading = Task.Run(Load);
        }
        else
        {
            Load();
        }
    }

    public string DataDir { get; }


    /// <summary>The world, once loaded: at once unless the session loads on a worker, whose failure is thrown here.</summary>
    public World WaitLoaded()
    {
        loading?.GetAwaiter().GetResult();
        return World;
    }

    /// <summary>
    /// Launches the game on the loading worker once the world is loaded and <paramref name="windowOpening"/> says the
    /// window is opening: <paramref name="prepare"/>, the start-up object, then the loading's frames (the tables, the
    /// managers' set-up) stepped there undrawn, 1/60 s each, until the game reaches its main state, while the window's
    /// thread opens the window and readies its renderer. <see cref="WaitLoaded"/> then hands over a world whose first
    /// drawn frame is play's. Without a display for the window (false) the world stays unlaunched: nothing of the game
    /// runs or is saved.
    /// </summary>
    public void LaunchOnWorker(Task<bool> windowOpening, Action<World> prepare)
    {
        ArgumentNullException.ThrowIfNull(windowOpening);
        ArgumentNullException.ThrowIfNull(prepare);
        var loaded = loading ?? Task.CompletedTask;
        loading = Task.Run(() =>
        {
            try
            {
                loaded.GetAwaiter().GetResult();
                if (!windowOpening.GetAwaiter().GetResult())
                {
                    return;
                }

                World.Current = World;
                prepare(World);
                Launch();
                PlayLoadingUndrawn();
            }
            finally
            {
                // The painting's garbage (canvases of megabytes) is the loading's: done before the world is handed
                // over, it is collected with the rest, not by a collection in the first seconds of play. Nothing of the
                // loading needs the pixels, so it is waited for only here; a returning player's come from the cache.
                _ = WaitPaintedSprites();
            }
        });
    }

    /// <summary>
    /// The sprite textures the main screen draws at once, once the window's sprites are painted; none without a window
    /// or when the painting failed (a failure shows again on the first draw).
    /// </summary>
    public IReadOnlyList<Texture> WaitPaintedSprites()
    {
        try
        {
            spritesPainting?.Wait();
        }
        catch (AggregateException)
        {
            return [];
        }

        return spritesPainting?.Result ?? [];
    }

    private void PlayLoadingUndrawn()
    {
        var frames = 0;
        while (!InPlay() && frames < MostUndrawnLoadingFrames)
        {
            World.Step(LoadingFrameSeconds);
            frames++;
        }

        StartupTimeline.Mark("loading played");
        if (!InPlay())
        {
            Log.Warning($"loading: not in play after {frames} frames on the loading thread; the window goes on with it");
        }

        static bool InPlay() => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main;
    }

    private void Load()
    {
        // Without a window nothing draws the world: work that only feeds the picture is left out.
        World = new World(null, TimeProvider.System, options.Seed) { IsDrawn = !options.Headless };
        World.Current = World;
        StartupTimeline.Mark("world made");
        ContentRegistry.StartWithScene(World);

        // The rocks and statues, the scene's largest templates, are built on workers while this thread goes on: into
        // the game's start-up at once without a window, into the rest of the loading with one.
        ContentRegistry.BuildTemplatesAhead(World);

        // The content never reads or writes the store: the save joins the world before anything of the game runs.
        store = storeOpening.GetAwaiter().GetResult();
        World.Store = store;
        StartupTimeline.Mark("store joined");
        Log.Info("cash-out settings: " + Settings.Cashout);
        cashout = CashoutHost.Create(Settings.Cashout, DataDir);
        World.SetService(cashout.Options);

        // One bridge for the videos, the attribution and the device record of both the ads and the cash-out.
        Bridge = DesktopPlatform.Install(World, Settings, DataDir, options.Headless);
        StartupTimeline.Mark("platform installed");
        if (loadingOnWorker)
        {
            ContentRegistry.PrepareTemplates(World);
            StartupTimeline.Mark("templates prepared");

            // The scenery's baked chunks (merging thousands of static meshes) are made here rather than in the first
            // frame's draw, which then only uploads them; nothing moves them before it.
            RenderScene.Of(World).RefreshStaticGroups();
            StartupTimeline.Mark("scenery baked");
        }
    }

    /// <summary>Why progress is not being saved, for the player; null while it is. Read every frame: built on a change only.</summary>
    public string? SaveProblem
    {
        get
        {
            var problem = store?.SaveProblem;
            if (!ReferenceEquals(problem, shownProblem))
            {
                shownProblem = problem;
                saveProblemText = problem is null ? null : "Progress is not being saved: " + problem;
            }

            return saveProblemText;
        }
    }

    public World World { get; private set; } = null!;

    /// <summary>The settings of this run; waits for settings.json to be read the first time it is asked.</summary>
    public GameSettings Settings => settingsLoading.GetAwaiter().GetResult();

    /// <summary>The advertising stand-in the game's videos play in.</summary>
    public StandInBridge Bridge { get; private set; } = null!;

    /// <summary>Creates the start-up object; the game boots from its first frame on.</summary>
    /// <param name="inStep">A played run: the embedded server's start is waited for, so it ends on the same frame in every run.</param>
    public void Launch(bool inStep = false)
    {
        new GameObject("Launch").AddComponent<Launch>();
        CoDelegator.Coroutine(StartCashout(inStep));
    }

    // A second into play (past the first interactive frame) the embedded server starts, so its start-up never competes
    // with the game's own. The SDK, started by the bridge's init, waits for the server's address until then.
    private IEnumerator StartCashout(bool inStep)
    {
        while (GameStateMgr.Instance.curState != GameState.Main)
        {
            yield return null;
        }

        yield return new WaitForSecondsRealtime(1f);

        cashout.StartServer();
        if (inStep)
        {
            cashout.WaitForServer(TimeSpan.FromSeconds(30));
        }
    }

    public void Dispose()
    {
        // A window that never opened leaves a load under way: it ends before the files close. Its failure, if the
        // window's run never asked for the world, is said here.
        try
        {
            loading?.Wait();
        }
        catch (AggregateException e)
        {
            Log.Error("start-up failed: " + e.InnerException);
        }

        // The world's quit has handed the last changes to the store; closing it waits for its writer, writes what is
        // left (waiting a while for another program's lock) and checkpoints the file.
        cashout?.Dispose();
        if (store is null)
        {
            // The load never took the save (the window did not open, or the load failed before it).
            try
            {
                storeOpening.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
            {
                Log.Error("the save could not be opened: " + e.Message);
            }
        }

        store?.Dispose();
        Log.SetSinks([.. previousSinks]);
        try
        {
            fileLog?.Dispose();
        }
        catch (IOException e)
        {
            // A full disk fails the last flush of the log; the run itself ended well.
            Console.Error.WriteLine($"quarry: the last lines of the log could not be written ({e.Message})");
        }

        // The cache is made within ms of the start; waited for, so it is never set after this session has ended.
        if (spriteCache is not null && ReferenceEquals(SpriteCache.Shared, spriteCache.GetAwaiter().GetResult()))
        {
            SpriteCache.Shared = null;
        }

        startLine.Wait();

        folderLock.Dispose();
    }

    private static void CreateDataFolder(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException(dataDir, WhyNotAFolder(dataDir) ?? e.Message);
        }
    }

    // The nearest of the path and its parents that exists as a file, said plainly.
    private static string? WhyNotAFolder(string dataDir)
    {
        for (var path = Path.GetFullPath(dataDir); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path == Path.GetFullPath(dataDir) ? "it is a file" : $"{path} is a file";
            }
        }

        return null;
    }

    // Serilog drops lines it cannot write without a word: a log that cannot be opened is said once on the console.
    private static FileLogSink? OpenLogFile(string logPath)
    {
        try
        {
            using (new FileStream(logPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }

            return new FileLogSink(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = Directory.Exists(logPath) ? "it is a folder" : e.Message;
            Console.Error.WriteLine($"quarry: cannot write the log {logPath} ({why}); warnings and errors go to the console only");
            return null;
        }
    }
}
