/*
 * Starts the real game as a process and takes its X display away, either by killing the window
 * with xdotool or by starting it where no display answers. The result is read from the exit code,
 * the console and the log, and for the killed window also from the save time in the database. That
 * test has to wait for play, let the early commits pass and only then kill the window, or the
 * saved time would prove nothing about the quit path.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.Desktop.Tests;

/// <summary>The X window destroyed under the running game: the quit path still runs and the log says why.</summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-xkill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [GameWindowFact]
    public void A_window_killed_under_the_game_saves_the_time_it_ended_and_logs_the_lost_display()
    {
        long killed;
        var log = Path.Combine(dataDir, GameSession.LogFileName);
        using (var game = GameProcess.Start("--no-audio", "--data-dir", dataDir))
        {
            var end = DateTime.UtcNow.AddMinutes(1);
            // The marker in the log is the sign that play has begun. Existence is tested first
            // because ReadShared throws on a missing file.
            while (!(File.Exists(log) && ReadShared(log).Contains(FirstInteractiveFrame.Marker, StringComparison.Ordinal)))
            {
                // Gives up after a minute, or as soon as the game has exited, instead of polling
                // forever.
                Assert.True(DateTime.UtcNow < end && !game.HasExited, "the game never reached play");
                Thread.Sleep(100);
            }

            // Past the periodic commits of the start: only the quit path can write the time of the kill.
            Thread.Sleep(2500);
            killed = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // xdotool prints one window id on each line; the first is the one killed.
            var window = Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(window);
            Xdotool("windowkill", window[0]);
            game.WaitForExit(TimeSpan.FromSeconds(60));
        }

        Assert.Contains("connection to the X display was lost", ReadShared(log), StringComparison.Ordinal);
        SqliteConnection.ClearAllPools();
        using var store = SqliteKeyValueStore.Open(dataDir);
        var saved = long.Parse(store.GetString("Last_Save_Time", "0"), CultureInfo.InvariantCulture);
        // Times are whole seconds, so one second of slack is allowed at both ends. A time saved
        // before the pause still falls outside: a pause begun at 1000.0 gives a kill at 1002 and a
        // lower bound of 1001.
        Assert.InRange(saved, killed - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }

    /// <summary>
    /// A null DISPLAY stands for the variable being absent. WAYLAND_DISPLAY is cleared in both
    /// rows, so that a Wayland session on the test machine cannot take the place of the missing X
    /// display.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4093", "the X display ':4093' does not answer")]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing(string? display, string reason)
    {
        var log = Path.Combine(dataDir, GameSession.LogFileName);
        (int Code, string Stdout, string Stderr) run;
        using (var game = GameProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--no-audio",
            "--data-dir",
            dataDir))
        {
            run = game.WaitForExit(TimeSpan.FromMinutes(1));
        }

        // Raylib went on into GL without a context and died of a segmentation fault (139), the log empty.
        Assert.Equal(1, run.Code);
        Assert.Contains("could not open a window: " + reason, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("could not open a window: " + reason, ReadShared(log), StringComparison.Ordinal);
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>
    /// The game still holds the log open for writing while it is polled. A reader that does not
    /// agree to share with a writer can be refused, so ReadWrite sharing is asked for.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
