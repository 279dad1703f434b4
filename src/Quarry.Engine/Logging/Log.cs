namespace Quarry.Engine.Logging;

/// <summary>
/// The engine's log. Game code writes fixed texts at three levels; sinks decide where they go.
/// Sinks are process-wide and can be replaced by the test harness.
/// </summary>
public static class Log
{
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>The sinks that receive every line, in order.</summary>
    public static IReadOnlyList<ILogSink> Sinks => sinks;

    /// <summary>Replaces all sinks.</summary>
    public static void SetSinks(params ILogSink[] newSinks) => sinks = [.. newSinks];

    /// <summary>Adds a sink after the existing ones.</summary>
    public static void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    /// <summary>Removes a sink if present.</summary>
    public static void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught by an engine caller, with its stack, as an error.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>Hands the line to every sink, in order.</summary>
    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        for (var i = 0; i < current.Length; i++)
        {
            current[i].Write(level, message);
        }
    }
}
