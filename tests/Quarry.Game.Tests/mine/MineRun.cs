using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>
/// A test game on <see cref="MineFixture"/> with every bus post stamped with its game time. Stations and worker levels
/// are stored before boot; <see cref="AutoContinue"/> presses "next" the frame after a celebration walk ends, as the
/// main window offers it.
/// </summary>
public sealed class MineRun : IDisposable
{
    private bool continuePending;

    private MineRun(TestGame game)
    {
        Game = game;
        var recorder = Send.Instance.Monitor;
        Send.Instance.Monitor = (id, args) =>
        {
            recorder?.Invoke(id, args);
            Posts.Add(new Post(Time.GameTime, id, BusRecorder.Snapshot(args)));
            if (id == SendType.NormalReturn && args[0] is Worker w)
            {
                // Seen before the manager moves it: the others still out, and whether the station is held.
                Returns.Add(new Return(Time.GameTime, w.mapId, w.id, Workers.workDic[w.mapId].Count - 1, Workers.isWait[w.mapId - 1]));
            }
            if (id == SendType.WorkerMoveOver)
            {
                continuePending = true;
            }
        };
    }

    public TestGame Game { get; }

    public List<Post> Posts { get; } = [];

    public bool AutoContinue { get; set; } = true;

    /// <summary>Every delivery report, with the workers of its station still out at that moment.</summary>
    public List<Return> Returns { get; } = [];

    /// <summary>Every time a worker was sent to take a block (entered its hand-out state), seen at the end of a frame.</summary>
    public List<Departure> Departures { get; } = [];

    private readonly Dictionary<Worker, string?> lastState = [];

    /// <summary>
    /// Boots with stations <paramref name="open"/> bought and the given worker levels (station → level); any further
    /// save keys are written by <paramref name="save"/>.
    /// </summary>
    public static MineRun Boot(int[]? open = null, Dictionary<int, int>? workerLevels = null, int layers = 3, int shown = 1, int rows = 3, int columns = 3, bool looks = false, Action<Quarry.Engine.Storage.IKeyValueStore>? save = null)
    {
        var game = TestGame.Boot(o => o.BeforeLaunch = world =>
        {
            foreach (var s in open ?? [])
            {
                world.Store.SetInt("UnlockStationId" + s.ToString(CultureInfo.InvariantCulture), 1);
            }

            foreach (var (s, level) in workerLevels ?? [])
            {
                world.Store.SetInt("BottomWorkerData" + s.ToString(CultureInfo.InvariantCulture), level);
            }

            if (shown != 1)
            {
                world.Store.SetInt("Station_Index", shown);
            }

            save?.Invoke(world.Store);
            MineFixture.Build(world, layers, rows, columns, looks);
        });
        return new MineRun(game);
    }

    /// <summary>Quits and boots again on the same store: the scene is built anew, the save is kept.</summary>
    public MineRun Restart() => new(Game.Restart());

    public static WorkerMgr Workers => WorkerMgr.Instance;

    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Game.Options.FrameSeconds) - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until a post matching <paramref name="match"/> appears after the posts seen so far; returns it.</summary>
    public Post RunUntil(SendType id, Func<object[], bool>? match = null, double maxSeconds = 600)
    {
        var from = Posts.Count;
        var frames = (int)(maxSeconds * 60);
        for (var f = 0; f <= frames; f++)
        {
            for (var i = from; i < Posts.Count; i++)
            {
                if (Posts[i].Id == id && (match is null || match(Posts[i].Args)))
                {
                    return Posts[i];
                }
            }

            from = Posts.Count;
            Step();
        }

        throw new TimeoutException($"No {id} within {maxSeconds} s. Log:\n{string.Join('\n', Game.LogLines.TakeLast(30))}");
    }

    public List<Post> Of(SendType id) => Posts.Where(p => p.Id == id).ToList();

    public List<Post> Of(SendType id, int station) => Posts.Where(p => p.Id == id && StationOf(p) == station).ToList();

    /// <summary>The station a post is about: its first int argument, or the worker's station.</summary>
    public static int StationOf(Post p) => p.Args.Length > 0 && p.Args[0] is Worker w ? w.mapId
        : p.Id == SendType.RemoveRock ? (int)p.Args[1]
        : p.Args.Length > 0 && p.Args[0] is int s ? s : 0;

    /// <summary>Every worker of <paramref name="s"/> is in exactly one of the enter, work and wait lists.</summary>
    public static void AssertListsPartition(int s)
    {
        var m = Workers;
        foreach (var w in m.allWorkerDic[s])
        {
            var n = m.enterDic[s].Count(x => x == w) + m.workDic[s].Count(x => x == w) + m.waitDic[s].Count(x => x == w);
            Assert.True(n == 1, $"worker {w.id} of station {s} is in {n} lists");
        }
    }

    public void Dispose() => Game.Dispose();

    private static bool IsOut(string? state) => state == typeof(WaitState).FullName || state == typeof(GoState).FullName;

    private void Step()
    {
        if (continuePending && AutoContinue)
        {
            continuePending = false;
            var s = Quarry.Game.Economy.MapMgr.Instance.WorldID;
            Send.SendMsg(SendType.ClickContinueWork, s, Vector3.Zero);
        }

        Game.RunFrame();
        foreach (var (s, list) in Workers.allWorkerDic)
        {
            foreach (var w in list)
            {
                var now = w.fsm.CurrentStateName;
                lastState.TryGetValue(w, out var before);
                // A worker released before its own update in a frame is already walking by the frame's end.
                if (now != before && IsOut(now) && !IsOut(before))
                {
                    Departures.Add(new Departure(Time.GameTime, s, w.id));
                }

                lastState[w] = now;
            }
        }
    }

    public readonly record struct Post(float Time, SendType Id, object[] Args);

    public readonly record struct Return(float Time, int Station, int Id, int OthersOut, bool Held);

    public readonly record struct Departure(float Time, int Station, int Id);
}
