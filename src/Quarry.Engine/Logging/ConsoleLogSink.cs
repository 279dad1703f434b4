namespace Quarry.Engine.Logging;

/// <summary>Writes warnings and errors to standard error, and info lines too when asked.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    public LogLevel Minimum { get; set; } = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {message}");
    }
}
