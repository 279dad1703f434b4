/*
 * Checks the lock that keeps a data folder to one running game, using real game processes started
 * on a temporary folder. The refusal tests make a save with a first run, hold the lock from the
 * test process while a second game starts, then compare the folder before and after. The remaining
 * test kills a running game and checks that its lock went with it.
 */
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;

namespace Quarry.Desktop.Tests;

/// <summary>Two copies of the game on one data folder: the second must leave the first copy's save alone.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-second-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after their store is disposed,
        // which can stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_second_headless_copy_says_the_folder_is_in_use_and_exits_without_touching_the_save() =>
        SecondCopyIsRefused("--headless", "--seconds", "2");

    [GameWindowFact]
    public void A_second_windowed_copy_says_the_folder_is_in_use_and_exits_without_touching_the_save() =>
        SecondCopyIsRefused("--seconds", "1");

    [Fact]
    public void A_copy_that_died_leaves_the_folder_free_for_the_next_start()
    {
        // Long enough that the game cannot end by itself before the signal comes.
        using (var first = GameProcess.Start("--headless", "--seconds", "100000", "--no-audio", "--data-dir", dataDir))
        {
            // The lock is probed only once the log file exists, and the wait ends when a probe is
            // refused, meaning that the game holds the folder.
            Assert.True(WaitUntil(() => File.Exists(Path.Combine(dataDir, GameSession.LogFileName)) && !CanLock()), "the first copy never held the folder");
            first.Signal("KILL");
            first.WaitForExit(TimeSpan.FromSeconds(30));
        }

        Assert.True(CanLock(), "the killed copy's lock outlived it");
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "1", "--no-audio", "--data-dir", dataDir);
        Assert.True(code == 0, $"exit {code}\n{stderr}");
    }

    private void SecondCopyIsRefused(params string[] args)
    {
        // A complete run first, so that there is a save for the refused copy to spoil.
        var (made, _, madeErr) = GameProcess.Run("--headless", "--seconds", "2", "--no-audio", "--data-dir", dataDir);
        Assert.True(made == 0, madeErr);
        var keys = Keys();
        var bytes = Files();

        (int Code, string Stdout, string Stderr) second;
        // The test process plays the first copy by holding the lock for the whole of the second's
        // run; a null from TryAcquire means that someone else has it, and the test stops there.
        using (DataFolderLock.TryAcquire(dataDir) ?? throw new InvalidOperationException("the folder is already held"))
        {
            second = GameProcess.Run([.. args, "--no-audio", "--data-dir", dataDir]);
        }

        Assert.NotEqual(0, second.Code);
        Assert.Contains("already running", second.Stderr, StringComparison.Ordinal);
        // The message must name the folder, so the player can tell which one is taken.
        Assert.Contains(dataDir, second.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", second.Stdout, StringComparison.Ordinal);
        var after = Files();
        // Names are compared first: this catches added and removed files, and makes the lookup by
        // name below sure to succeed.
        Assert.Equal(bytes.Keys.Order(), after.Keys.Order());
        foreach (var (name, content) in bytes)
        {
            Assert.True(content.AsSpan().SequenceEqual(after[name]), $"{name} changed");
        }

        Assert.Equal(keys, Keys());
    }

    /// <summary>
    /// The content of each file directly in the folder, by file name; subfolders are not looked
    /// into.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(dataDir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// The saved values as text, so two snapshots compare by content whatever the database file
    /// looks like.
    /// </summary>
    private SortedDictionary<string, string> Keys()
    {
        using var store = SqliteKeyValueStore.Open(dataDir);
        var keys = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in store.Snapshot())
        {
            keys[key] = value.ToString() ?? string.Empty;
        }

        SqliteConnection.ClearAllPools();
        return keys;
    }

    /// <summary>
    /// Probes by taking the lock and releasing it on return, so a true result leaves the folder
    /// free again.
    /// </summary>
    private bool CanLock()
    {
        using var held = DataFolderLock.TryAcquire(dataDir);
        return held is not null;
    }

    /// <summary>
    /// Polls every 100 ms for up to a minute; running out of time gives false, which the caller
    /// turns into a failure.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
