using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file in WAL mode, mirrored by an in-memory map.
/// Reads and writes touch only the map; the keys changed since the last commit are written in one
/// transaction by <see cref="Tick"/> (at most once a second), <see cref="Save"/> and <see cref="Dispose"/>.
/// Single-threaded, like the rest of the engine.
/// </summary>
/// <remarks>
/// Durability: each commit is one transaction, so a file always holds exactly the state of some commit.
/// With <c>synchronous=NORMAL</c> a commit is in the operating system's hands once it returns, so a killed
/// process loses only the changes made since the last commit (about a second). A power cut may also undo
/// the periodic commits since the last <see cref="Save"/>, which checkpoints the log with an fsync; the file
/// still opens consistent. That keeps the fsync off the once-a-second path, where it would cost frames.
/// </remarks>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore, IDisposable
{
    /// <summary>The file name of the save in the data folder.</summary>
    public const string FileName = "save.db";

    /// <summary>Seconds of unscaled time between two commits made by <see cref="Tick"/>.</summary>
    public const double CommitInterval = 1.0;

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    private readonly HashSet<string> changedKeys = new(StringComparer.Ordinal);
    private readonly object[] kindValues = [(long)StoreValueKind.Int, (long)StoreValueKind.Float, (long)StoreValueKind.String];
    private readonly TimeProvider time;
    private SqliteConnection? connection;
    private SqliteCommand? upsertCommand;
    private SqliteCommand? deleteCommand;
    private SqliteCommand? deleteAllCommand;
    private SqliteCommand? checkpointCommand;
    private bool deleteAllPending;
    private bool unsyncedCommits;
    private bool commitFailing;
    private bool disposed;
    private double lastCommitTime = double.NegativeInfinity;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it (and its folder) when missing, and loads every key.
    /// A damaged file is moved aside and the store starts empty; a file that cannot be opened at all leaves the
    /// store in memory only. Both are logged as errors; neither throws.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="timeProvider">Wall clock for the name of a damaged file moved aside.</param>
    public SqliteKeyValueStore(string path, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        time = timeProvider ?? TimeProvider.System;
        OpenOrRecover();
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
        : commitFailing ? "the disk refuses to write the save"
        : null;

    /// <summary>Whether changes wait for the next commit.</summary>
    public bool HasPendingChanges => deleteAllPending || changedKeys.Count > 0;

    /// <summary>Transactions written since the store was opened.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Opens the save file <see cref="FileName"/> in <paramref name="dataDir"/>.</summary>
    public static SqliteKeyValueStore Open(string dataDir, TimeProvider? timeProvider = null) =>
        new(System.IO.Path.Combine(dataDir, FileName), timeProvider);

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

    /// <summary>Commits the pending changes now and makes every commit so far survive a power cut.</summary>
    public override void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Commit() && unsyncedCommits)
        {
            Checkpoint();
        }
    }

    /// <summary>Commits the pending changes when a second of unscaled time has passed since the last commit.</summary>
    public override void Tick(double unscaledTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!HasPendingChanges)
        {
            return;
        }

        // A clock that went back (a restarted host) must not hold commits back until it catches up.
        if (unscaledTime - lastCommitTime >= CommitInterval || unscaledTime < lastCommitTime)
        {
            lastCommitTime = unscaledTime;
            Commit();
        }
    }

    /// <summary>Commits the pending changes and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Commit();
        disposed = true;
        CloseConnection();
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

    // Bitwise, so that 0 and -0 (equal as floats) still count as a change.
    private static bool SameValue(StoreValue a, StoreValue b) =>
        a.Kind == b.Kind
        && a.Int == b.Int
        && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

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
        PrepareCommands();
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

    private void PrepareCommands()
    {
        upsertCommand = connection!.CreateCommand();
        upsertCommand.CommandText = """
            INSERT INTO kv (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text)
            ON CONFLICT (key) DO UPDATE SET
                kind = excluded.kind, int_value = excluded.int_value,
                real_value = excluded.real_value, text_value = excluded.text_value;
            """;
        upsertCommand.Parameters.Add("$key", SqliteType.Text);
        upsertCommand.Parameters.Add("$kind", SqliteType.Integer);
        upsertCommand.Parameters.Add("$int", SqliteType.Integer);
        upsertCommand.Parameters.Add("$real", SqliteType.Real);
        upsertCommand.Parameters.Add("$text", SqliteType.Text);

        deleteCommand = connection.CreateCommand();
        deleteCommand.CommandText = "DELETE FROM kv WHERE key = $key;";
        deleteCommand.Parameters.Add("$key", SqliteType.Text);

        deleteAllCommand = connection.CreateCommand();
        deleteAllCommand.CommandText = "DELETE FROM kv;";

        checkpointCommand = connection.CreateCommand();
        checkpointCommand.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
    }

    /// <summary>Writes the pending changes in one transaction; false when that failed (they stay pending).</summary>
    private bool Commit()
    {
        if (connection is null)
        {
            return false;
        }

        if (!HasPendingChanges)
        {
            return true;
        }

        try
        {
            using (var transaction = connection.BeginTransaction())
            {
                upsertCommand!.Transaction = transaction;
                deleteCommand!.Transaction = transaction;
                deleteAllCommand!.Transaction = transaction;
                if (deleteAllPending)
                {
                    deleteAllCommand.ExecuteNonQuery();
                }

                foreach (var key in changedKeys)
                {
                    if (Values.TryGetValue(key, out var value))
                    {
                        Upsert(key, value);
                    }
                    else if (!deleteAllPending)
                    {
                        deleteCommand.Parameters[0].Value = key;
                        deleteCommand.ExecuteNonQuery();
                    }
                }

                transaction.Commit();
            }

            changedKeys.Clear();
            deleteAllPending = false;
            unsyncedCommits = true;
            CommitCount++;
            if (commitFailing)
            {
                commitFailing = false;
                Log.Info($"Save store: writing {Path} works again.");
            }

            return true;
        }
        catch (SqliteException e)
        {
            // Keep the changes pending and try again at the next commit; one line per run of failures.
            if (!commitFailing)
            {
                commitFailing = true;
                Log.Error($"Save store: could not write {Path} ({e.Message}); the changes are kept and retried.");
            }

            return false;
        }
    }

    private void Upsert(string key, StoreValue value)
    {
        var p = upsertCommand!.Parameters;
        p[0].Value = key;
        p[1].Value = kindValues[(int)value.Kind];
        switch (value.Kind)
        {
            case StoreValueKind.Int:
                p[2].Value = value.Int;
                p[3].Value = DBNull.Value;
                p[4].Value = DBNull.Value;
                break;
            case StoreValueKind.Float:
                p[2].Value = BitConverter.SingleToInt32Bits(value.Float);
                p[3].Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                p[4].Value = DBNull.Value;
                break;
            default:
                p[2].Value = DBNull.Value;
                p[3].Value = DBNull.Value;
                p[4].Value = value.Text ?? string.Empty;
                break;
        }

        upsertCommand.ExecuteNonQuery();
    }

    private void Checkpoint()
    {
        try
        {
            checkpointCommand!.ExecuteNonQuery();
            unsyncedCommits = false;
        }
        catch (SqliteException e)
        {
            Log.Warning($"Save store: could not checkpoint {Path} ({e.Message}).");
        }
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
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        deleteAllCommand?.Dispose();
        checkpointCommand?.Dispose();
        upsertCommand = deleteCommand = deleteAllCommand = checkpointCommand = null;
        // Closing the last connection checkpoints the log into the file.
        connection?.Dispose();
        connection = null;
    }
}
