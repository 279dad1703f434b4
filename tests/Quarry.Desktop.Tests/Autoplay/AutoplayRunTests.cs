/*
 * Runs whole headless games through Play, which parses a real command line, calls HeadlessRun.Run
 * in this process and returns the data folder. The tests then judge a run by what it left there:
 * the save database, and the CSV, summary and plots under "report". Because the game lives in the
 * test process, its singletons outlast a run and are reset around each test and between the two
 * runs that are compared. The last test checks a refusal instead, where nothing may be left
 * behind.
 */
using System.Globalization;
using Quarry.Desktop.Autoplay;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests.Autoplay;

/// <summary>Played headless runs from a fresh save, seeded, on the real save; the cash-out server is unreachable unless a test starts it.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees another's save. The folder
    /// is only named here, not created, which is why Dispose asks whether it exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quarry-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayRunTests() => SingletonRegistry.ResetAll();

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        Quarry.Engine.Core.World.Current = null;
        // Closed SQLite connections stay in a pool with the database file still open, which can
        // stop the folder from being deleted, so the pools go first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Forty game minutes of the greedy player: level 50 allows station 2, and the player, saving for it from then on,
    /// buys it. On the way it bought every kind of card and pressed "next" on cleared rocks.
    /// </summary>
    [Fact]
    public void A_greedy_run_buys_cards_presses_next_and_opens_station_2()
    {
        var (dir, output) = Play("greedy", seconds: 2400, seed: 5);

        using var save = SqliteKeyValueStore.Open(dir);
        // The fallback values here are those of an untouched save, so a key the run never wrote
        // fails its check.
        Assert.True(save.GetInt("BottomWorkerData1", 0) > 0, "no worker was bought");
        Assert.True(save.GetInt("BottomSpeedData1", 0) > 0, "no speed was bought");
        Assert.True(save.GetInt("BottomPriceData1", 0) > 0, "no price was bought");
        Assert.True(save.GetInt("Rock_Level1", 1) > 1, "station 1 never went on to its next rock");
        Assert.Equal(1, save.GetInt("UnlockStationId2", 0));
        Assert.Contains(" station=2", output, StringComparison.Ordinal);

        var summary = File.ReadAllText(Path.Combine(dir, "report", ProgressReport.SummaryFileName));
        Assert.Contains("time to station 1: open at start\n", summary, StringComparison.Ordinal);
        // The pattern accepts 0:00:00 to 0:39:59, which is the length of the run.
        Assert.Matches(@"time to level 50: 0:[0-3]\d:\d\d\n", summary);
        Assert.Matches(@"time to station 2: 0:[0-3]\d:\d\d\n", summary);
        Assert.Contains("time to station 3: not reached\n", summary, StringComparison.Ordinal);
        Assert.Contains("first station reset: not reached\n", summary, StringComparison.Ordinal);
        foreach (var plot in new[] { ReportPlots.GoldFileName, ReportPlots.LevelFileName, ReportPlots.LevelTimesFileName })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, "report", plot));
            // Bytes 1 to 3 of a PNG file spell its name. The length is tested first, so a short
            // file fails the assertion instead of throwing on an index.
            Assert.True(bytes.Length > 10_000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', plot + " is not a picture");
        }
    }

    /// <summary>All five stations bought: the greedy player takes the reset's income factor at once.</summary>
    [Fact]
    public void A_greedy_player_with_five_stations_resets_them()
    {
        var dir = Path.Combine(root, "five");
        Directory.CreateDirectory(dir);
        // Prepares the save the run starts from. The block closes the store before the game opens
        // the same database.
        using (var store = SqliteKeyValueStore.Open(dir))
        {
            for (var s = 1; s <= 5; s++)
            {
                store.SetInt("UnlockStationId" + s.ToString(CultureInfo.InvariantCulture), 1);
                store.SetInt("BottomWorkerData" + s.ToString(CultureInfo.InvariantCulture), 9);
            }

            store.SetInt("Grade", 210);
            store.Save();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Play("greedy", seconds: 60, seed: 5, dir);

        using var save = SqliteKeyValueStore.Open(dir);
        Assert.Equal(1, save.GetInt("Respawn_Count", 0));
        // The reset locks station 5 again, so 0 here shows that it took place, while the summary
        // still lists the station as open at the start of the run.
        Assert.Equal(0, save.GetInt("UnlockStationId5", 0));
        var summary = File.ReadAllText(Path.Combine(dir, "report", ProgressReport.SummaryFileName));
        Assert.Contains("time to station 5: open at start\n", summary, StringComparison.Ordinal);
        Assert.Matches(@"first station reset: 0:00:\d\d\n", summary);
    }

    /// <summary>With the embedded cash-out server, whose start and answers take real time: the cash pop-ups it brings come on the same frames.</summary>
    [Fact]
    public void One_seed_gives_the_same_csv_twice()
    {
        var (first, _) = Play("greedy", seconds: 420, seed: 11, embeddedCashout: true);
        // Both runs share this process: without the reset the second would begin with the
        // singletons of the first. The saves are apart already, as Play makes a new folder when it
        // is given none.
        SingletonRegistry.ResetAll();
        var (second, _) = Play("greedy", seconds: 420, seed: 11, embeddedCashout: true);

        var csv = File.ReadAllText(Path.Combine(first, "report", ProgressReport.CsvFileName));
        Assert.Equal(1 + 8, csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length); // the header, minutes 0 to 7
        // Compared as bytes, so a difference in number format or line ends counts as well as one
        // in the figures.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "report", ProgressReport.CsvFileName)), File.ReadAllBytes(Path.Combine(second, "report", ProgressReport.CsvFileName)));
        Assert.Equal(File.ReadAllText(Path.Combine(first, "report", ProgressReport.SummaryFileName)), File.ReadAllText(Path.Combine(second, "report", ProgressReport.SummaryFileName)));
        // Two runs that both missed the server would also match each other. Cash in the last row
        // proves that its answers took part in the comparison.
        Assert.True(Rows(first)[^1].CashCents > 0, "the cash-out program never paid: the server was not reached");
    }

    /// <summary>The idle player's one worker delivers until its rock is cleared, and nothing is ever spent: gold only grows.</summary>
    [Fact]
    public void An_idle_run_buys_nothing_and_presses_nothing()
    {
        var (dir, _) = Play("idle", seconds: 600, seed: 5);

        using var save = SqliteKeyValueStore.Open(dir);
        Assert.Equal(0, save.GetInt("BottomWorkerData1", 0));
        Assert.Equal(0, save.GetInt("BottomSpeedData1", 0));
        Assert.Equal(0, save.GetInt("BottomPriceData1", 0));
        Assert.Equal(1, save.GetInt("Grade", 1));
        var rows = Rows(dir);
        // 600 seconds give a row for each of the minutes 0 to 10, hence 11.
        Assert.Equal(11, rows.Count);
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].Gold >= rows[i - 1].Gold, $"gold fell at minute {i}");
            Assert.True(rows[i].Workers <= 1);
        }

        // A run in which nothing happened would pass the checks on gold and workers, so at least
        // one delivery is required.
        Assert.True(rows[^1].Deliveries > 0);

        // Nothing spent: what the rows say was earned is the balance.
        var earned = 0.0;
        foreach (var row in rows)
        {
            earned += row.IncomePerMinute;
        }

        // The tolerance is a millionth of the final balance, to absorb rounding in the rows and
        // their sum: at 5,000,000 gold the two may differ by 5.
        Assert.Equal(rows[^1].Gold, earned, rows[^1].Gold * 1e-6);
    }

    [Fact]
    public void A_report_folder_that_is_a_file_ends_the_run_before_it_starts()
    {
        // The constructor does not make the root folder, and WriteAllText would fail without it.
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "taken");
        File.WriteAllText(file, "x");
        Assert.True(CommandLine.TryParse(["--headless", "--seconds", "60", "--autoplay", "idle", "--report", file, "--data-dir", Path.Combine(root, "data")], out var options, out _));
        var error = new StringWriter();
        var previous = Console.Error;
        // The refusal goes to the process-wide Console.Error and not to the writer passed to Run,
        // so it is captured here and put back in the finally block for later tests.
        Console.SetError(error);
        try
        {
            Assert.Equal(2, HeadlessRun.Run(options, new StringWriter()));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains($"cannot write the report into {file} (it is a file)", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(file));
        // The data folder was never made, which shows that the report folder is checked before the
        // save is opened.
        Assert.False(Directory.Exists(Path.Combine(root, "data")));
    }

    /// <summary>
    /// Plays one run and fails the test unless it is accepted by the parser and exits with 0. A
    /// caller that needs a prepared save passes its folder as dataDir; otherwise the run gets a new
    /// one. The report lands inside the data folder, where Rows and the tests look for it.
    /// </summary>
    private (string Dir, string Output) Play(string policy, int seconds, int seed, string? dataDir = null, bool embeddedCashout = false)
    {
        var dir = dataDir ?? Path.Combine(root, Guid.NewGuid().ToString("N"));
        var server = embeddedCashout ? "embedded" : "http://127.0.0.1:9";
        Assert.True(CommandLine.TryParse(
            ["--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
             "--autoplay", policy, "--report", Path.Combine(dir, "report"), "--data-dir", dir, "--no-audio", "--set", "cashout.server=" + server],
            out var options,
            out var error),
            error);
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRun.Run(options, output));
        // Lets go of the run's pooled connections before the caller opens the save for itself.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return (dir, output.ToString());
    }

    /// <summary>
    /// Reads the CSV back by column position, so the column order and the ProgressSample
    /// constructor have to agree.
    /// </summary>
    private static List<ProgressSample> Rows(string dir)
    {
        var rows = new List<ProgressSample>();
        var lines = File.ReadAllLines(Path.Combine(dir, "report", ProgressReport.CsvFileName));
        // A changed set of columns stops here, before the values are read into the wrong fields.
        Assert.Equal(ProgressReport.CsvHeader, lines[0]);
        foreach (var line in lines.Skip(1))
        {
            // The last column is cash with a fraction and becomes whole cents. It is rounded
            // because a cast alone would cut off: "0.29" times 100 is 28.999… as a double, which
            // must give 29 and not 28.
            var f = line.Split(',');
            rows.Add(new ProgressSample(
                int.Parse(f[0], CultureInfo.InvariantCulture), double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
                int.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture),
                int.Parse(f[6], CultureInfo.InvariantCulture), long.Parse(f[7], CultureInfo.InvariantCulture), double.Parse(f[8], CultureInfo.InvariantCulture),
                (int)Math.Round(double.Parse(f[9], CultureInfo.InvariantCulture) * 100)));
        }

        return rows;
    }
}
