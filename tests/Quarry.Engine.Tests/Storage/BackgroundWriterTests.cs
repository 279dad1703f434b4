/*
 * Runs the key-value store with its background writer against a real SQLite file while other
 * connections lock it or its disk is full. Changes are made in memory, a frame, Tick, Save or quit
 * starts the writing, and WaitForWriter lets a test look at the outcome of an attempt. A failed
 * attempt leaves its changes pending, so a later one must still bring them to the file. Most tests
 * end by closing the store, opening the file again and comparing what it holds with what the store
 * had last.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

/// <summary>
/// The store as the game opens it, writing on its own thread: frames never wait for the file, whatever holds it,
/// and nothing is lost or written out of order.
/// </summary>
public sealed class BackgroundWriterTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits that normally end much sooner; it is reached only when the writer
    /// hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The log is shared by the whole process, so the sink also hears other tests. Lines therefore
    /// keeps just the messages that name this test's own folder.
    /// </summary>
    public BackgroundWriterTests() => Log.AddSink(log);

    private string SavePath => folder.File(SqliteKeyValueStore.FileName);

    private List<(LogLevel Level, string Message)> Lines =>
        log.Lines.Where(l => l.Message.Contains(folder.Path, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>Writes a few keys of every kind each frame, as play does.</summary>
    private sealed class Miner : Behaviour
    {
        public int Frames;

        protected override void Update()
        {
            Frames++;
            var store = World.Current!.Store;
            store.SetInt("Frames", Frames);
            store.SetFloat("Gold", Frames * 1.5f);
            // Integer division changes the text once in 60 frames: frames 60 to 119 all write
            // "frame 1". Most frames thus set this key to the value it already has, beside two
            // keys that do change.
            store.SetString("Note", "frame " + (Frames / 60).ToString(CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Frames_keep_stepping_through_a_ten_second_lock_and_every_change_is_written_once_it_goes()
    {
        using var w = new TestWorld();
        using var store = new SqliteKeyValueStore(SavePath, writeInBackground: true);
        w.World.Store = store;
        var miner = new Miner();
        new GameObject("miner").AddComponent(miner);
        w.Frames(120);
        Assert.True(store.WaitForWriter(Patience));
        Assert.True(store.CommitCount > 0);
        // Both values are taken before the lock, as the marks that must not move while it is held.
        var commits = store.CommitCount;
        var before = ReadInt("Frames");

        using (var holder = Connect())
        {
            // Keeps other writers out for the whole block. ReadInt can still read during it
            // because SQLite in write-ahead mode lets readers pass; in a rollback journal mode
            // they would be locked out too.
            Execute(holder, "BEGIN EXCLUSIVE;");
            var framesDuringLock = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                w.Frames(1);
                framesDuringLock++;
                if (framesDuringLock % 90 == 0)
                {
                    // Minimising saves at once: that must not wait for the file either.
                    w.World.SetFocus(false);
                    w.World.SetFocus(true);
                }

                Thread.Sleep(1);
            }

            // A frame that waited for the lock (SQLite's default is 30 s) would have stepped a handful at most.
            Assert.True(framesDuringLock >= 600, $"only {framesDuringLock} frames stepped during the lock");
            Assert.Equal(commits, store.CommitCount);
            Assert.Equal(before, ReadInt("Frames"));
            Assert.Equal("another program has locked the save file", store.SaveProblem);
            Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Message.Contains("locked by another program", StringComparison.Ordinal));
            Execute(holder, "ROLLBACK;");
        }

        // Has to stop before the wait below. That wait steps frames, and a running miner would add
        // new changes in each one, so the store might never be without pending changes.
        miner.Enabled = false;
        StepUntilWritten(w, store);
        Assert.Null(store.SaveProblem);
        Assert.Contains(Lines, l => l.Message.Contains("works again", StringComparison.Ordinal));
        Assert.Equal(miner.Frames, ReadInt("Frames"));
        var expected = store.Snapshot();
        // Closed here and not at the end of the scope, so that the reopened store shows what
        // reached the file. The snapshot is taken first, while the store is still open.
        store.Dispose();

        using var reopened = new SqliteKeyValueStore(SavePath);
        Assert.Equal(expected, reopened.Snapshot());
    }

    public static TheoryData<string, double, double, bool> QuitsDuringALock => new()
    {
        // The lock goes within the quit's patience: the quit waits for it and nothing is lost.
        { "released after 2 s, patience 10 s", 2, 10, true },
        // It does not: the quit ends after its patience and says what was lost.
        { "held 4 s, patience 1 s", 4, 1, false },
    };

    [Theory]
    [MemberData(nameof(QuitsDuringALock))]
    public void Quit_during_a_lock_waits_for_it_within_its_patience(string lockCase, double lockSeconds, double patienceSeconds, bool written)
    {
        using var w = new TestWorld();
        using var store = new SqliteKeyValueStore(SavePath, writeInBackground: true) { QuitPatience = TimeSpan.FromSeconds(patienceSeconds) };
        w.World.Store = store;
        // Grade 1 is in the file before the lock begins, so a quit that gives up must leave
        // exactly this value behind.
        store.SetInt("Grade", 1);
        store.Save();
        Assert.True(store.WaitForWriter(Patience));

        using var holder = Connect();
        // Takes the write lock at once although nothing is written, so the later rollback just
        // lets go of it.
        Execute(holder, "BEGIN IMMEDIATE;");
        store.SetInt("Grade", 2);
        store.SetString("Last", "before quit");
        // The release needs its own thread because this one is held up by the quit while the lock
        // lasts.
        var release = Start(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(lockSeconds));
            Execute(holder, "ROLLBACK;");
        });

        w.World.Quit();
        store.Dispose();
        // In the second case the quit gives up after about 1 s of a 4 s lock. Joining waits out
        // the rest, so the file is free when it is reopened and the holder is not disposed while
        // the thread still uses it.
        release.Join();

        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("waiting up to", StringComparison.Ordinal));
        using var reopened = new SqliteKeyValueStore(SavePath);
        Assert.True(reopened.GetInt("Grade") == (written ? 2 : 1), lockCase);
        Assert.Equal(written ? "before quit" : "", reopened.GetString("Last"));
        Assert.Equal(!written, Lines.Exists(l => l.Level == LogLevel.Error && l.Message.Contains("without its last changes", StringComparison.Ordinal)));
    }

    [Fact]
    public void Snapshots_land_in_the_order_they_were_taken_through_locks_and_deletions()
    {
        const int Rounds = 1500;
        using var store = new SqliteKeyValueStore(SavePath, writeInBackground: true);
        using var stop = new CancellationTokenSource();
        // Filled by the reader thread alone and read here only after that thread has been joined,
        // so it needs no lock.
        var observations = new List<(long Seq, long Mirror)>();

        // Another program takes the write lock now and then for longer than a commit waits, so that snapshots fail
        // and go back into the changed keys; a reader watches the file meanwhile.
        var locker = Start(() =>
        {
            using var holder = Connect();
            while (!stop.IsCancellationRequested)
            {
                Execute(holder, "BEGIN IMMEDIATE;");
                Thread.Sleep(150);
                Execute(holder, "ROLLBACK;");
                Thread.Sleep(200);
            }
        });
        var reader = Start(() =>
        {
            using var connection = Connect();
            using var select = connection.CreateCommand();
            // Both values come from one statement and so from one state of the file. Two separate
            // queries could fall on either side of a commit and report a mismatch that was never
            // there.
            select.CommandText = "SELECT (SELECT int_value FROM kv WHERE key = 'Seq'), (SELECT int_value FROM kv WHERE key = 'Mirror');";
            while (!stop.IsCancellationRequested)
            {
                using var row = select.ExecuteReader();
                row.Read();
                // A file without either key says nothing about order and is skipped. If just one
                // is missing it is noted as -1, which makes the pair unequal and fails the check
                // at the end.
                if (!row.IsDBNull(0) || !row.IsDBNull(1))
                {
                    observations.Add((row.IsDBNull(0) ? -1 : row.GetInt64(0), row.IsDBNull(1) ? -1 : row.GetInt64(1)));
                }

                Thread.Sleep(1);
            }
        });

        var clock = 0.0;
        for (var n = 1; n <= Rounds; n++)
        {
            if (n % 97 == 0)
            {
                // Comes first in the round, so the keys set below belong to the same snapshot as
                // the deletion. The file must go from the old keys to the new ones without an
                // empty state that lacks Seq.
                store.DeleteAll();
            }

            // Seq is set first and Mirror last, with no Tick or Save between them, so each
            // snapshot must hold the same number in both.
            store.SetInt("Seq", n);
            store.SetInt("Key" + (n % 23).ToString(CultureInfo.InvariantCulture), n);
            store.SetString("Text" + (n % 7).ToString(CultureInfo.InvariantCulture), "round " + n.ToString(CultureInfo.InvariantCulture));
            if (n % 4 == 0)
            {
                // Set once and never again: only the snapshot it was taken in can bring it to the file.
                store.SetInt("Once" + n.ToString(CultureInfo.InvariantCulture), n);
            }

            if (n % 5 == 0)
            {
                // Hits a key set 12 rounds earlier: round 20 deletes Key8, set in round 8 and next
                // set in round 31. In round 5 it names Key16, which does not exist yet.
                store.DeleteKey("Key" + ((n + 11) % 23).ToString(CultureInfo.InvariantCulture));
            }

            store.SetInt("Mirror", n);
            // A made-up clock, not real time: every third round adds a quarter second, the others
            // a full commit interval.
            clock += n % 3 == 0 ? 0.25 : SqliteKeyValueStore.CommitInterval;
            if (n % 97 == 0)
            {
                // The snapshot that empties the file fails for certain, and must empty it when it is written later.
                using var holder = Connect();
                // May first have to wait for the locker thread to let go. From then on this
                // connection holds the lock, so the save below cannot succeed.
                Execute(holder, "BEGIN IMMEDIATE;");
                store.Save();
                Assert.True(store.WaitForWriter(Patience));
                // WaitForWriter returning means that the attempt has ended, not that it worked.
                // The deletion and the new keys must be pending again.
                Assert.True(store.HasPendingChanges);
                Execute(holder, "ROLLBACK;");
            }
            else if (n % 50 == 0)
            {
                store.Save();
            }
            else
            {
                store.Tick(clock);
            }

            Thread.Sleep(1);
        }

        // The locker finishes its turn and frees the file before the store is closed, so closing
        // can still write what the last rounds left pending.
        stop.Cancel();
        locker.Join();
        reader.Join();
        var expected = store.Snapshot();
        store.Dispose();

        Assert.Contains(Lines, l => l.Message.Contains("is locked by another program", StringComparison.Ordinal));
        Assert.NotEmpty(observations);
        var last = 0L;
        foreach (var (seq, mirror) in observations)
        {
            // One commit whole, never one older than a commit already seen.
            Assert.Equal(seq, mirror);
            // Equal numbers are fine, since the reader often sees the same commit several times.
            Assert.True(seq >= last, $"the file went back from commit {last} to {seq}");
            last = seq;
        }

        using var reopened = new SqliteKeyValueStore(SavePath);
        Assert.Equal(expected, reopened.Snapshot());
        Assert.Equal(Rounds, reopened.GetInt("Seq"));
    }

    [SmallFileSystemFact]
    public void A_full_disk_is_reported_while_it_lasts_and_the_changes_are_written_once_there_is_room()
    {
        using var fs = SmallFileSystem.Mount();
        var path = fs.File(SqliteKeyValueStore.FileName);
        using var store = new SqliteKeyValueStore(path, writeInBackground: true);
        store.SetInt("Grade", 12);
        store.Save();
        Assert.True(store.WaitForWriter(Patience));
        var filler = fs.Fill();

        var big = new string('x', 60_000);
        var clock = 0.0;
        for (var i = 0; i < 3; i++)
        {
            store.SetString("Big" + i.ToString(CultureInfo.InvariantCulture), big);
            store.SetInt("Grade", 13 + i);
            // Moves the clock on by one interval per round, and the wait after it lets each
            // attempt fail before the next starts. Three failures must still give a single error
            // line.
            store.Tick(clock += SqliteKeyValueStore.CommitInterval);
            Assert.True(store.WaitForWriter(Patience));
        }

        Assert.Equal("the disk refuses to write the save", store.SaveProblem);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal));

        File.Delete(filler);
        // The set of Big0 is still pending from the failed attempts. The later deletion has to win
        // over it, or the key would appear in the file.
        store.DeleteKey("Big0");
        store.Tick(clock += SqliteKeyValueStore.CommitInterval);
        Assert.True(store.WaitForWriter(Patience));
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasPendingChanges);
        store.Dispose();

        using var reopened = new SqliteKeyValueStore(path);
        // 13 + 2 from the last round; the values 13 and 14 were replaced while they were pending.
        Assert.Equal(15, reopened.GetInt("Grade"));
        Assert.False(reopened.HasKey("Big0"));
        Assert.Equal(big, reopened.GetString("Big2"));
    }

    private static void StepUntilWritten(TestWorld w, SqliteKeyValueStore store)
    {
        // Frames, not time, bring the next commit; the clock only keeps a broken writer from hanging the test.
        var guard = Stopwatch.StartNew();
        while (store.HasPendingChanges)
        {
            Assert.True(guard.Elapsed < Patience, "the changes were never written after the lock went");
            w.Frames(1);
            Thread.Sleep(1);
        }
    }

    private static Thread Start(Action work)
    {
        // A background thread does not keep the test process alive if a failed assertion leaves
        // before the join.
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        return thread;
    }

    private SqliteConnection Connect()
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // stays on the save.
        var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private long ReadInt(string key)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM kv WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long. A missing row or a null value is no long and counts as
        // 0.
        return command.ExecuteScalar() is long v ? v : 0;
    }
}
