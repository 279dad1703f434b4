/*
 * Runs the cash server within the calling process and tells the caller where to reach it.
 * StartAsync passes the key, ledger path and address through the configure callback of
 * CashServerApp.Create, starts the app and only then reads the port it was given. The caller owns
 * the returned object and must dispose it to stop the server and close the ledger.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Quarry.CashServer;

/// <summary>The server inside the game's process, on a free loopback port.</summary>
public sealed class EmbeddedCashServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private EmbeddedCashServer(WebApplication app, string baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseAddress { get; }

    public static async Task<EmbeddedCashServer> StartAsync(string signingKey, string ledgerPath, CancellationToken cancel = default)
    {
        var app = CashServerApp.Create(
            [],
            embedded: true,
            builder =>
            {
                builder.Configuration[CashServerOptions.SigningKeyKey] = signingKey;
                builder.Configuration[CashServerOptions.LedgerKey] = ledgerPath;
                // Port 0 makes the system pick a free port, so the real address is known only
                // after StartAsync.
                builder.WebHost.UseUrls("http://127.0.0.1:0");
            }) ?? throw new InvalidOperationException("no signing key for the embedded cash server");
        await app.StartAsync(cancel).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var address = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the embedded cash server has no address");
        return new EmbeddedCashServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first raises ApplicationStopped, which is where the ledger is disposed.
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
