/*
 * Checks the analytics sink by recording events into a temporary folder and reading back the files
 * it wrote. Where a time or a line length matters, a fake clock stands still at a fixed moment, so
 * the output is the same on each run. The cases cover the JSON layout, the off switch, the size
 * limit and a folder that does not exist.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Quarry.Desktop.Platform;

namespace Quarry.Desktop.Tests.Platform;

public sealed class AnalyticsFileTests
{
    private static readonly DateTimeOffset At = new(2025, 3, 10, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Each_event_is_one_line_of_json_with_its_time_name_and_parameter()
    {
        using var dir = new TempDir();
        var sink = new AnalyticsFile(dir.Path, enabled: true, new FakeTimeProvider(At));

        sink.Record("LevelUp_Reward_Click", null);
        sink.Record("world_2_unlock", new Dictionary<string, string> { ["level"] = "6_10" });

        var lines = File.ReadAllLines(dir.File(AnalyticsFile.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-03-10T08:00:00Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("LevelUp_Reward_Click", first.RootElement.GetProperty("name").GetString());
        // A null parameter leaves the property out altogether rather than writing a JSON null, so
        // readers must test for its presence.
        Assert.False(first.RootElement.TryGetProperty("parameter", out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("6_10", second.RootElement.GetProperty("parameter").GetProperty("level").GetString());
    }

    [Fact]
    public void Switched_off_it_writes_nothing()
    {
        using var dir = new TempDir();

        // The folder exists and is writable, so the missing file can only come from enabled being
        // false.
        new AnalyticsFile(dir.Path, enabled: false, TimeProvider.System).Record("Boost_Reward_Click", null);

        Assert.False(File.Exists(dir.File(AnalyticsFile.FileName)));
    }

    [Fact]
    public void A_full_file_rolls_over_keeping_one_previous_file()
    {
        using var dir = new TempDir();
        // The limit is measured from a real line, so it follows changes to the format; the same
        // event at a fixed time makes all eight lines equally long.
        var line = AnalyticsFile.Line(At, "Spin_Reward_Done", null).Length;
        var sink = new AnalyticsFile(dir.Path, enabled: true, new FakeTimeProvider(At), maxBytes: line * 3);

        for (var i = 0; i < 8; i++)
        {
            sink.Record("Spin_Reward_Done", null);
        }

        // Eight lines at three a file: the current file holds the last two, the previous one three; the rest is gone.
        Assert.Equal(2, File.ReadAllLines(dir.File(AnalyticsFile.FileName)).Length);
        Assert.Equal(3, File.ReadAllLines(dir.File(AnalyticsFile.PreviousFileName)).Length);
        // Counting every file in the folder shows that the second rollover left no third one
        // behind.
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_folder_it_cannot_write_to_is_reported_once_and_play_goes_on()
    {
        using var dir = new TempDir();
        // The subfolder is never created, so both records below fail to write; neither may throw,
        // and together they give one warning.
        var sink = new AnalyticsFile(Path.Combine(dir.Path, "missing"), enabled: true, TimeProvider.System);

        sink.Record("a", null);
        sink.Record("b", null);

        var warning = Assert.Single(dir.Warnings);
        Assert.StartsWith("analytics: cannot write ", warning, StringComparison.Ordinal);
    }
}
