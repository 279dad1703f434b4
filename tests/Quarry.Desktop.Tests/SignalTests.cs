using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.Desktop.Tests;

/// <summary>
/// Ending the game by a signal (kill, Ctrl+C, logging out) is quitting, as closing the window is: the quit saves the
/// time the player left, and the next start counts the offline period from it.
/// </summary>
public sealed class SignalTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signalled_headless_run_saves_the_time_it_ended(string signal) =>
        EndBySignal(signal, "Launch: game starting", "--headless", "--seconds", "100000");

    [GameWindowFact]
    public void A_signalled_window_saves_the_time_it_ended_and_the_next_start_offers_the_time_away()
    {
        EndBySignal("TERM", FirstInteractiveFrame.Marker);

        long left;
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            left = long.Parse(store.GetString("Last_Save_Time", "0"), CultureInfo.InvariantCulture);
            store.SetString("Last_Save_Time", (left - (3 * 3600)).ToString(CultureInfo.InvariantCulture));
            store.SetString("Save_Created_Time", (left - (4 * 3600)).ToString(CultureInfo.InvariantCulture));
            store.Save();
        }

        SqliteConnection.ClearAllPools();
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "2", "--no-audio", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        using var after = SqliteKeyValueStore.Open(dataDir);
        var offered = double.Parse(after.GetString("NUMBER_KEYOffline_Pending", "0"), CultureInfo.InvariantCulture);
        Assert.True(offered > 0, "no offline earnings offered after three hours away");
    }

    /// <summary>Starts the game, waits for <paramref name="ready"/> in its log, signals it, and checks the saved time.</summary>
    private void EndBySignal(string signal, string ready, params string[] args)
    {
        long signalled;
        using (var game = GameProcess.Start([.. args, "--no-audio", "--data-dir", dataDir]))
        {
            var log = Path.Combine(dataDir, GameSession.LogFileName);
            var end = DateTime.UtcNow.AddMinutes(1);
            while (!(File.Exists(log) && ReadShared(log).Contains(ready, StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < end && !game.HasExited, $"the game never logged '{ready}'");
                Thread.Sleep(100);
            }

            // Well into play: the periodic commits have saved the keys, so only the quit can have written the time.
            Thread.Sleep(2500);
            signalled = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            game.Signal(signal);
            var (code, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 0, $"exit {code}\n{stderr}");
        }

        SqliteConnection.ClearAllPools();
        using var store = SqliteKeyValueStore.Open(dataDir);
        var saved = long.Parse(store.GetString("Last_Save_Time", "0"), CultureInfo.InvariantCulture);
        Assert.InRange(saved, signalled - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
