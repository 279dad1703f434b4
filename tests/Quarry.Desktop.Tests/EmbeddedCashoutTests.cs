using Quarry.CashServer;
using Quarry.Engine.Hosting;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

/// <summary>The desktop game with its embedded server on loopback: the SDK opens, and reviews reach the ledger.</summary>
public sealed class EmbeddedCashoutTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-cashout-" + Guid.NewGuid().ToString("N"));

    public EmbeddedCashoutTests() => SingletonRegistry.ResetAll();

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        Quarry.Engine.Core.World.Current = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_embedded_server_opens_the_sdk_and_keeps_an_accepted_review_in_its_ledger()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "1", "--data-dir", dataDir], out var options, out _));
        var outcomes = new List<string>();
        using (var session = new GameSession(options))
        {
            var host = new HeadlessHost(session.World);
            session.Launch();
            RunUntil(host, () => VySdk.hasVy, "the SDK to open");
            Assert.True(VYManager.Instance.CanShowPPEnter);

            var sdk = VySdk.instance!;
            var item = sdk.vyConfig!.GetVyItemByIndex(0);
            sdk.vyCallbackManager.CollectCash(item.value + 100);
            sdk.vyCallbackManager.SendReview(sdk, "player@localhost", "pay.me@example.com", item, id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));
            RunUntil(host, () => outcomes.Count == 1, "the refused review");
            sdk.vyCallbackManager.SendReview(sdk, "player@example.com", "pay.me@example.com", item, id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));
            RunUntil(host, () => outcomes.Count == 2, "the accepted review");

            Assert.Equal(100, sdk.achievementManager.GetCash());
            host.Quit();
        }

        Assert.Equal("fail " + ReviewCheck.BadEmail, outcomes[0]);
        Assert.StartsWith("ok QR", outcomes[1]);
        using var ledger = new Ledger(Path.Combine(dataDir, CashoutHost.LedgerFileName));
        Assert.Equal([outcomes[1][3..]], ledger.AcceptedIds());
        Assert.True(File.Exists(Path.Combine(dataDir, VyConfigManager.fileName)));
        var log = File.ReadAllText(Path.Combine(dataDir, GameSession.LogFileName));
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(dataDir, CashoutHost.KeyFileName)), log, StringComparison.Ordinal);
        Assert.DoesNotContain("player@example.com", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_install_key_is_made_once_and_kept()
    {
        Directory.CreateDirectory(dataDir);
        var key = CashoutHost.InstallKey(dataDir);

        Assert.Matches("^[a-z]{32}$", key);
        Assert.Equal(key, CashoutHost.InstallKey(dataDir));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, CashoutHost.KeyFileName)));
        }
    }

    // Answers come from the server's threads: step a frame a millisecond, bounded in frames and real time.
    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        for (var frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 20_000 && DateTime.UtcNow < deadline, "waited too long for " + what);
            host.RunFrame();
            Thread.Sleep(1);
        }
    }
}
