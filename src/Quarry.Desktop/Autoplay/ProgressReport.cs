/*
 * Turns what a ProgressRecorder gathered into files on disk. Write is the entry point: it saves
 * the text of Csv and Summary, then hands the same recorder to ReportPlots for the pictures, so it
 * is called once the run is over and the recorder has stopped changing. Csv and Summary build
 * strings without touching the disk, and Duration and LevelTime word the times for the summary.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Quarry.Desktop.Autoplay;

/// <summary>Writes a played run's report: progress.csv, the plots and summary.txt.</summary>
public static class ProgressReport
{
    public const string CsvFileName = "progress.csv";
    public const string SummaryFileName = "summary.txt";

    /// <summary>
    /// The column order is repeated by hand in the row that Csv writes: a column added or moved
    /// here must move there too.
    /// </summary>
    public const string CsvHeader = "game_minute,gold,income_per_min,level,experience,stations_open,workers,deliveries,diamonds,cash_balance";

    private static readonly int[] SummaryLevels = [10, 50, 100];

    /// <summary>Writes every file of the report into <paramref name="dir"/> (which exists) and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string dir, AutoplayRun run, double gameSeconds, int? seed)
    {
        var csv = Path.Combine(dir, CsvFileName);
        File.WriteAllText(csv, Csv(run.Recorder.Samples));
        var summary = Path.Combine(dir, SummaryFileName);
        File.WriteAllText(summary, Summary(run.Policy.Name, seed, gameSeconds, run.Recorder));
        var files = new List<string> { csv, summary };
        files.AddRange(ReportPlots.Write(dir, run.Policy.Name, run.Recorder));
        return files;
    }

    /// <summary>The rows in invariant culture with "\n" line ends, so one seed gives one file on every machine.</summary>
    public static string Csv(IReadOnlyList<ProgressSample> samples)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var s in samples)
        {
            // G8 keeps eight significant digits and turns to an exponent for large balances. Cash
            // is held in whole cents and divided by 100.0, not 100, so that 1234 gives 12.34 and
            // not 12.
            text.Append(CultureInfo.InvariantCulture, $"{s.GameMinute},{s.Gold:G8},{s.IncomePerMinute:G8},{s.Level},{s.Experience:G8},{s.StationsOpen},{s.Workers},{s.Deliveries},{s.Diamonds:G8},{s.CashCents / 100.0:0.00}")
                .Append('\n');
        }

        return text.ToString();
    }

    public static string Summary(string policy, int? seed, double gameSeconds, ProgressRecorder recorder)
    {
        var text = new StringBuilder();
        var seedText = seed is { } s ? s.ToString(CultureInfo.InvariantCulture) : "none";
        text.Append(CultureInfo.InvariantCulture, $"policy {policy}, seed {seedText}, {Duration(gameSeconds)} of game time\n");
        foreach (var level in SummaryLevels)
        {
            text.Append(CultureInfo.InvariantCulture, $"time to level {level}: {LevelTime(recorder, level)}\n");
        }

        for (var id = 1; id <= recorder.StationOpened.Count; id++)
        {
            var opened = recorder.StationOpened[id - 1];
            // The recorder stores exactly 0 for a station that the save already held open, and
            // leaves null for one never seen open. The 0 case must stand before the general one,
            // or such a station would read 0:00:00.
            var when = opened switch
            {
                null => "not reached",
                0 => "open at start",
                { } t => Duration(t),
            };
            text.Append(CultureInfo.InvariantCulture, $"time to station {id}: {when}\n");
        }

        text.Append("first station reset: ").Append(recorder.FirstReset is { } reset ? Duration(reset) : "not reached").Append('\n');
        if (recorder.Samples.Count > 0)
        {
            var last = recorder.Samples[^1];
            text.Append(CultureInfo.InvariantCulture, $"at minute {last.GameMinute}: level {last.Level}, gold {last.Gold:G4}, income {last.IncomePerMinute:G4}/min, stations {last.StationsOpen}, workers {last.Workers}, deliveries {last.Deliveries}, diamonds {last.Diamonds:G4}, cash ${last.CashCents / 100.0:0.00}\n");
        }

        return text.ToString();
    }

    /// <summary>Game time as h:mm:ss; hours run past 24.</summary>
    public static string Duration(double seconds)
    {
        // Fractions of a second are dropped, not rounded: 3725.9 becomes 3725, which gives 1 hour,
        // 62 % 60 = 2 minutes and 5 seconds, so "1:02:05".
        var whole = (long)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}");
    }

    private static string LevelTime(ProgressRecorder recorder, int level)
    {
        if (level > recorder.LevelReached.Count)
        {
            return "not reached";
        }

        // Level n sits at index n - 1. Levels up to StartLevel carry a time of 0 put in by the
        // recorder, so they are worded instead of shown as a duration.
        return level <= recorder.StartLevel ? "held at start" : Duration(recorder.LevelReached[level - 1]);
    }
}
