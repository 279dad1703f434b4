/*
 * Runs the cash server in memory for tests, with its signing key and ledger path passed in as host
 * settings. The constructor makes the folder, then the host, then the client, and Dispose takes
 * them down again. Restart swaps the host and the client but keeps the folder, so what the ledger
 * holds outlives the server.
 */
using System.Text;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;

namespace Quarry.CashServer.Tests;

/// <summary>One server in memory over a ledger file of a temporary folder; <see cref="Restart"/> opens the same ledger again.</summary>
public sealed class ServerFixture : IDisposable
{
    public const string Key = "testsigningkeyabcd";

    private WebApplicationFactory<Program> factory;

    public ServerFixture()
    {
        Folder = Directory.CreateTempSubdirectory("quarry-cash-").FullName;
        factory = Create();
        Client = factory.CreateClient();
    }

    public string Folder { get; }

    public string LedgerPath => Path.Combine(Folder, "ledger.db");

    public HttpClient Client { get; private set; }

    /// <summary>
    /// The old host is disposed before the new one is made, so the two do not hold the ledger
    /// together. A Client read before the call is disposed by it, so callers must read the property
    /// again.
    /// </summary>
    public void Restart()
    {
        Client.Dispose();
        factory.Dispose();
        factory = Create();
        Client = factory.CreateClient();
    }

    public Task<HttpResponseMessage> Post(string path, string body, string? sign)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // Null leaves the header out, which is how a test sends an unsigned request.
        if (sign is not null)
        {
            request.Headers.TryAddWithoutValidation("sign", sign);
        }

        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> PostSigned(string path, string body) => Post(path, body, Signature.Sign(body, Key));

    public void Dispose()
    {
        Client.Dispose();
        factory.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // The ledger's file may still be closing; the folder is temporary anyway.
        }
    }

    private WebApplicationFactory<Program> Create() => new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
    {
        b.UseSetting(CashServerOptions.SigningKeyKey, Key);
        b.UseSetting(CashServerOptions.LedgerKey, LedgerPath);
    });
}
