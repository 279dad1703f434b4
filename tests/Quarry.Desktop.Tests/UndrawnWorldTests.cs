/*
 * Plays one seeded save twice, with World.IsDrawn on and off, and demands identical results. Play
 * prepares a folder, runs a session for 300 seconds of game time and returns an Outcome: the
 * messages posted, the crews, the summary and the saved keys. The game's singletons and current
 * world are shared by the whole process, so Reset must run before each play and after the last.
 * Numbers are compared as round-trip text, so even the smallest drift counts as a difference.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Desktop.Tests;

/// <summary>
/// A headless run leaves out what only the picture reads (poses, particle motion, the figures' catching up). These
/// runs hold the rest to it: the same seeded save played with and without the picture's work posts the same messages
/// on the same frames and ends with the same crews, gold and save.
/// </summary>
public sealed class UndrawnWorldTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quarry-undrawn-" + Guid.NewGuid().ToString("N"));

    public UndrawnWorldTests() => Reset();

    public void Dispose()
    {
        Reset();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Five_full_stations_play_the_same_whether_or_not_anything_draws()
    {
        var drawn = Play(drawn: true);
        var undrawn = Play(drawn: false);

        // Two silent runs would also be equal, so the test first makes sure that plenty happened.
        Assert.True(drawn.Posts.Count > 1000, $"only {drawn.Posts.Count} posts in five minutes of five crews");
        Assert.Equal(drawn.Posts.Count, undrawn.Posts.Count);
        // Compared one by one so that a failure names the first post where the runs part, which is
        // nearest to the cause.
        for (var i = 0; i < drawn.Posts.Count; i++)
        {
            Assert.True(drawn.Posts[i] == undrawn.Posts[i], $"post {i}: drawn {drawn.Posts[i]}, undrawn {undrawn.Posts[i]}");
        }

        // The parts are compared separately because record equality would compare the lists by
        // reference.
        Assert.Equal(drawn.Crews, undrawn.Crews);
        Assert.Equal(drawn.Summary, undrawn.Summary);
        Assert.Equal(drawn.Save, undrawn.Save);
    }

    private static void Reset()
    {
        SingletonRegistry.ResetAll();
        World.Current = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private Outcome Play(bool drawn)
    {
        // Drops the singletons and the world left by the previous play, which would otherwise
        // carry its state into this one.
        Reset();
        var dir = Path.Combine(root, drawn ? "drawn" : "undrawn");
        Directory.CreateDirectory(dir);
        // The save is written before the session exists, so the game loads five unlocked stations
        // as if they came from an earlier run.
        using (var store = Quarry.Engine.Storage.SqliteKeyValueStore.Open(dir))
        {
            for (var s = 1; s <= 5; s++)
            {
                store.SetInt("UnlockStationId" + s, 1);
                store.SetInt("BottomWorkerData" + s, 23);
            }

            store.Save();
        }

        // Lets go of the database file before the session opens it for itself.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The seed is the same for both plays. The cashout server is set to the local machine, so
        // the run does not depend on an outside service.
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "300", "--seed", "7", "--data-dir", dir, "--set", "cashout.server=http://127.0.0.1:9"], out var options, out var error), error);
        var posts = new List<string>();
        using var session = new GameSession(options);
        var world = session.World;
        // Set before Launch, so that start-up runs under the same setting as the rest of the play.
        world.IsDrawn = drawn;

        // The game's own clock for days and timers, so the two runs cannot part on the wall clock.
        world.WallClock = WorldTimeProvider.StartingNow(world);
        var host = new HeadlessHost(world);
        // Attached before Launch to catch the start-up messages too. The frame number leads each
        // entry, so the same message one frame late counts as a difference.
        Send.Instance.Monitor = (id, args) => posts.Add(Describe(world.Time.FrameCount, id, args));
        session.Launch();
        host.RunSeconds(300);

        var crews = new List<string>();
        // Ordered by key, so the dictionary's own order plays no part; within a station the list
        // order is kept, and a difference there fails the test.
        foreach (var (s, list) in WorkerMgr.Instance.allWorkerDic.OrderBy(p => p.Key))
        {
            foreach (var w in list)
            {
                crews.Add(FormattableString.Invariant(
                    $"{s}.{w.id} {w.fsm.CurrentStateName} d={w.distanceTraveled:R} speed={w.speedMul:R} at {Exact(w.workerGo.Transform.Position)} block {w.layer}/{w.targrtId}"));
            }
        }

        // Summary and save are gathered before Quit, so they show the state at the end of play.
        var summary = GameSummary.Collect().ToString();
        var save = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in world.Store.Snapshot())
        {
            // Times of the wall clock are the only keys the two runs write apart.
            if (!key.Contains("Time", StringComparison.Ordinal) && key != "Tavro_InstallId")
            {
                save[key] = value.ToString() ?? string.Empty;
            }
        }

        // Detached before Quit, so messages posted while shutting down are not recorded.
        Send.Instance.Monitor = null;
        host.Quit();
        return new Outcome(posts, crews, summary, save);
    }

    /// <summary>
    /// The R format keeps every bit of a float, so positions match only if they are exactly equal.
    /// </summary>
    private static string Exact(Vector3 v) => FormattableString.Invariant($"({v.X:R}, {v.Y:R}, {v.Z:R})");

    /// <summary>
    /// Turns a message into one line: frame, id, then each argument. The order of cases matters,
    /// since float, double and Vector3 are IFormattable too and would lose their own format below
    /// that case. Worker 3 of map 1 becomes "worker 1.3"; an object of no listed kind gives just
    /// its type name, so changes inside it go unseen.
    /// </summary>
    private static string Describe(int frame, SendType id, object[] args)
    {
        var text = new System.Text.StringBuilder();
        text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(id);
        foreach (var a in args)
        {
            text.Append(' ').Append(a switch
            {
                Worker w => FormattableString.Invariant($"worker {w.mapId}.{w.id}"),
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                Vector3 v => Exact(v),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                string s => s,
                null => "null",
                _ => a.GetType().Name,
            });
        }

        return text.ToString();
    }

    private sealed record Outcome(List<string> Posts, List<string> Crews, string Summary, SortedDictionary<string, string> Save);
}
