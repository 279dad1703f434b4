/*
 * Runs a GameSession inside the test process and steps its frames by hand, so a test can look at
 * the game's live singletons between frames. The order is the same for each session: create it,
 * build a HeadlessHost on its World, Launch, run frames until something has happened, then Quit
 * before it is disposed. Server answers arrive in real time on other threads, so RunUntil waits
 * for them with a bound. The ledger, log and kept configuration are examined in the data folder
 * once the session is over.
 */
using Quarry.CashServer;
using Quarry.Engine.Hosting;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

/// <summary>The desktop game with its embedded server on loopback: the SDK opens, and reviews reach the ledger.</summary>
public sealed class EmbeddedCashoutTests : IDisposable
{
    private readonly SessionFolder folder = new("quarry-cashout-");

    private string dataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_embedded_server_opens_the_sdk_and_keeps_an_accepted_review_in_its_ledger()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "1", "--data-dir", dataDir], out var options, out _));
        // Filled by the review callbacks. The second review is sent only after the first was
        // answered, so index 0 is the refused one and index 1 the accepted one.
        var outcomes = new List<string>();
        using (var session = new GameSession(options))
        {
            var host = new HeadlessHost(session.World);
            session.Launch();
            RunUntil(host, () => VySdk.hasVy, "the SDK to open");
            Assert.True(VYManager.Instance.CanShowPPEnter);

            var sdk = VySdk.instance!;
            var item = sdk.vyConfig!.GetVyItemByIndex(0);
            // Collects 100 more than the item costs. With an item of 500, 600 come in and 500 are
            // taken, so the balance of 100 checked below shows that the refused review cost
            // nothing and the accepted one was charged once.
            sdk.vyCallbackManager.CollectCash(item.value + 100);
            sdk.vyCallbackManager.SendReview(sdk, "player@localhost", "pay.me@example.com", item, id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));
            RunUntil(host, () => outcomes.Count == 1, "the refused review");
            // Differs from the refused review only in the first address, so the refusal can be put
            // down to that.
            sdk.vyCallbackManager.SendReview(sdk, "player@example.com", "pay.me@example.com", item, id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));
            RunUntil(host, () => outcomes.Count == 2, "the accepted review");

            Assert.Equal(100, sdk.achievementManager.GetCash());
            host.Quit();
        }

        Assert.Equal("fail " + ReviewCheck.BadEmail, outcomes[0]);
        Assert.StartsWith("ok QR", outcomes[1]);
        using var ledger = new Ledger(Path.Combine(dataDir, CashoutHost.LedgerFileName));
        // Cuts the leading "ok " from the outcome, leaving the bare id. The ledger must hold that
        // one id and no trace of the refused review.
        Assert.Equal([outcomes[1][3..]], ledger.AcceptedIds());
        Assert.True(File.Exists(Path.Combine(dataDir, VyConfigManager.fileName)));
        var log = File.ReadAllText(Path.Combine(dataDir, GameSession.LogFileName));
        // Neither the install key nor the player's address may be written to the log.
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(dataDir, CashoutHost.KeyFileName)), log, StringComparison.Ordinal);
        Assert.DoesNotContain("player@example.com", log, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_server_setting_on_a_closed_port_the_game_plays_on_and_a_kept_configuration_opens_at_once()
    {
        var closed = "cashout.server=http://127.0.0.1:" + ClosedPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Lies beside the session folder, not in it, so the finally block below has to delete it.
        var elsewhere = dataDir + "-fresh";
        try
        {
            // A first start on a closed port: three rounds, then the cash-out stays shut and the mine goes on.
            using (var session = new GameSession(Options(elsewhere, "--set", closed, "--set", Key)))
            {
                var host = new HeadlessHost(session.World);
                session.Launch();
                // tryTimes counts down and reaches 0 on the last round. The null checks cover the
                // frames before the SDK and its configuration manager exist.
                RunUntil(host, () => VySdk.instance?.configManager?.tryTimes == 0, "the third round");
                Assert.False(VySdk.hasVy);
                Assert.False(VyEnterProxy.Instance.bg!.ActiveSelf);
                Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
                host.Quit();
            }

            var log = File.ReadAllText(Path.Combine(elsewhere, GameSession.LogFileName));
            Assert.Equal(3, log.Split('\n').Count(l => l.Contains("vy:wait 10 seconds and try again", StringComparison.Ordinal)));
        }
        finally
        {
            // The singletons are reset and the pools cleared before the folder is deleted; the
            // reset also gives the next session a clean start in this process.
            SingletonRegistry.ResetAll();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(elsewhere, recursive: true);
        }

        // One good start on the embedded server keeps the configuration; the next start on a closed port opens from it.
        using (var session = new GameSession(Options(dataDir)))
        {
            var host = new HeadlessHost(session.World);
            session.Launch();
            RunUntil(host, () => VySdk.hasVy, "the SDK to open");
            host.Quit();
        }

        // Without this the singletons of the session that reached the server would live on, and
        // the next start would not show that the kept configuration is enough.
        SingletonRegistry.ResetAll();
        using (var session = new GameSession(Options(dataDir, "--set", closed, "--set", Key)))
        {
            var host = new HeadlessHost(session.World);
            session.Launch();
            // The SDK may open before the main screen is built; the entry shows once both are there.
            for (var i = 0; i < 600 && !(VySdk.hasVy && EntryShown()); i++)
            {
                // No pause between frames, unlike RunUntil: nothing here waits for a server's
                // answer, so 600 frames are the only bound.
                host.RunFrame();
            }

            Assert.True(VySdk.hasVy, "the kept configuration should open the cash-out without the server");
            Assert.True(EntryShown(), "the entry should show on the main screen");
            host.Quit();
        }
    }

    /// <summary>
    /// HasInstance is asked first, so Instance is read only once there is one; the pattern is also
    /// false while bg is null.
    /// </summary>
    private static bool EntryShown() => VyEnterProxy.HasInstance && VyEnterProxy.Instance.bg is { ActiveSelf: true };

    [Fact]
    public void The_install_key_is_made_once_and_kept()
    {
        Directory.CreateDirectory(dataDir);
        var key = CashoutHost.InstallKey(dataDir);

        Assert.Matches("^[a-z]{32}$", key);
        // The second call must return the stored key, not make another.
        Assert.Equal(key, CashoutHost.InstallKey(dataDir));
        // Unix file modes cannot be read on Windows; elsewhere the key file has to be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, CashoutHost.KeyFileName)));
        }
    }

    // A server of its own needs its key; none is reached on a closed port.
    private const string Key = "cashout.signingKey=closed-port-signing-key";

    /// <summary>
    /// Builds the options by way of the real parser, with the extra arguments after the common
    /// ones; a refusal fails the test with the parser's own reason.
    /// </summary>
    private static CommandLine Options(string dir, params string[] more)
    {
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "1", "--data-dir", dir, .. more], out var options, out var error), error);
        return options;
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Its number is read while the listener is open, and
    /// the listener is closed on return, so a connection there is refused as long as nothing else
    /// takes the port.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    // Answers come from the server's threads: step a frame a millisecond, bounded in frames and real time.
    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The condition is tested before the first frame, so one that already holds runs none.
        for (var frames = 0; !condition(); frames++)
        {
            // Whichever bound comes first ends the wait: 20,000 frames in 30 seconds are 1.5 ms
            // each, so slower frames meet the deadline and faster ones the frame count.
            Assert.True(frames < 20_000 && DateTime.UtcNow < deadline, "waited too long for " + what);
            host.RunFrame();
            Thread.Sleep(1);
        }
    }
}
