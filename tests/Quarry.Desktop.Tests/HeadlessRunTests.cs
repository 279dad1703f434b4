using System.Text.RegularExpressions;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

public sealed partial class HeadlessRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => SingletonRegistry.ResetAll();

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        Quarry.Engine.Core.World.Current = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_prints_one_summary_line_and_leaves_the_save_and_log_in_the_data_dir()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "3", "--data-dir", dataDir], out var options, out _));
        var output = new StringWriter();

        var code = HeadlessRun.Run(options, output);

        Assert.Equal(0, code);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(SummaryPattern(), line.TrimEnd('\r'));
        Assert.StartsWith("summary: frames=180 game_s=3 ", line, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "save.db")));
        Assert.Contains("Launch: game starting", File.ReadAllText(Path.Combine(dataDir, "quarry.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_options_exit_with_2() => Assert.Equal(2, Program.Main(["--headless", "--seconds", "-1"]));

    [GeneratedRegex(@"^summary: frames=\d+ game_s=[\d.]+ wall_ms=\d+ gold=\S+ level=\d+ deliveries=\d+ station=\d+$")]
    private static partial Regex SummaryPattern();
}
