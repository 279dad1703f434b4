/*
 * Writes 400 lines through the file sink, first from one thread and then from several, and reads
 * the file back after disposal to check order, level tags, timestamps and text.
 */
using Quarry.Engine.Logging;
using Quarry.Engine.Tests.Storage;

namespace Quarry.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void Lines_written_while_the_file_opens_come_out_in_order_with_braces_as_written()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "quarry.log");
        var sink = new FileLogSink(path);
        var before = DateTime.Now.AddSeconds(-1);

        // Written at once, before the worker can have opened the file; then more from other threads.
        for (var i = 0; i < 200; i++)
        {
            sink.Write(i % 3 == 0 ? LogLevel.Warning : LogLevel.Info, "line " + i + " {0} {Name}");
        }

        Parallel.For(200, 400, i => sink.Write(LogLevel.Error, "line " + i + " {0} {Name}"));
        // The file is read straight after this, so Dispose has to return only once the queued
        // lines are written.
        sink.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(400, lines.Length);
        for (var i = 0; i < 200; i++)
        {
            Assert.EndsWith($"[{(i % 3 == 0 ? "WRN" : "INF")}] line {i} {{0}} {{Name}}", lines[i], StringComparison.Ordinal);
            var stamp = DateTime.ParseExact(lines[i][..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stamp, before, DateTime.Now);
        }

        // Parallel.For gives no fixed order, so the last 200 lines are counted, not matched by
        // index.
        Assert.Equal(200, lines.Skip(200).Count(l => l.Contains("[ERR] line ", StringComparison.Ordinal)));
    }
}
