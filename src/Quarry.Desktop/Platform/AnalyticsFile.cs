using System.Text.Json;
using Quarry.Engine.Logging;
using Quarry.Game.Rewards;

namespace Quarry.Desktop.Platform;

/// <summary>
/// Analytics kept on this machine: one JSON line per event (time, name, parameter) appended to analytics.jsonl in
/// the data folder. Past a few megabytes the file becomes analytics.1.jsonl (replacing an older one) and a new file
/// starts. Nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly string path;
    private readonly string previousPath;
    private readonly bool enabled;
    private readonly TimeProvider clock;
    private readonly long maxBytes;
    private bool warned;

    public AnalyticsFile(string dataDir, bool enabled, TimeProvider clock, long maxBytes = DefaultMaxBytes)
    {
        path = Path.Combine(dataDir, FileName);
        previousPath = Path.Combine(dataDir, PreviousFileName);
        this.enabled = enabled;
        this.clock = clock;
        this.maxBytes = maxBytes;
        if (enabled)
        {
            // The JSON writer's first line builds its escaping tables, some tens of ms: a worker builds them now, so
            // the first event (recorded on a frame of the loading screen) finds them made.
            _ = Task.Run(static () => Line(DateTimeOffset.UnixEpoch, FileName, null));
        }
    }

    public void Record(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!enabled)
        {
            return;
        }

        var line = Line(clock.GetUtcNow(), eventName, parameters);
        try
        {
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > maxBytes)
            {
                File.Move(path, previousPath, overwrite: true);
            }

            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once: a full disk would otherwise repeat it at every event.
            if (!warned)
            {
                warned = true;
                Log.Warning($"analytics: cannot write {path} ({e.Message}); events are dropped");
            }
        }
    }

    /// <summary>One event as a line of JSON, newline included.</summary>
    public static byte[] Line(DateTimeOffset time, string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime);
            writer.WriteString("name", eventName);
            if (parameters is { Count: > 0 })
            {
                writer.WriteStartObject("parameter");
                foreach (var (key, value) in parameters)
                {
                    writer.WriteString(key, value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
