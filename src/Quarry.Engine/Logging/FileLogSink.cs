using Serilog;
using Serilog.Events;
using Serilog.Parsing;

namespace Quarry.Engine.Logging;

/// <summary>
/// Writes every line to a log file through Serilog; dispose to flush and close it. A writer only queues the line with
/// the time it was written: a thread of the sink's own opens the file (Serilog's set-up and its first write, a few
/// hundred ms of first-time code) and writes the lines out in order, so a line logged during play costs the frame no
/// file work and no garbage.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    // The message is data, never a template: braces in game texts must come out as written.
    private static readonly MessageTemplate LineTemplate = new MessageTemplateParser().Parse("{Line:l}");

    private readonly Lock gate = new();
    private readonly Queue<Line> queued = new(256);
    private readonly SemaphoreSlim wake = new(0);
    private readonly Thread writer;
    private bool closing;
    private bool disposed;

    public FileLogSink(string path)
    {
        Path = path;
        writer = new Thread(Run) { IsBackground = true, Name = "Log file writer" };
        writer.Start();
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        // The local time zone is looked up on the writer's thread: its first use reads the system's zone files.
        var line = new Line(DateTimeOffset.UtcNow, level, message);
        lock (gate)
        {
            // A closed file takes no more lines, as a disposed logger would not.
            if (disposed)
            {
                return;
            }

            queued.Enqueue(line);
            wake.Release();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = closing = true;
        }

        wake.Release();
        writer.Join();
        wake.Dispose();
    }

    private void Run()
    {
        Serilog.Core.Logger? logger = null;
        try
        {
            logger = new LoggerConfiguration()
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
        catch (Exception e)
        {
            // The lines are said on the console rather than lost.
            Console.Error.WriteLine($"quarry: the log {Path} could not be opened ({e.Message})");
        }

        var turn = new List<Line>(256);
        while (true)
        {
            wake.Wait();
            bool last;
            lock (gate)
            {
                while (queued.Count > 0)
                {
                    turn.Add(queued.Dequeue());
                }

                last = closing;
            }

            foreach (var line in turn)
            {
                WriteOut(logger, line);
            }

            turn.Clear();
            if (last)
            {
                logger?.Dispose();
                return;
            }
        }
    }

    private static void WriteOut(Serilog.Core.Logger? logger, Line line)
    {
        if (logger is null)
        {
            Console.Error.WriteLine($"quarry: (log) {line.Message}");
            return;
        }

        var level = line.Level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
        logger.Write(new LogEvent(line.At.ToLocalTime(), level, null, LineTemplate, [new LogEventProperty("Line", new ScalarValue(line.Message))]));
    }

    private readonly record struct Line(DateTimeOffset At, LogLevel Level, string Message);
}
