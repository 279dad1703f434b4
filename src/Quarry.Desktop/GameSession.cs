using System.Collections;
using Quarry.Content;
using Quarry.Content.Sprites;
using Quarry.Desktop.Platform;
using Quarry.Engine.Core;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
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
    private readonly SqliteKeyValueStore store;
    private readonly CashoutHost cashout;
    private string? shownProblem;
    private string? saveProblemText;

    /// <exception cref="DataFolderInUseException">Another copy runs on the same data folder.</exception>
    public GameSession(CommandLine options)
    {
        DataDir = options.ResolvedDataDir;
        CreateDataFolder(DataDir);

        // Before the log or the save is opened: a second copy would mix its purchases into the first one's save.
        folderLock = DataFolderLock.TryAcquire(DataDir) ?? throw new DataFolderInUseException(DataDir);

        // Painting the sprite atlases takes a few hundred ms: a worker thread does it while the save, the world and
        // the scene load, so the main window finds them ready. A failure shows again on the first load, as before.
        _ = Task.Run(static () =>
        {
            UiAtlas.Prepare();
            EconomySprites.Prepare();
            IconSprites.Prepare();
            RewardSprites.Prepare();
            CashoutSprites.Prepare();
        });
        var logPath = Path.Combine(DataDir, LogFileName);
        var savePath = Path.Combine(DataDir, SqliteKeyValueStore.FileName);
        fileLog = OpenLogFile(logPath);
        previousSinks = Log.Sinks;
        Log.SetSinks(fileLog is null ? [new ConsoleLogSink()] : [new ConsoleLogSink(), fileLog]);

        // The console shows warnings only; a player who started without --data-dir still learns where things are.
        Console.Error.WriteLine($"quarry: save {savePath}, log {logPath}");
        Log.Info($"Quarry starting; save {savePath}, log {logPath}");

        // Reading settings.json is the first use of the JSON reader, some tens of ms: also beside the loading.
        var dataDir = DataDir;
        var settings = Task.Run(() => GameSettings.Load(dataDir, options.Sets));
        store = SqliteKeyValueStore.Open(DataDir);
        World = new World(store, TimeProvider.System, options.Seed);
        World.Current = World;
        ContentRegistry.StartWithScene(World);
        Settings = settings.GetAwaiter().GetResult();
        Log.Info("cash-out settings: " + Settings.Cashout);
        cashout = CashoutHost.Create(Settings.Cashout, DataDir);
        World.SetService(cashout.Options);

        // One bridge for the videos, the attribution and the device record of both the ads and the cash-out.
        Bridge = DesktopPlatform.Install(World, Settings, DataDir, options.Headless);
    }

    public string DataDir { get; }

    /// <summary>Why progress is not being saved, for the player; null while it is. Read every frame: built on a change only.</summary>
    public string? SaveProblem
    {
        get
        {
            var problem = store.SaveProblem;
            if (!ReferenceEquals(problem, shownProblem))
            {
                shownProblem = problem;
                saveProblemText = problem is null ? null : "Progress is not being saved: " + problem;
            }

            return saveProblemText;
        }
    }

    public World World { get; }

    public GameSettings Settings { get; }

    /// <summary>The advertising stand-in the game's videos play in.</summary>
    public StandInBridge Bridge { get; }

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
        // The world's quit has committed the store; closing it checkpoints the file.
        cashout.Dispose();
        store.Dispose();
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
