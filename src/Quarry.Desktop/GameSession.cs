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
    private readonly FileLogSink fileLog;
    private readonly IReadOnlyList<ILogSink> previousSinks;
    private readonly SqliteKeyValueStore store;
    private readonly CashoutHost cashout;

    /// <exception cref="DataFolderInUseException">Another copy runs on the same data folder.</exception>
    public GameSession(CommandLine options)
    {
        DataDir = options.ResolvedDataDir;
        Directory.CreateDirectory(DataDir);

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
        fileLog = new FileLogSink(logPath);
        previousSinks = Log.Sinks;
        Log.SetSinks(new ConsoleLogSink(), fileLog);

        // The console shows warnings only; a player who started without --data-dir still learns where things are.
        Console.Error.WriteLine($"quarry: save {savePath}, log {logPath}");
        Log.Info($"Quarry starting; save {savePath}, log {logPath}");

        // Reading settings.json is the first use of the JSON reader, some tens of ms: also beside the loading.
        var dataDir = DataDir;
        var settings = Task.Run(() => GameSettings.Load(dataDir, options.Sets));
        store = SqliteKeyValueStore.Open(DataDir);
        World = new World(store, TimeProvider.System);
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

    public World World { get; }

    public GameSettings Settings { get; }

    /// <summary>The advertising stand-in the game's videos play in.</summary>
    public StandInBridge Bridge { get; }

    /// <summary>Creates the start-up object; the game boots from its first frame on.</summary>
    public void Launch()
    {
        new GameObject("Launch").AddComponent<Launch>();
        CoDelegator.Coroutine(StartCashout());
    }

    // A second into play (past the first interactive frame) the embedded server starts, so its start-up never competes
    // with the game's own. The SDK, started by the bridge's init, waits for the server's address until then.
    private IEnumerator StartCashout()
    {
        while (GameStateMgr.Instance.curState != GameState.Main)
        {
            yield return null;
        }

        yield return new WaitForSecondsRealtime(1f);

        cashout.StartServer();
    }

    public void Dispose()
    {
        // The world's quit has committed the store; closing it checkpoints the file.
        cashout.Dispose();
        store.Dispose();
        Log.SetSinks([.. previousSinks]);
        fileLog.Dispose();
        folderLock.Dispose();
    }
}
