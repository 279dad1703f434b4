/*
 * Appends each line to one list, in write order, which the queries scan until Clear empties it.
 */
namespace Quarry.Engine.Logging;

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public bool Contains(string text, LogLevel? level = null) =>
        lines.Exists(l => (level is null || l.Level == level) && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Evaluated lazily: each enumeration filters the list as it stands then, including errors
    /// logged since the property was read.
    /// </summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Clear() => lines.Clear();
}
