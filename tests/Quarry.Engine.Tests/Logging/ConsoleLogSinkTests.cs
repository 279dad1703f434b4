/*
 * Swaps Console.Error for a StringWriter and checks which levels the console sink prints there: a
 * warning with the same text prints once, errors print each time, and info lines do not print.
 */
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void A_repeated_warning_shows_once_and_every_error_shows()
    {
        // Text no earlier code has logged, so the first warning counts as new and the filter below
        // can pick out these lines.
        var tag = Guid.NewGuid().ToString("N");
        var sink = new ConsoleLogSink();
        var output = new StringWriter();
        var previous = Console.Error;
        Console.SetError(output);
        try
        {
            for (var i = 0; i < 3; i++)
            {
                sink.Write(LogLevel.Warning, tag + " held");
                sink.Write(LogLevel.Error, tag + " failed");
                sink.Write(LogLevel.Info, tag + " quiet");
            }

            sink.Write(LogLevel.Warning, tag + " other");
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when a write
            // throws.
            Console.SetError(previous);
        }

        // Other tests may write to the console meanwhile: only this test's lines count.
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [$"[Warning] {tag} held", $"[Error] {tag} failed", $"[Error] {tag} failed", $"[Error] {tag} failed", $"[Warning] {tag} other"],
            lines);
    }
}
