/*
 * Opens the store on files and disks that fail and checks three things: what the player can still
 * read, what is logged, and what the file holds afterwards. These stores are created without the
 * background writer, so results are checked right after Save or closing, with no wait. The cases
 * that need a full or read-only disk mount a small file system of their own and fill or switch it
 * between two openings or during play.
 */
using Microsoft.Data.Sqlite;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

/// <summary>Saves on disks that fail: empty files, read-only file systems, full disks.</summary>
public sealed class SaveDiskTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public SaveDiskTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Disposed connections can stay in the pool with their file open; clearing it closes those
        // handles.
        SqliteConnection.ClearAllPools();
        Log.RemoveSink(log);
    }

    private List<(LogLevel Level, string Message)> LinesAbout(string path) =>
        log.Lines.Where(l => l.Message.Contains(path, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_zero_byte_save_is_a_warning_and_a_new_save()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteKeyValueStore.FileName);
        File.WriteAllBytes(path, []);

        using (var store = new SqliteKeyValueStore(path))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            // There is no Save call: closing the store at the end of this block has to write the
            // value.
            store.SetInt("gold", 3);
        }

        Assert.Contains(LinesAbout(path), l => l.Level == LogLevel.Warning && l.Message.Contains("empty (0 bytes)", StringComparison.Ordinal));
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(3, reopened.GetInt("gold"));
    }

    [SmallFileSystemFact]
    public void A_save_on_a_read_only_file_system_is_played_read_only_and_left_as_it_was()
    {
        using var fs = SmallFileSystem.Mount();
        var path = fs.File(SqliteKeyValueStore.FileName);
        using (var store = new SqliteKeyValueStore(path))
        {
            store.SetInt("Grade", 12);
            store.SetString("NUMBER_KEYCURRENT_NAME", "243");
        }

        // Read after the first store has closed, so later differences can come only from the
        // read-only session.
        var bytes = File.ReadAllBytes(path);
        fs.ReadOnly(true);
        try
        {
            using (var store = new SqliteKeyValueStore(path))
            {
                Assert.True(store.IsReadOnly);
                Assert.False(store.IsPersistent);
                Assert.NotNull(store.SaveProblem);
                Assert.Equal(12, store.GetInt("Grade"));
                Assert.Equal("243", store.GetString("NUMBER_KEYCURRENT_NAME"));
                store.SetInt("Grade", 13);
                // Tick and Save must neither throw nor lose the value in memory, and together they
                // may not add a second error line.
                store.Tick(10);
                store.Save();
                Assert.Equal(13, store.GetInt("Grade"));
            }

            var error = Assert.Single(LinesAbout(path), l => l.Level == LogLevel.Error).Message;
            Assert.Contains("read-only", error, StringComparison.Ordinal);
            Assert.Contains("will not be saved", error, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so the file system is writable again before it is
            // disposed.
            fs.ReadOnly(false);
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [SmallFileSystemFact]
    public void A_disk_that_fills_during_play_keeps_the_last_commit_says_so_once_and_closes_cleanly()
    {
        using var fs = SmallFileSystem.Mount();
        var path = fs.File(SqliteKeyValueStore.FileName);
        // Without using, because the store has to be closed at a chosen moment: after the failed
        // saves and while the disk is still full.
        var store = new SqliteKeyValueStore(path);
        store.SetInt("Grade", 12);
        store.Save();
        var filler = fs.Fill();

        var big = new string('x', 200_000);
        for (var i = 0; i < 5; i++)
        {
            store.SetString("big" + i, big);
            store.SetInt("Grade", 13 + i);
            // Ticks at 0, 2, 4, 6 and 8 seconds, each with another 200,000 characters pending.
            // However many attempts fail, one error line is allowed.
            store.Tick(i * 2.0);
        }

        store.Save();
        Assert.Equal("the disk refuses to write the save", store.SaveProblem);
        Assert.Single(LinesAbout(path), l => l.Level == LogLevel.Error);
        store.Dispose();

        File.Delete(filler);
        using var reopened = new SqliteKeyValueStore(path);
        Assert.True(reopened.IsPersistent);
        // Grade reached 17 in memory, but each later change shared a commit with text that did not
        // fit. The file must hold all of the last good commit and no part of a failed one.
        Assert.Equal(12, reopened.GetInt("Grade"));
    }

    [SmallFileSystemFact]
    public void A_save_on_a_full_disk_still_opens_with_the_players_game()
    {
        using var fs = SmallFileSystem.Mount();
        var path = fs.File(SqliteKeyValueStore.FileName);
        using (var store = new SqliteKeyValueStore(path))
        {
            store.SetInt("Grade", 12);
        }

        // The filler stays in place, so this opening and its reads happen with no room left.
        fs.Fill();
        using var full = new SqliteKeyValueStore(path);
        Assert.Equal(12, full.GetInt("Grade"));
        // The problem is reported on opening, before any change has been made.
        Assert.NotNull(full.SaveProblem);
        Assert.Contains(LinesAbout(path), l => l.Level == LogLevel.Error && l.Message.Contains("will not be saved", StringComparison.Ordinal));
    }
}
