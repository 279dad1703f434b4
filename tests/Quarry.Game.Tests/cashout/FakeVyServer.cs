using System.Net;
using System.Text;

namespace Quarry.Game.Tests.Cashout;

/// <summary>
/// The cash-out server as a scripted transport: answers each path as the test chooses and records every request.
/// Nothing leaves the process.
/// </summary>
public sealed class FakeVyServer : HttpMessageHandler
{
    public const string Address = "http://127.0.0.1:5999";

    /// <summary>The rule answer; null makes the request fail as an unreachable server does.</summary>
    public string? RuleAnswer { get; set; } = VyConfigs.Good;

    /// <summary>The server time in ms since 1970; null fails the request.</summary>
    public long? TimeMs { get; set; } = TestGameOptions.DefaultStart.ToUnixTimeMilliseconds();

    /// <summary>The review answer for a review id; null fails the request.</summary>
    public Func<int, string?> ReviewAnswer { get; set; } =
        n => "{\"state\":{\"code\":0,\"msg\":\"ok\"},\"data\":{\"review_id\":\"QR" + n.ToString("D8", System.Globalization.CultureInfo.InvariantCulture) + "\"}}";

    /// <summary>While set, review answers wait for it.</summary>
    public TaskCompletionSource? HoldReviews { get; set; }

    public List<Recorded> Requests { get; } = [];

    public int Count(string path)
    {
        lock (Requests)
        {
            return Requests.Count(r => r.Path == path);
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Read the raw header before the body: reading the body parses (and re-spaces) the content type.
        var contentType = request.Content?.Headers.NonValidated.TryGetValues("Content-Type", out var type) == true ? type.ToString() : null;
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var path = request.RequestUri!.AbsolutePath;
        var recorded = new Recorded(
            request.Method.Method,
            path,
            request.Headers.TryGetValues("sign", out var sign) ? sign.Single() : null,
            contentType,
            body);
        int n;
        lock (Requests)
        {
            Requests.Add(recorded);
            n = Requests.Count(r => r.Path == path);
        }

        string? answer;
        switch (path)
        {
            case "/v1/rule/get":
                answer = RuleAnswer;
                break;
            case "/timestamp":
                answer = TimeMs is { } ms ? "{\"timestamp\":" + ms + "}" : null;
                break;
            case "/v1/cash/review":
                if (HoldReviews is { } hold)
                {
                    await hold.Task.WaitAsync(cancellationToken);
                }

                answer = ReviewAnswer(n);
                break;
            default:
                return new HttpResponseMessage(HttpStatusCode.NotFound);
        }

        if (answer is null)
        {
            throw new HttpRequestException("Connection refused (127.0.0.1:5999)");
        }

        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
    }

    public sealed record Recorded(string Method, string Path, string? Sign, string? ContentType, string Body);
}
