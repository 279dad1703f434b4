using Serilog;
using Serilog.Events;

namespace Quarry.Engine.Logging;

/// <summary>Writes every line to a log file through Serilog; dispose to flush and close it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Serilog.Core.Logger logger;

    public FileLogSink(string path)
    {
        Path = path;
        logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                path,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}",
                fileSizeLimitBytes: 16 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: 3,
                flushToDiskInterval: TimeSpan.FromSeconds(1))
            .CreateLogger();
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var serilogLevel = level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
        // The message is data, never a template: braces in game texts must come out as written.
        logger.Write(serilogLevel, "{Line:l}", message);
    }

    public void Dispose() => logger.Dispose();
}
