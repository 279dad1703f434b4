using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Quarry.DesktopBench;

/// <summary>
/// Every collection of this process as the runtime reports it: its number, generation, reason and kind, the heap's
/// generations after it, and the game time it came at (relative to the first presented frame), so a collection
/// during play can be told from one the loading left behind.
/// </summary>
internal sealed class GcEvents : EventListener
{
    // The runtime's GC keyword; GCStart is event 1, GCHeapStats 4.
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private const int GcStartId = 1;
    private const int GcHeapStatsId = 4;

    private static readonly string[] Reasons =
    [
        "small allocation", "induced", "low memory", "empty", "large allocation", "out of small-object space",
        "out of large-object space", "induced, not forced", "internal", "induced for low memory", "induced compacting",
        "low memory on the host", "a full GC on the host's notice", "low memory on the host, blocking",
    ];

    private static readonly string[] Kinds = ["blocking", "background", "blocking during a background one"];

    private readonly ConcurrentQueue<string> lines = new();
    private long lastStarted = -1;

    /// <summary>The game time of the frame in progress, set by the frame thread.</summary>
    public double GameTime { get; set; } = double.NaN;

    /// <summary>The game time of the first presented frame; NaN before it.</summary>
    public double FirstFrameAt { get; set; } = double.NaN;

    /// <summary>The game time of the first interactive frame (the main window open); NaN before it.</summary>
    public double InteractiveAt { get; set; } = double.NaN;

    public IEnumerable<string> Lines() => lines;

    // The frame thread is the process's main thread; others by the name the runtime gave them.
    private static string ThreadName(long osThreadId)
    {
        if (osThreadId == Environment.ProcessId)
        {
            return "main (the frame thread)";
        }

        try
        {
            return $"{osThreadId} '{File.ReadAllText($"/proc/self/task/{osThreadId}/comm").Trim()}'";
        }
        catch (IOException)
        {
            return osThreadId.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Informational, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == GcStartId && e.Payload is { Count: >= 4 } start)
        {
            var reason = Convert.ToInt32(start[2], CultureInfo.InvariantCulture);
            var kind = Convert.ToInt32(start[3], CultureInfo.InvariantCulture);
            var at = GameTime;
            var when = !double.IsNaN(InteractiveAt) ? "after the first interactive frame"
                : double.IsNaN(FirstFrameAt) ? "before the first presented frame" : "after the first presented frame, before the first interactive one";
            lastStarted = Convert.ToInt64(start[0], CultureInfo.InvariantCulture);
            lines.Enqueue(FormattableString.Invariant(
                $"#{start[0]} gen{start[1]} {(reason < Reasons.Length ? Reasons[reason] : reason.ToString(CultureInfo.InvariantCulture))}, {(kind < Kinds.Length ? Kinds[kind] : kind.ToString(CultureInfo.InvariantCulture))}, at game time {at:F2} s ({when}); by thread {ThreadName(e.OSThreadId)}"));
        }
        else if (e.EventId == GcHeapStatsId && e.Payload is { Count: >= 8 } stats)
        {
            static string Mb(object? v) => (Convert.ToUInt64(v, CultureInfo.InvariantCulture) / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
            lines.Enqueue($"  after #{lastStarted}: gen0 {Mb(stats[0])} MB, gen1 {Mb(stats[2])} MB, gen2 {Mb(stats[4])} MB, large objects {Mb(stats[6])} MB");
        }
    }
}
