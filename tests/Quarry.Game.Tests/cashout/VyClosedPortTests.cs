/*
 * Runs the cash-out over real sockets against a loopback port that was just released, instead of
 * the scripted server. One test starts without a cache and expects the SDK to stay closed after
 * three rounds; the other first fills the cache from a good start and expects it to open the SDK.
 */
using System.Net;
using System.Net.Sockets;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Game.Tests.Cashout;

/// <summary>The real transport against a loopback port nobody listens on.</summary>
public sealed class VyClosedPortTests
{
    [Fact]
    public void With_the_server_on_a_closed_port_the_game_plays_on_hidden_entry_three_rounds_in_the_log()
    {
        // A null handler replaces the scripted server with the real transport, so failures arrive
        // from another thread and the test must wait for them.
        using var run = CashoutGame.Start(options: o => o with { ServerAddress = Task.FromResult(ClosedAddress()), Handler = null });

        run.RunUntilAnswered(() => run.LogLines.Contains("vy:load config fail with try all times"), "the third round to fail");

        Assert.Equal(3, run.LogLines.Count(l => l.StartsWith("vy:read to send http://127.0.0.1:", StringComparison.Ordinal)));
        Assert.Equal(3, run.LogLines.Count(l => l.StartsWith("vy:load http config error0 ", StringComparison.Ordinal)));
        Assert.False(VySdk.hasVy);
        Assert.False(VYManager.Instance.CanShowPPEnter);
        Assert.Equal(Quarry.Game.Framework.BattleState.Game, Quarry.Game.Framework.BattleMgr.Instance.state);
        // An unreachable server may cause warnings from the cash-out, but no errors.
        Assert.All(run.Game.Problems, p => Assert.StartsWith("[Warning] vy:", p));
    }

    [Fact]
    public void After_a_good_start_a_closed_port_opens_from_the_cache()
    {
        using var run = CashoutGame.Start();

        // The restart keeps the folder, and with it the cache written by the good start.
        run.Restart(options: o => o with { ServerAddress = Task.FromResult(ClosedAddress()), Handler = null });
        run.RunUntilAnswered(() => VySdk.hasVy, "the cache to open the SDK", maxFrames: 600);

        Assert.Contains("vy:load from file success", run.LogLines);
        // One send shows that the cache opens after the first failed round, without waiting for
        // three.
        Assert.Single(run.LogLines, l => l.StartsWith("vy:read to send ", StringComparison.Ordinal));
    }

    private static string ClosedAddress()
    {
        // Port 0 lets the system pick a free port; stopping the listener releases it, so
        // connections there are refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port;
    }
}
