/*
 * Starts the embedded server over a ledger in a temporary folder and sends it one signed review
 * request over HTTP, checking the address it reports and the answer it gives.
 */
namespace Quarry.CashServer.Tests;

public sealed class EmbeddedCashServerTests
{
    [Fact]
    public async Task Starts_on_a_free_loopback_port_and_answers_signed_requests()
    {
        var folder = Directory.CreateTempSubdirectory("quarry-embedded-").FullName;
        await using (var server = await EmbeddedCashServer.StartAsync(ServerFixture.Key, Path.Combine(folder, "ledger.db")))
        {
            var address = new Uri(server.BaseAddress);
            Assert.Equal("127.0.0.1", address.Host);
            Assert.NotEqual(0, address.Port);
            using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
            var body = CashServerTests.Review();
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/cash/review") { Content = new StringContent(body) };
            // The signature is taken over the same string that goes out as the body, with the key
            // the server was started with.
            request.Headers.TryAddWithoutValidation("sign", Signature.Sign(body, ServerFixture.Key));
            var response = await client.SendAsync(request);
            Assert.Contains("review_id", await response.Content.ReadAsStringAsync());
        }

        // Runs after the block above has disposed the server, so the ledger is closed before its
        // folder goes.
        Directory.Delete(folder, recursive: true);
    }
}
