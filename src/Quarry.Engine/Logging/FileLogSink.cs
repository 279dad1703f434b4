using Serilog;
using Serilog.Events;
using Serilog.Parsing;

namespace Quarry.Engine.Logging;

/// <summary>
/// Writes every line to a log file through Serilog; dispose to flush and close it. Opening the file (Serilog's set-up
/// and its first write, a few hundred ms of first-time code) runs on a worker: the lines written before it is open
/// wait, with the time they were written, and go out first, in order.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    // The message is data, never a template: braces in game texts must come out as written.
    private static readonly MessageTemplate LineTemplate = new MessageTemplateParser().Parse("{Line:l}");

    private readonly Lock gate = new();
    private readonly Task opening;
    private List<LogEvent>? waiting = [];
    private Serilog.Core.Logger? logger;

    public FileLogSink(string path)
    {
        Path = path;
        opening = Task.Run(Open);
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
        var line = new LogEvent(DateTimeOffset.Now, serilogLevel, null, LineTemplate, [new LogEventProperty("Line", new ScalarValue(message))]);
        lock (gate)
        {
            if (waiting is not null)
            {
                waiting.Add(line);
                return;
            }
        }

        logger?.Write(line);
    }

    public void Dispose()
    {
        try
        {
            opening.Wait();
        }
        catch (AggregateException e)
        {
            Console.Error.WriteLine($"quarry: the log {Path} could not be opened ({e.InnerException?.Message})");
        }

        logger?.Dispose();
    }

    private void Open()
    {
        Serilog.Core.Logger? opened = null;
        try
        {
            opened = new LoggerConfiguration()
                .MinimumLevel.Verbose()
                .WriteTo.File(
                    Path,
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}",
                    fileSizeLimitBytes: 16 * 1024 * 1024,
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: 3,
                    flushToDiskInterval: TimeSpan.FromSeconds(1))
                .CreateLogger();
        }
        finally
        {
            Drain(opened);
        }
    }

    // The waiting lines go out in turns, the file written outside the lock (so a writer meanwhile only queues), until a
    // turn finds none left and hands the writers the logger. Should the set-up have failed, they are said on the
    // console rather than lost.
    private void Drain(Serilog.Core.Logger? opened)
    {
        while (true)
        {
            List<LogEvent> turn;
            lock (gate)
            {
                if (waiting!.Count == 0)
                {
                    waiting = null;
                    logger = opened;
                    return;
                }

                turn = waiting;
                waiting = [];
            }

            foreach (var line in turn)
            {
                if (opened is not null)
                {
                    opened.Write(line);
                }
                else
                {
                    Console.Error.WriteLine($"quarry: (log) {line.RenderMessage()}");
                }
            }
        }
    }
}
