using System.Collections.Concurrent;

namespace Quarry.Engine.Logging;

/// <summary>
/// Writes warnings and errors to standard error, and info lines too when asked. A warning or info line the console
/// has already shown once is not shown again, so a line that repeats through a long run cannot bury the rest; the
/// log file keeps every copy. Errors are always shown.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    private const int MostRemembered = 4096;

    private readonly ConcurrentDictionary<string, bool> shown = new(StringComparer.Ordinal);

    public LogLevel Minimum { get; set; } = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }

        if (level < LogLevel.Error && shown.Count < MostRemembered && !shown.TryAdd(message, true))
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {message}");
    }
}
