using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The real executable in a real window, played by a pointer script; the save on disk tells what happened.
/// Skipped without a display (CI runs the tests under xvfb-run).
/// </summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [GameWindowFact]
    public void A_played_session_is_saved_and_a_return_three_hours_later_offers_the_offline_earnings()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "first-session.txt");
        Run("--screenshot", Path.Combine(dataDir, "play.png"), "--seconds", "90", "--input-script", script);

        // The start-up benchmark reads this line: once per run, as soon as the main window takes taps.
        Assert.Single(File.ReadLines(Path.Combine(dataDir, GameSession.LogFileName)), l => l.Contains(FirstInteractiveFrame.Marker, StringComparison.Ordinal));

        long lastSave;
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            Assert.Equal(2, store.GetInt("Grade", 0));
            Assert.Equal(1, store.GetInt("BottomWorkerData1", 0));

            // The purchase followed the first finger, and the write-behind buffer reached the save at the quit.
            Assert.Equal(2, store.GetInt("GuideStateKey_map1_idUpgradeWorkerBtn", 0));

            // Four or more deliveries of 45, the level-up reward, less the worker's 90.
            var gold = double.Parse(store.GetString("NUMBER_KEYCURRENT_NAME", "0"), CultureInfo.InvariantCulture);
            Assert.InRange(gold, 90.0, 10_000.0);
            Assert.Equal(0, store.GetInt("UNITS_KEYCURRENT_NAME", -1));

            lastSave = long.Parse(store.GetString("Last_Save_Time", "0"), CultureInfo.InvariantCulture);
            Assert.True(lastSave > 0);
            store.SetString("Last_Save_Time", (lastSave - (3 * 3600)).ToString(CultureInfo.InvariantCulture));
            store.Save();
        }

        SqliteConnection.ClearAllPools();
        Run("--screenshot", Path.Combine(dataDir, "offline.png"), "--seconds", "2");

        using var after = SqliteKeyValueStore.Open(dataDir);
        var offered = double.Parse(after.GetString("NUMBER_KEYOffline_Pending", "0"), CultureInfo.InvariantCulture)
            * Math.Pow(1000, after.GetInt("UNITS_KEYOffline_Pending", 0));
        Assert.True(offered > 200.0, $"offline offer {offered}");
        Assert.Equal(2, after.GetInt("Grade", 0));
    }

    private void Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Quarry.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(exe);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add("--no-audio");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the game did not quit");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
    }
}
