/*
 * Plays the game without a window inside the test process and checks the summary it prints and the
 * files it leaves. CommandLine parses the options and HeadlessRun writes to a StringWriter, so the
 * output can be read back; the bad-options test goes through Program.Main for its exit code
 * instead. xUnit builds a new instance for each test, so the two runs that play do not share a
 * save folder.
 */
using System.Text.RegularExpressions;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

public sealed partial class HeadlessRunTests : IDisposable
{
    private readonly SessionFolder folder = new("quarry-headless-");

    private string dataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_headless_run_prints_one_summary_line_and_leaves_the_save_and_log_in_the_data_dir()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "3", "--data-dir", dataDir], out var options, out _));
        var output = new StringWriter();

        var code = HeadlessRun.Run(options, output);

        Assert.Equal(0, code);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The split is on \n alone, so where lines end in \r\n a \r is left that the pattern's
        // closing group=\S+-style fields must not meet.
        Assert.Matches(SummaryPattern(), line.TrimEnd('\r'));
        // The simulation steps 60 frames per game second: 3 s give 180 frames, however long the
        // run takes in real time.
        Assert.StartsWith("summary: frames=180 game_s=3 ", line, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "save.db")));
        Assert.Contains("Launch: game starting", File.ReadAllText(Path.Combine(dataDir, "quarry.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// An hour of a fixed save with five stations of 24 workers, seeded: what the simulation produced when it was
    /// recorded. Work that makes the run cheaper must leave every figure of it as it was.
    /// </summary>
    [Fact]
    public void An_hour_of_five_full_stations_ends_where_it_was_recorded()
    {
        Directory.CreateDirectory(dataDir);
        using (var store = Quarry.Engine.Storage.SqliteKeyValueStore.Open(dataDir))
        {
            for (var s = 1; s <= 5; s++)
            {
                store.SetInt("UnlockStationId" + s, 1);
                // The stored number is one less than the crew: 23 stands for 24 workers.
                store.SetInt("BottomWorkerData" + s, 23);
            }

            store.Save();
        }

        // Pooled SQLite connections keep the save file open after the store is disposed; they are
        // dropped before the game opens the same file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.True(CommandLine.TryParse(
            ["--headless", "--seconds", "3600", "--seed", "7", "--data-dir", dataDir, "--set", "cashout.server=http://127.0.0.1:9"],
            out var options,
            out var error),
            error);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(options, output));

        var line = output.ToString().Trim();
        // The comparison starts at gold because wall_ms, just before it, is real time and differs
        // from run to run.
        var figures = line[line.IndexOf(" gold=", StringComparison.Ordinal)..];
        Assert.StartsWith("summary: frames=216000 game_s=3600 ", line, StringComparison.Ordinal);
        // Compared as text to the last digit, so a change in the order of random draws or of
        // floating-point additions can fail it. The figures hold for seed 7 and this save only.
        Assert.Equal(" gold=1.31531531531409E+17 level=1 deliveries=11864 station=1", figures);
    }

    [Fact]
    public void Bad_options_exit_with_2() => Assert.Equal(2, Program.Main(["--headless", "--seconds", "-1"]));

    [GeneratedRegex(@"^summary: frames=\d+ game_s=[\d.]+ wall_ms=\d+ gold=\S+ level=\d+ deliveries=\d+ station=\d+$")]
    private static partial Regex SummaryPattern();
}
