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

            // The save existed before that absence, or the absence is no real one.
            store.SetString("Save_Created_Time", (lastSave - (4 * 3600)).ToString(CultureInfo.InvariantCulture));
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

    [GameWindowFact]
    public void The_offline_video_left_early_pays_nothing_and_sat_through_pays_three_times_and_analytics_shows_both()
    {
        Directory.CreateDirectory(dataDir);
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            store.SetString("Last_Save_Time", (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - (3 * 3600)).ToString(CultureInfo.InvariantCulture));
            store.Save();
        }

        SqliteConnection.ClearAllPools();

        // The offer itself, from a copy of the save played for a moment without a window.
        var probe = dataDir + "-probe";
        Directory.CreateDirectory(probe);
        foreach (var file in Directory.GetFiles(dataDir))
        {
            File.Copy(file, Path.Combine(probe, Path.GetFileName(file)));
        }

        double offer;
        try
        {
            RunIn(probe, "--headless", "--seconds", "1");
            using var probed = SqliteKeyValueStore.Open(probe);
            offer = Amount(probed, "Offline_Pending");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(probe, recursive: true);
        }

        Assert.True(offer >= 200.0, $"offer {offer}");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "offline-video.txt");
        Run("--screenshot", Path.Combine(dataDir, "video.png"), "--seconds", "14", "--input-script", script, "--set", "ads.videoSeconds=1");

        // Three times the offer (not once, not four times), and maybe a delivery of the mine meanwhile; the seconds
        // between the two runs add a little to the time away.
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            var gold = Amount(store, "CURRENT_NAME");
            Assert.InRange(gold, 3 * offer, (3 * offer * 1.01) + 100.0);
            Assert.Matches("^[0-9a-f]{32}$", store.GetString("Tavro_InstallId", ""));
        }

        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("name").GetString() + (e.TryGetProperty("parameter", out var p) && p.TryGetProperty("rewarded", out var r) ? ":" + r.GetString() : ""))
            .Where(n => n.StartsWith("Offline_", StringComparison.Ordinal) || n.StartsWith("tavro_rv", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(
            ["Offline_Reward_Display", "Offline_Reward_Click", "tavro_rv_start", "tavro_rv_close:false", "Offline_Reward_Click", "tavro_rv_start", "tavro_rv_close:true", "Offline_Reward_Done"],
            events);
        Assert.True(File.Exists(Path.Combine(dataDir, "settings.json")));
    }

    [GameWindowFact]
    public void The_free_spin_pays_its_gold_and_the_granted_diamonds_buy_one_role()
    {
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            // The spin button shows from worker level 10.
            store.SetInt("BottomWorkerData1", 10);
            store.Save();
        }

        SqliteConnection.ClearAllPools();
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "spin-and-role.txt");
        Run("--screenshot", Path.Combine(dataDir, "roles.png"), "--seconds", "20", "--input-script", script);

        using var after = SqliteKeyValueStore.Open(dataDir);
        Assert.Equal(0, after.GetInt("FIRST_SPIN", 1));
        Assert.Equal(0, after.GetInt("FIRST_ROLE", 1));

        // The role window's 100 diamonds went on the one draw.
        Assert.Equal(0.0, double.Parse(after.GetString("NUMBER_KEYDIAMOND_NAME", "-1"), CultureInfo.InvariantCulture));
        Assert.Equal(1, after.GetInt("OPEN_TIMES", 0));
        var points = Enumerable.Range(0, 8).Select(i => after.GetInt("Doll_Cur_Exp" + i.ToString(CultureInfo.InvariantCulture), 0)).ToList();
        Assert.Equal(1, points.Sum());
        Assert.Equal(1, after.GetInt("Doll_Level" + points.IndexOf(1).ToString(CultureInfo.InvariantCulture), 0));

        // The gold prize (at least 200) came on top of what the crew earned.
        var gold = double.Parse(after.GetString("NUMBER_KEYCURRENT_NAME", "0"), CultureInfo.InvariantCulture);
        Assert.True(gold >= 200.0, $"gold {gold}");
        Assert.InRange(after.GetFloat("CATCH_TIME", 0f), 7180f, 7200f);
    }

    private static double Amount(SqliteKeyValueStore store, string name) =>
        double.Parse(store.GetString("NUMBER_KEY" + name, "0"), CultureInfo.InvariantCulture) * Math.Pow(1000, store.GetInt("UNITS_KEY" + name, 0));

    // These scripts play the mine, not the cash-out: its pop-ups would come at a moment set by the embedded server's
    // start in real time, over the taps. A server of its own without a key keeps the cash-out closed, asking nobody.
    private void Run(params string[] args) => RunIn(dataDir, [.. args, "--set", "cashout.server=http://127.0.0.1:9"]);

    private static void RunIn(string dataDir, params string[] args)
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
