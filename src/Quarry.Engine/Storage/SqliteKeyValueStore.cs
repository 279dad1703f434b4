using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file in WAL mode, mirrored by an in-memory map.
/// Reads and writes touch only the map; the keys changed since the last commit are written in one
/// transaction by <see cref="Tick"/> (at most once a second), <see cref="Save"/> and <see cref="Dispose"/>.
/// Used from one thread, like the rest of the engine; with a background writer the transactions themselves are
/// written on a thread of the store's own, so that a slow disk or another program's lock never holds a frame.
/// </summary>
/// <remarks>
/// Durability: each commit is one transaction, so a file always holds exactly the state of some commit.
/// With <c>synchronous=NORMAL</c> a commit is in the operating system's hands once it is written, so a killed
/// process loses only the changes made since the last commit (about a second). A power cut may also undo
/// the periodic commits since the last <see cref="Save"/>, which checkpoints the log with an fsync; the file
/// still opens consistent. That keeps the fsync off the once-a-second path, where it would cost frames.
/// <para>
/// A commit is a snapshot: the changed keys with their values, copied from the map when it is due. One snapshot
/// is written at a time and the next is taken only when it has been, so they land in the order they were taken.
/// A snapshot that could not be written (the file locked by another program, a full disk) goes back into the
/// changed keys and is written with the next one.
/// </para>
/// </remarks>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore, IDisposable
{
    /// <summary>The file name of the save in the data folder.</summary>
    public const string FileName = "save.db";

    /// <summary>Seconds of unscaled time between two commits made by <see cref="Tick"/>.</summary>
    public const double CommitInterval = 1.0;

    /// <summary>How long a commit waits for another program's lock on the file before it is retried at the next one.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>How long the file may stay locked by another program before <see cref="SaveProblem"/> says so.</summary>
    public static readonly TimeSpan LockedLongAfter = TimeSpan.FromSeconds(5);

    private const string DiskProblem = "the disk refuses to write the save";
    private const string LockProblem = "another program has locked the save file";

    private const int SqliteOk = 0;
    private const int SqliteError = 1;
    private const int SqliteInternal = 2;
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    private const int BatchIdle = 0;
    private const int BatchQueued = 1;
    private const int BatchWritten = 2;

    private readonly HashSet<string> changedKeys = new(StringComparer.Ordinal);
    private readonly TimeProvider time;
    private readonly bool writeInBackground;

    // The snapshot being written. The frame side owns it while idle or written, the writer while queued.
    private readonly List<StoreChange> batch = [];
    private bool batchClears;
    private bool batchCheckpoints;
    private int batchState;
    private int batchResult;
    private int checkpointResult;
    private string? batchError;

    private SqliteConnection? connection;
    private SqliteCommitWriter? writer;
    private Thread? writerThread;
    private SemaphoreSlim? writerWake;
    private ManualResetEventSlim? writerIdle;
    private volatile bool writerStopping;

    private bool deleteAllPending;
    private bool saveRequested;
    private bool checkpointPending;
    private bool unsyncedCommits;
    private string? writeProblem;
    private bool failureLogged;
    private long lockedSince;
    private bool disposed;
    private double lastCommitTime = double.NegativeInfinity;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it (and its folder) when missing, and loads every key.
    /// A damaged file is moved aside and the store starts empty; a file that cannot be opened at all leaves the
    /// store in memory only. Both are logged as errors; neither throws.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="timeProvider">Wall clock for the name of a damaged file moved aside and for how long a lock lasts.</param>
    /// <param name="writeInBackground">
    /// Write the commits on a thread of the store's own: <see cref="Tick"/> and <see cref="Save"/> only hand over a
    /// snapshot and never wait for the file. Otherwise they write it before they return.
    /// </param>
    public SqliteKeyValueStore(string path, TimeProvider? timeProvider = null, bool writeInBackground = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        time = timeProvider ?? TimeProvider.System;
        this.writeInBackground = writeInBackground;
        OpenOrRecover();
        if (writer is not null && writeInBackground)
        {
            StartWriterThread();
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>False when the file could not be opened: changes then live in memory only.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>
    /// True when the file could not be opened for writing but its keys were read: the player plays their own game,
    /// and nothing of this session reaches the file.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why progress is not reaching the file right now, in a player's words; null while it does.</summary>
    public string? SaveProblem =>
        connection is null ? (IsReadOnly ? "the save file cannot be written" : "the save file cannot be opened")
        : writeProblem;

    /// <summary>Whether changes are not yet known to be in the file: waiting for the next commit, or being written.</summary>
    public bool HasPendingChanges => deleteAllPending || changedKeys.Count > 0 || batchState != BatchIdle;

    /// <summary>Transactions written since the store was opened.</summary>
    public int CommitCount { get; private set; }

    /// <summary>How long closing the store waits for another program's lock to write the last changes.</summary>
    public TimeSpan QuitPatience { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Opens the save file <see cref="FileName"/> in <paramref name="dataDir"/>.</summary>
    public static SqliteKeyValueStore Open(string dataDir, TimeProvider? timeProvider = null, bool writeInBackground = false) =>
        new(System.IO.Path.Combine(dataDir, FileName), timeProvider, writeInBackground);

    /// <summary>Removes one key; the file loses it at the next commit.</summary>
    public override void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            changedKeys.Add(key);
        }
    }

    /// <summary>Removes every key; the next commit empties the file and writes what was set since, in one transaction.</summary>
    public override void DeleteAll()
    {
        Values.Clear();
        changedKeys.Clear();
        deleteAllPending = true;
    }

    /// <summary>
    /// Commits the pending changes now and makes every commit so far survive a power cut. With a background writer
    /// the snapshot is handed over at once (or on the first frame the writer is free) and this does not wait for it.
    /// </summary>
    public override void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        saveRequested = checkpointPending = true;
        CommitIfDue(double.NaN);
    }

    /// <summary>Commits the pending changes when a second of unscaled time has passed since the last commit.</summary>
    public override void Tick(double unscaledTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CommitIfDue(unscaledTime);
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the background writer to finish the snapshot it has, and takes
    /// its outcome; true when no snapshot is left being written. For tests and tools: a frame never waits.
    /// </summary>
    public bool WaitForWriter(TimeSpan timeout)
    {
        if (Volatile.Read(ref batchState) == BatchQueued && writerIdle is not null)
        {
            writerIdle.Wait(timeout);
        }

        TakeWriterResult();
        return batchState == BatchIdle;
    }

    /// <summary>
    /// Waits for the background writer, commits the pending changes (waiting up to <see cref="QuitPatience"/> for
    /// another program's lock) and closes the file.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        StopWriterThread();
        TakeWriterResult();
        CommitLastChanges();
        disposed = true;
        CloseConnection();
        writerWake?.Dispose();
        writerIdle?.Dispose();
    }

    /// <inheritdoc/>
    protected override void Put(string key, StoreValue value)
    {
        if (Values.TryGetValue(key, out var old) && SameValue(old, value))
        {
            return;
        }

        Values[key] = value;
        changedKeys.Add(key);
    }

    // Floats bitwise, so that 0 and -0 (equal as floats) still count as a change; strings by their text, however kept.
    private static bool SameValue(StoreValue a, StoreValue b) =>
        a.Kind == b.Kind
        && (a.Kind == StoreValueKind.String
            ? a.Equals(b)
            : a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float));

    // A save is due at once; a tick when a second has passed since the last commit.
    private void CommitIfDue(double unscaledTime)
    {
        TakeWriterResult();
        if (writer is null)
        {
            saveRequested = checkpointPending = false;
            return;
        }

        if (batchState != BatchIdle)
        {
            // Still writing the last snapshot: the next one is taken on the first frame after it.
            return;
        }

        var hasChanges = deleteAllPending || changedKeys.Count > 0;
        checkpointPending &= hasChanges || unsyncedCommits;
        if (!hasChanges && !checkpointPending)
        {
            saveRequested = false;
            return;
        }

        if (!saveRequested)
        {
            // A clock that went back (a restarted host) must not hold commits back until it catches up.
            if (unscaledTime - lastCommitTime < CommitInterval && unscaledTime >= lastCommitTime)
            {
                return;
            }

            lastCommitTime = unscaledTime;
        }

        TakeSnapshot(checkpointPending);
        saveRequested = checkpointPending = false;
        if (writeInBackground)
        {
            writerIdle!.Reset();
            Volatile.Write(ref batchState, BatchQueued);
            writerWake!.Release();
        }
        else
        {
            WriteBatch();
            TakeWriterResult();
        }
    }

    // Copies the changed keys and their values; the map and the set stay the frame's.
    private void TakeSnapshot(bool checkpoint)
    {
        batch.Clear();
        foreach (var key in changedKeys)
        {
            if (Values.TryGetValue(key, out var value))
            {
                batch.Add(new StoreChange(key, value, Deleted: false));
            }
            else if (!deleteAllPending)
            {
                batch.Add(new StoreChange(key, default, Deleted: true));
            }
        }

        batchClears = deleteAllPending;
        batchCheckpoints = checkpoint;
        changedKeys.Clear();
        deleteAllPending = false;
    }

    // On the writer's thread, or on the frame's without a background writer.
    private void WriteBatch()
    {
        var hasChanges = batchClears || batch.Count > 0;
        batchResult = hasChanges ? writer!.Write(batch, batchClears) : SqliteOk;
        checkpointResult = SqliteOk;
        batchError = null;
        if (batchResult != SqliteOk)
        {
            batchError = writer!.LastError();
        }
        else if (batchCheckpoints)
        {
            checkpointResult = writer!.Checkpoint();
            if (checkpointResult != SqliteOk)
            {
                batchError = writer.LastError();
            }
        }

        Volatile.Write(ref batchState, BatchWritten);
    }

    // On the frame's thread: counts a written snapshot, or puts one that failed back into the changed keys.
    private void TakeWriterResult()
    {
        if (Volatile.Read(ref batchState) != BatchWritten)
        {
            return;
        }

        var hasChanges = batchClears || batch.Count > 0;
        if (batchResult == SqliteOk)
        {
            if (hasChanges)
            {
                CommitCount++;
                unsyncedCommits = true;
            }

            if (batchCheckpoints)
            {
                if (checkpointResult == SqliteOk)
                {
                    unsyncedCommits = false;
                }
                else
                {
                    Log.Warning($"Save store: could not checkpoint {Path} ({batchError}).");
                }
            }

            WritingWorks();
        }
        else
        {
            // Newer values set since were taken from the map anyway: only the keys go back.
            foreach (var change in batch)
            {
                changedKeys.Add(change.Key);
            }

            // Retried at the next commit tick, not on the next frame: a locked file is tried once a second.
            deleteAllPending |= batchClears;
            checkpointPending |= batchCheckpoints;
            WritingFailed(batchResult, batchError!);
        }

        batch.Clear();
        batchClears = batchCheckpoints = false;
        Volatile.Write(ref batchState, BatchIdle);
    }

    private void WritingWorks()
    {
        lockedSince = 0;
        writeProblem = null;
        if (failureLogged)
        {
            failureLogged = false;
            Log.Info($"Save store: writing {Path} works again.");
        }
    }

    // One line when a run of failures starts; a lock gets a second one, and the player's notice, once it lasts.
    private void WritingFailed(int code, string error)
    {
        if (!SqliteCommitWriter.IsLocked(code))
        {
            lockedSince = 0;
            if (writeProblem != DiskProblem)
            {
                writeProblem = DiskProblem;
                failureLogged = true;
                Log.Error($"Save store: could not write {Path} ({error}); the changes are kept and retried.");
            }

            return;
        }

        if (lockedSince == 0)
        {
            lockedSince = time.GetTimestamp();
            failureLogged = true;
            Log.Info($"Save store: {Path} is locked by another program ({error}); the changes are kept and retried.");
        }
        else if (writeProblem is null && time.GetElapsedTime(lockedSince) >= LockedLongAfter)
        {
            writeProblem = LockProblem;
            Log.Error($"Save store: {Path} has been locked by another program for {LockedLongAfter.TotalSeconds:0} s; "
                + "progress is not being saved until it is free.");
        }
    }

    // On quit: the last changes are written on this thread, waiting a while for a lock to go.
    private void CommitLastChanges()
    {
        if (writer is null || !HasPendingChanges)
        {
            return;
        }

        TakeSnapshot(checkpoint: false);
        WriteBatch();
        if (SqliteCommitWriter.IsLocked(batchResult) && QuitPatience > TimeSpan.Zero)
        {
            Log.Warning($"Save store: {Path} is locked by another program; waiting up to {QuitPatience.TotalSeconds:0.#} s "
                + "to write the last changes before closing.");
            writer.SetBusyTimeout(QuitPatience);
            WriteBatch();
            if (batchResult == SqliteOk)
            {
                Log.Info($"Save store: the lock on {Path} went; the last changes are written.");
            }
        }

        if (batchResult == SqliteOk)
        {
            TakeWriterResult();
            return;
        }

        var line = $"Save store: closing {Path} without its last changes ({batch.Count} keys"
            + (batchClears ? ", after deleting every key" : "") + $"; {batchError}): they could not be written.";
        if (writeProblem is not null)
        {
            // The player was told already, and the log said why.
            Log.Warning(line);
        }
        else
        {
            Log.Error(line);
        }

        batch.Clear();
        batchClears = batchCheckpoints = false;
        batchState = BatchIdle;
    }

    private void StartWriterThread()
    {
        writerWake = new SemaphoreSlim(0);
        writerIdle = new ManualResetEventSlim(true);
        writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "Save store writer" };
        writerThread.Start();
    }

    private void StopWriterThread()
    {
        if (writerThread is null)
        {
            return;
        }

        writerStopping = true;
        writerWake!.Release();
        writerThread.Join();
        writerThread = null;
    }

    private void WriterLoop()
    {
        while (true)
        {
            writerWake!.Wait();
            if (Volatile.Read(ref batchState) == BatchQueued)
            {
                try
                {
                    WriteBatch();
                }
                catch (Exception e)
                {
                    // Not on the game's thread, where nothing would catch it: the frame side reports it and retries.
                    batchResult = SqliteInternal;
                    batchError = e.Message;
                    Volatile.Write(ref batchState, BatchWritten);
                }

                writerIdle!.Set();
            }

            if (writerStopping)
            {
                return;
            }
        }
    }

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteFormat or SqliteError;

    private void OpenOrRecover()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            OpenAndLoad();
            return;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseConnection();
            Values.Clear();
            if (!MoveDamagedFileAside(e.Message))
            {
                return;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Values.Clear();
            if (TryLoadReadOnlyCopy())
            {
                IsReadOnly = true;
                Log.Error($"Save store: cannot write {Path} ({e.Message}); playing the saved game read-only, progress of this session will not be saved.");
            }
            else
            {
                Log.Error($"Save store: cannot open {Path} ({e.Message}); progress of this session will not be saved.");
            }

            return;
        }

        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Values.Clear();
            Log.Error($"Save store: cannot create {Path} ({e.Message}); progress of this session will not be saved.");
        }
    }

    private bool MoveDamagedFileAside(string reason)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(Path, aside);
            // The log and index belong to the damaged file; keep them beside it under matching names.
            MoveIfPresent(Path + "-wal", aside + "-wal");
            MoveIfPresent(Path + "-shm", aside + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: {Path} is damaged ({reason}) and could not be moved aside ({e.Message}); "
                + "it is left untouched and progress of this session will not be saved.");
            return false;
        }

        Log.Error($"Save store: {Path} is damaged or not a save ({reason}); moved it to {aside} and started an empty save.");
        return true;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    // A save that cannot be written (a read-only folder, a full disk) is still the player's game: its keys are read
    // from a copy in the temporary folder, with its log, so that nothing is written beside the real file.
    private bool TryLoadReadOnlyCopy()
    {
        if (!File.Exists(Path))
        {
            return false;
        }

        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("quarry-save-");
            var copy = System.IO.Path.Combine(folder.FullName, FileName);
            File.Copy(Path, copy);
            if (File.Exists(Path + "-wal"))
            {
                File.Copy(Path + "-wal", copy + "-wal");
            }

            var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            connection = new SqliteConnection(builder.ConnectionString);
            connection.Open();
            if (!string.Equals(Scalar("PRAGMA quick_check;") as string, "ok", StringComparison.Ordinal))
            {
                return false;
            }

            if (Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv';") is long and > 0)
            {
                LoadRows();
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            Log.Warning($"Save store: could not read {Path} read-only either ({e.Message}).");
            return false;
        }
        finally
        {
            CloseConnection();
            try
            {
                folder?.Delete(true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Save store: could not remove the read-only copy {folder!.FullName} ({e.Message}).");
            }
        }
    }

    private void OpenAndLoad()
    {
        if (File.Exists(Path) && new FileInfo(Path).Length == 0)
        {
            // Nothing to keep, but not a new player either: a file the system created and never filled.
            Log.Warning($"Save store: {Path} is empty (0 bytes), so it holds no save; starting a new save in its place.");
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and in the way of moving it aside.
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ConnectionString);
        connection.Open();

        // Nothing is written before the file is known to be a save: a foreign file must be moved aside unchanged.
        var check = Scalar("PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
        }

        var hasTable = Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv';") is long and > 0;
        if (hasTable)
        {
            LoadRows();
        }
        else if (Scalar("SELECT count(*) FROM sqlite_schema;") is long and > 0)
        {
            throw new SqliteException("the database holds other tables and no save", SqliteFormat);
        }

        // SQLite opens a file it may not write (a read-only folder or file system) for reading without a word: the
        // keys are read, and the store plays on in memory rather than failing every commit.
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            CloseConnection();
            IsReadOnly = true;
            Log.Error($"Save store: cannot write {Path} (the file or its folder is read-only); playing the saved game read-only, progress of this session will not be saved.");
            return;
        }

        var journal = Scalar("PRAGMA journal_mode=WAL;") as string;
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Save store: {Path} runs in journal mode {journal} instead of wal.");
        }

        Execute("PRAGMA synchronous=NORMAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS kv (
                key TEXT NOT NULL PRIMARY KEY,
                kind INTEGER NOT NULL,
                int_value INTEGER,
                real_value REAL,
                text_value TEXT
            ) WITHOUT ROWID;
            """);
        writer = new SqliteCommitWriter(connection);
        writer.SetBusyTimeout(BusyTimeout);
    }

    private void LoadRows()
    {
        using var select = connection!.CreateCommand();
        select.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM kv;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                Log.Warning($"Save store: skipped a row without a key in {Path}.");
                continue;
            }

            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? -1 : reader.GetInt64(1);
            StoreValue? value = kind switch
            {
                (long)StoreValueKind.Int => ReadInt(reader),
                (long)StoreValueKind.Float => ReadFloat(reader),
                (long)StoreValueKind.String => reader.IsDBNull(4) ? null : StoreValue.Of(reader.GetString(4)),
                _ => null,
            };

            if (value is null)
            {
                // The row stays in the file: a later version may know it, and only DeleteAll or a new value replaces it.
                Log.Warning($"Save store: skipped key \"{key}\" in {Path}: unknown kind {kind} or a missing value.");
                continue;
            }

            Values[key] = value.Value;
        }
    }

    private static StoreValue? ReadInt(SqliteDataReader reader)
    {
        if (reader.IsDBNull(2))
        {
            return null;
        }

        var v = reader.GetInt64(2);
        return v is >= int.MinValue and <= int.MaxValue ? StoreValue.Of((int)v) : null;
    }

    // Floats are kept as their bit pattern in int_value, so NaN payloads and -0 come back exactly
    // (SQLite stores NaN as NULL and may write integral reals as integers); real_value is for people reading the file.
    private static StoreValue? ReadFloat(SqliteDataReader reader)
    {
        if (!reader.IsDBNull(2))
        {
            var bits = reader.GetInt64(2);
            return bits is >= int.MinValue and <= int.MaxValue ? StoreValue.Of(BitConverter.Int32BitsToSingle((int)bits)) : null;
        }

        return reader.IsDBNull(3) ? null : StoreValue.Of((float)reader.GetDouble(3));
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        writer?.Dispose();
        writer = null;
        // Closing the last connection checkpoints the log into the file.
        connection?.Dispose();
        connection = null;
    }
}
