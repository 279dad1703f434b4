namespace Quarry.Engine.Logging;

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>Takes one line of the log at <paramref name="level"/>.</summary>
    void Write(LogLevel level, string message);
}
