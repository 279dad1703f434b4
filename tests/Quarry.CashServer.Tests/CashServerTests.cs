/*
 * Runs the cash server through ServerFixture and checks both its HTTP answers and what its ledger
 * file holds afterwards. Review builds a request body whose defaults are accepted, so a case
 * changes only the part it wants refused. Code and ReviewId read the JSON answers, and the ledger
 * is opened separately at the fixture's path. xUnit creates a new instance of the class for each
 * test case, so each has its own fixture, which Dispose releases.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quarry.CashServer.Tests;

public sealed class CashServerTests : IDisposable
{
    private readonly ServerFixture server = new();

    /// <summary>
    /// Each row pairs a label, printed when the status check fails, with a signature that does not
    /// fit the body Review() returns. The third is made with the right key but for an amount of
    /// 99999, while the posted body says 650; the last has the length of 32 characters but no hex
    /// digits.
    /// </summary>
    public static TheoryData<string, string?> BadSignatures => new()
    {
        { "missing", null },
        { "wrong key", Signature.Sign(Review(), "someotherkey") },
        { "signed over another body", Signature.Sign(Review(amount: 99999), ServerFixture.Key) },
        { "not hex", new string('z', 32) },
    };

    public void Dispose() => server.Dispose();

    [Theory]
    [MemberData(nameof(BadSignatures))]
    public async Task A_review_without_its_signature_is_refused_and_never_accepted(string what, string? sign)
    {
        var response = await server.Post("/v1/cash/review", Review(), sign);
        Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, what);
        Assert.Equal(1, await Code(response));
        using var ledger = new Ledger(server.LedgerPath);
        Assert.Empty(ledger.AcceptedIds());
    }

    [Fact]
    public async Task The_rule_answer_needs_the_signature_too()
    {
        // The same body goes out twice and only the signature differs, so the change from 401 to
        // 200 comes from the signature alone.
        var body = "{\"device_id\":\"d\"}";
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post("/v1/rule/get", body, null)).StatusCode);
        var signed = await server.PostSigned("/v1/rule/get", body);
        Assert.Equal(HttpStatusCode.OK, signed.StatusCode);
        Assert.Equal(0, await Code(signed));
    }

    /// <summary>
    /// Each body departs from the accepted default in one respect or is no review at all. An amount
    /// of 499 is one below the default item value of 500, which makes it the nearest failing
    /// balance. The real item g0 with value 1 gets the same code as the unknown item g9.
    /// </summary>
    public static TheoryData<string, string, int> Refusals => new()
    {
        { "above the reported balance", Review(amount: 499), ReviewCheck.BalanceTooLow },
        { "an item that does not exist", Review(item: "g9"), ReviewCheck.UnknownItem },
        { "an item with another value", Review(value: 1), ReviewCheck.UnknownItem },
        { "a bad e-mail", Review(email: "player@localhost"), ReviewCheck.BadEmail },
        { "a bad account", Review(account: "not an address"), ReviewCheck.BadAccount },
        { "a body without cash_info", "{\"game_id\":\"q\",\"pn\":\"p\",\"device_id\":\"d\"}", ReviewCheck.BadBody },
        { "not JSON", "amount=500", ReviewCheck.BadBody },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_review_that_does_not_hold_up_gets_a_non_zero_code_with_a_reason(string what, string body, int code)
    {
        // Signed correctly, so the refusal comes from the review's content. Such a refusal is
        // still HTTP 200: the code and reason are in the state object, and data is absent.
        var response = await server.PostSigned("/v1/cash/review", body);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.True(code == json.RootElement.GetProperty("state").GetProperty("code").GetInt32(), what);
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("state").GetProperty("msg").GetString()));
        Assert.False(json.RootElement.TryGetProperty("data", out _));
    }

    [Fact]
    public async Task The_ledger_keeps_every_review_across_a_restart_and_ids_go_on_counting()
    {
        var first = await ReviewId(await server.PostSigned("/v1/cash/review", Review()));
        // With 10 against an item value of 500 this review is refused. It still gets a row, which
        // is why the count below is 3 while only two ids are accepted.
        await server.PostSigned("/v1/cash/review", Review(amount: 10));
        // The ids and rows from before this call must come back from the ledger file, not from the
        // server's memory.
        server.Restart();
        var second = await ReviewId(await server.PostSigned("/v1/cash/review", Review(item: "g1", value: 1000, amount: 1200)));

        Assert.NotEqual(first, second);
        using var ledger = new Ledger(server.LedgerPath);
        Assert.Equal([first, second], ledger.AcceptedIds());
        // Without pooling the file is released when the connection is disposed, instead of staying
        // open in a pool.
        using var connection = new SqliteConnection("Data Source=" + server.LedgerPath + ";Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM reviews";
        Assert.Equal(3L, (long)count.ExecuteScalar()!);
    }

    [Fact]
    public async Task The_server_time_is_milliseconds_since_1970_and_needs_no_signature()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("/timestamp"));
        var ms = json.RootElement.GetProperty("timestamp").GetInt64();
        // One second of slack on either side allows for small clock differences, while a time
        // given in seconds would be about a thousand times too small and fail.
        Assert.InRange(ms, before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);
    }

    /// <summary>
    /// The amount is written twice, in cash_info and as text under achievement, so both agree in
    /// each case. Arguments go in without JSON escaping, so a quote or backslash in one would break
    /// the body.
    /// </summary>
    internal static string Review(
        string item = "g0", long value = 500, long amount = 650, string email = "player@example.com", string account = "pay.me@example.com") =>
        "{\"game_id\":\"quarry\",\"pn\":\"com.quarry.game\",\"device_id\":\"dev-1\",\"cash_info\":{\"amount\":" + amount
        + ",\"paypal_account\":\"" + account + "\",\"email\":\"" + email + "\",\"item_name\":\"" + item + "\",\"item_value\":" + value
        + "},\"condition_info\":{\"config_version\":\"1\",\"achievement\":{\"VY_SDK_cash_amount-1\":\"" + amount + "\"}}}";

    private static async Task<int> Code(HttpResponseMessage response)
    {
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("state").GetProperty("code").GetInt32();
    }

    private static async Task<string> ReviewId(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        using var json = JsonDocument.Parse(text);
        // The whole answer serves as the failure message, so an unexpected refusal shows its
        // reason.
        Assert.True(json.RootElement.GetProperty("state").GetProperty("code").GetInt32() == 0, text);
        return json.RootElement.GetProperty("data").GetProperty("review_id").GetString()!;
    }
}
