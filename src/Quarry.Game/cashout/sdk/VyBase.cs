using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using EngineLog = Quarry.Engine.Logging.Log;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The SDK's helpers: HTTP whose answers are handed back on the frame loop, the file cache, the signature digest, cent
/// texts, the e-mail check, the protocol's timestamps and the SDK's own switchable log.
/// </summary>
public static partial class VyBase
{
    public const string CONTENT_TYPE = "application/json;charset=utf-8";

    /// <summary>Transport failures (no answer, timeout) report this code to fail callbacks.</summary>
    public const long NO_RESPONSE = 0;

    public static readonly TimeSpan GetTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(15);

    private const int MaxEmailLength = 254;

    private static bool debug;

    [GeneratedRegex(@"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$", RegexOptions.None, 200)]
    private static partial Regex EmailPattern();

    /// <summary>The wall clock's local zone (the fake one in tests).</summary>
    public static TimeZoneInfo LocalZone => World.Current?.WallClock.LocalTimeZone ?? TimeZoneInfo.Local;

    public static DateTimeOffset UtcNow => World.Current?.WallClock.GetUtcNow() ?? DateTimeOffset.UtcNow;

    /// <summary>GET with the 5 s timeout; the callbacks run on the frame loop, on <paramref name="runner"/>.</summary>
    public static void HttpGET(Behaviour runner, string url, Action<string> success, Action<long, string> fail)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        Start(runner, request, GetTimeout, success, fail);
    }

    /// <summary>POST of <paramref name="jsonBody"/> with the 15 s timeout, signed when a secret is given.</summary>
    public static void HttpPostJson(Behaviour runner, string url, string jsonBody, string? secret, Action<string> success, Action<long, string> fail)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonBody)),
        };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", CONTENT_TYPE);
        if (!string.IsNullOrEmpty(secret))
        {
            request.Headers.TryAddWithoutValidation("sign", MD5(jsonBody + secret));
        }

        Start(runner, request, PostTimeout, success, fail);
    }

    /// <summary>Replaces the whole file in the data folder: a temporary file renamed over it, so a crash leaves the old one.</summary>
    public static bool SaveFile(string filename, string data)
    {
        if (PathOf(filename) is not { } path)
        {
            return false;
        }

        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(data);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogException("save file error " + path, e);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The whole file, or null when it is missing or unreadable.</summary>
    public static string? LoadFile(string filename)
    {
        if (PathOf(filename) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogException("load file error " + path, e);
            return null;
        }
    }

    public static string MD5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Cents as dollars: "0.07", "123.45", and "-0.05" (the sign is kept).</summary>
    public static string CentToString(long cent)
    {
        var abs = cent < 0 ? (ulong)(-(cent + 1)) + 1UL : (ulong)cent;
        return (cent < 0 ? "-" : "") + (abs / 100).ToString(CultureInfo.InvariantCulture) + "."
            + (abs % 100).ToString("D2", CultureInfo.InvariantCulture);
    }

    /// <summary>The local UTC offset in hours with its sign, no padding: "+8", "-5", "+5.5".</summary>
    public static string GetTimeZone()
    {
        var hours = LocalZone.GetUtcOffset(UtcNow).TotalHours;
        return (hours < 0 ? "-" : "+") + Math.Abs(hours).ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static bool JudgeOp(int ori, string op, int value) => op switch
    {
        "lessThan" => ori <= value,
        "moreThan" => ori >= value,
        "less" => ori < value,
        "more" => ori > value,
        "equal" => ori == value,
        _ => false,
    };

    public static void SetDebug(bool flag)
    {
        if (flag && !debug)
        {
            SingletonRegistry.Track(static () => debug = false);
        }

        debug = flag;
    }

    public static bool IsDebug => debug;

    /// <summary>The SDK's log: only while debug is set.</summary>
    public static void Log(string text)
    {
        if (debug)
        {
            EngineLog.Info("vy:" + text);
        }
    }

    public static void LogException(string text, Exception exception) => EngineLog.Warning("vy:" + text + " " + exception.Message);

    public static bool CheckEmail(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength)
        {
            return false;
        }

        try
        {
            return EmailPattern().IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>Seconds of <paramref name="dateTime"/> minus 1970-01-01 00:00 UTC taken as local wall-clock time, as the server expects.</summary>
    public static long ToTimestamp(DateTime dateTime)
    {
        var epochLocal = TimeZoneInfo.ConvertTime(DateTime.UnixEpoch, LocalZone);
        return (long)Math.Floor((dateTime - epochLocal).TotalSeconds);
    }

    public static DateTime FromTimestamp(long seconds) => new DateTime(1970, 1, 1).AddSeconds(seconds);

    /// <summary>
    /// Whether <paramref name="address"/> may be the server's base address: absolute http or https, and https unless it
    /// is on this machine (loopback), so the account details never cross a network in the clear.
    /// </summary>
    public static bool CheckServerAddress(string? address, out Uri? uri, out string problem)
    {
        uri = null;
        problem = "";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            problem = "the cash-out server address '" + address + "' is not an http or https address";
            return false;
        }

        if (parsed.Scheme == Uri.UriSchemeHttp && !IsLoopback(parsed))
        {
            problem = "the cash-out server address '" + address + "' is off this machine: only https is accepted there";
            return false;
        }

        if (!string.IsNullOrEmpty(parsed.UserInfo) || !string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment))
        {
            problem = "the cash-out server address '" + address + "' must be a plain base address";
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>An address for the log: the first character of the local part and the domain ("p***@example.com").</summary>
    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var at = text.LastIndexOf('@');
        return at > 0 ? text[0] + "***" + text[at..] : text[0] + "***";
    }

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static string? PathOf(string filename)
    {
        var folder = VySdk.instance?.DataFolder;
        if (string.IsNullOrEmpty(folder) || filename.IndexOfAny(['/', '\\']) >= 0)
        {
            Log("no data folder for " + filename);
            return null;
        }

        return Path.Combine(folder, filename);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: the next save replaces it.
        }
    }

    private static void Start(Behaviour runner, HttpRequestMessage request, TimeSpan timeout, Action<string> success, Action<long, string> fail)
    {
        var client = VySdk.instance?.Http;
        if (client is null)
        {
            request.Dispose();
            Finish(new HttpOutcome(false, NO_RESPONSE, "", "no http client"), success, fail);
            return;
        }

        var task = Send(client, request, timeout);
        runner.StartCoroutine(Await(task, success, fail));
    }

    // Polled once a frame, so the answer is handled on the frame loop like everything else in the game.
    private static IEnumerator Await(Task<HttpOutcome> task, Action<string> success, Action<long, string> fail)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        Finish(task.Result, success, fail);
    }

    private static void Finish(HttpOutcome outcome, Action<string> success, Action<long, string> fail)
    {
        if (outcome.Ok)
        {
            success(outcome.Body);
            return;
        }

        EngineLog.Warning("vy: http request failed");
        EngineLog.Warning("vy:" + outcome.Error);
        fail(outcome.Code, outcome.Error);
    }

    private static async Task<HttpOutcome> Send(HttpClient client, HttpRequestMessage request, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpOutcome(true, (long)response.StatusCode, body, "")
                : new HttpOutcome(false, (long)response.StatusCode, body, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
        }
        catch (OperationCanceledException)
        {
            return new HttpOutcome(false, NO_RESPONSE, "", "timeout after " + timeout.TotalSeconds + " s: " + request.RequestUri);
        }
        catch (HttpRequestException e)
        {
            return new HttpOutcome(false, e.StatusCode is { } status ? (long)status : NO_RESPONSE, "", e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            return new HttpOutcome(false, NO_RESPONSE, "", e.Message);
        }
        finally
        {
            request.Dispose();
        }
    }

    private readonly record struct HttpOutcome(bool Ok, long Code, string Body, string Error);
}
