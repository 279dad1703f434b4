using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Tests.Bridge;

namespace Quarry.Game.Tests.Cashout;

/// <summary>
/// A booted game with the cash-out wired to a scripted server and bridge, its cache in a temporary folder. A restart
/// keeps the store, the clock and the folder, as a relaunch on the same machine does.
/// </summary>
public sealed class CashoutGame : IDisposable
{
    public const string Key = "abcdefghijklmnopqr";

    private CashoutGame(TestGame game, FakeVyServer server, string folder)
    {
        Game = game;
        Server = server;
        Folder = folder;
    }

    public TestGame Game { get; private set; }

    public FakeVyServer Server { get; private set; }

    /// <summary>The game's scripted advertising bridge: attribution at once, a device record, a recorded event log.</summary>
    public ScriptedTavroBridge Bridge => Game.Bridge;

    public string Folder { get; }

    public string CachePath => Path.Combine(Folder, VyConfigManager.fileName);

    public List<string> LogLines => Game.LogLines;

    /// <summary>Boots (the bridge calls SetInit as it starts), and runs a few frames so the answers are handled.</summary>
    public static CashoutGame Start(FakeVyServer? server = null, Action<TestGameOptions>? configure = null, Func<VyOptions, VyOptions>? options = null)
    {
        var folder = Directory.CreateTempSubdirectory("quarry-vy-").FullName;
        server ??= new FakeVyServer();
        var game = TestGame.Boot(o =>
        {
            o.BeforeLaunch = w => Wire(w, server, folder, options);
            configure?.Invoke(o);
        });
        var run = new CashoutGame(game, server, folder);
        run.Settle();
        return run;
    }

    /// <summary>Quits and boots again on the same store, clock and folder, with a new server script.</summary>
    public void Restart(FakeVyServer? server = null, TimeSpan? away = null, Func<VyOptions, VyOptions>? options = null)
    {
        Server = server ?? new FakeVyServer();
        var (s, f) = (Server, Folder);
        Game = Game.Restart(away, o => o.BeforeLaunch = w => Wire(w, s, f, options));
        Settle();
    }

    public void SetInit() => VYManager.Instance.SetInit();

    /// <summary>Frames until the scripted answers (completed at once) are handled.</summary>
    public void Settle() => Game.RunFrames(5);

    /// <summary>
    /// Steps frames, a millisecond apart, until <paramref name="condition"/> holds: for answers that come from another
    /// thread (a real socket, a held reply). Bounded in frames and in real time.
    /// </summary>
    public void RunUntilAnswered(Func<bool> condition, string what, int maxFrames = 10_000)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        for (var frames = 0; !condition(); frames++)
        {
            if (frames >= maxFrames || DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited {frames} frames for {what}. Log:\n{string.Join('\n', LogLines.TakeLast(30))}");
            }

            Game.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Temporary anyway.
        }
    }

    private static void Wire(Quarry.Engine.Core.World world, FakeVyServer server, string folder, Func<VyOptions, VyOptions>? edit)
    {
        var options = new VyOptions(Task.FromResult(FakeVyServer.Address), Key) { DataFolder = folder, Handler = server };
        world.SetService(edit is null ? options : edit(options));
    }
}
