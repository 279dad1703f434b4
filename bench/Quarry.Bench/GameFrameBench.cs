using System.Globalization;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Quarry.Desktop;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using DesktopCommandLine = Quarry.Desktop.CommandLine;

namespace Quarry.Bench;

/// <summary>
/// One headless frame of the real game: the executable's own <see cref="GameSession"/> on a save in a fresh data
/// folder, with the shipped content, scene, rocks and figures, seeded, stepped as <c>--headless</c> steps it. After
/// five minutes of game time: a new player's save (nobody plays, as in a headless hour), and five stations of 24
/// workers. The cash-out server is pointed at a closed port so that it stays out of the frame.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private const double WarmupSeconds = 300;

    private string folder = "";
    private GameSession? session;
    private HeadlessHost host = null!;

    [Params("new-player", "5x24")]
    public string Save { get; set; } = "new-player";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "quarry-game-frame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (Save == "5x24")
        {
            using var store = SqliteKeyValueStore.Open(folder);
            for (var s = 1; s <= 5; s++)
            {
                var id = s.ToString(CultureInfo.InvariantCulture);
                store.SetInt("UnlockStationId" + id, 1);
                store.SetInt("BottomWorkerData" + id, 23);
            }

            store.Save();
        }

        SqliteConnection.ClearAllPools();
        if (!DesktopCommandLine.TryParse(
            ["--headless", "--seconds", "1", "--seed", "7", "--no-audio", "--data-dir", folder, "--set", "cashout.server=http://127.0.0.1:9"],
            out var options,
            out var error))
        {
            throw new InvalidOperationException(error);
        }

        session = new GameSession(options);
        host = new HeadlessHost(session.World);
        session.Launch();
        host.RunSeconds(WarmupSeconds);
        var workers = 0;
        foreach (var list in WorkerMgr.Instance.allWorkerDic.Values)
        {
            workers += list.Count;
        }

        if (GameStateMgr.Instance.curState != GameState.Main || (Save == "5x24" && workers != 120))
        {
            throw new InvalidOperationException($"not in play after {WarmupSeconds} s: state {GameStateMgr.Instance.curState}, {workers} workers");
        }

        Console.WriteLine($"// {Save}: {workers} workers after {WarmupSeconds} s");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Quit();
        session?.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OneFrame() => host.RunFrame();
}
