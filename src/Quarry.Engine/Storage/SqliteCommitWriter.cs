using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quarry.Engine.Storage;

/// <summary>
/// Writes a store's commits on its connection through statements prepared once and bound in place, so that a
/// commit allocates nothing however many keys it writes (a command of the ADO layer costs some 680 bytes a call).
/// Used by one thread at a time.
/// </summary>
internal sealed class SqliteCommitWriter : IDisposable
{
    private const int Ok = raw.SQLITE_OK;
    private const int Done = raw.SQLITE_DONE;

    private readonly sqlite3 db;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;
    private readonly sqlite3_stmt checkpoint;

    // A bound empty span is a null pointer, which SQLite stores as NULL: an empty text is bound as a terminated one.
    private static readonly byte[] EmptyText = [0];

    public SqliteCommitWriter(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        begin = Prepare("BEGIN IMMEDIATE;");
        commit = Prepare("COMMIT;");
        rollback = Prepare("ROLLBACK;");
        upsert = Prepare("""
            INSERT INTO kv (key, kind, int_value, real_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5)
            ON CONFLICT (key) DO UPDATE SET
                kind = excluded.kind, int_value = excluded.int_value,
                real_value = excluded.real_value, text_value = excluded.text_value;
            """);
        delete = Prepare("DELETE FROM kv WHERE key = ?1;");
        deleteAll = Prepare("DELETE FROM kv;");
        checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE);");
    }

    /// <summary>Whether <paramref name="code"/> says another connection holds the lock.</summary>
    public static bool IsLocked(int code) => (code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>How long a write waits for another connection's lock before it gives up with a busy code.</summary>
    public void SetBusyTimeout(TimeSpan timeout) =>
        raw.sqlite3_busy_timeout(db, (int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue));

    /// <summary>
    /// Writes <paramref name="changes"/> in one transaction, after emptying the table when <paramref name="clearFirst"/>.
    /// Returns SQLite's result code: <c>SQLITE_OK</c> when the transaction is in the file, otherwise nothing of it is.
    /// </summary>
    public int Write(List<StoreChange> changes, bool clearFirst)
    {
        var rc = Step(begin);
        if (rc != Done)
        {
            return rc;
        }

        rc = clearFirst ? Step(deleteAll) : Done;
        for (var i = 0; rc == Done && i < changes.Count; i++)
        {
            var change = changes[i];
            rc = change.Deleted ? Delete(change.Key) : Upsert(change.Key, change.Value);
        }

        if (rc == Done)
        {
            rc = Step(commit);
        }

        if (raw.sqlite3_get_autocommit(db) == 0)
        {
            // A failed statement or commit leaves the transaction open: nothing of it may reach the file.
            Step(rollback);
        }

        return rc == Done ? Ok : rc;
    }

    /// <summary>Copies the log into the file with an fsync, without waiting for readers; SQLite's result code.</summary>
    public int Checkpoint()
    {
        var rc = Step(checkpoint);
        return rc is raw.SQLITE_ROW or Done ? Ok : rc;
    }

    /// <summary>SQLite's words for the last failure on this connection.</summary>
    public string LastError() => raw.sqlite3_errmsg(db).utf8_to_string() ?? "unknown error";

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        checkpoint.Dispose();
    }

    private int Upsert(string key, StoreValue value)
    {
        BindText(upsert, 1, key);
        raw.sqlite3_bind_int(upsert, 2, (int)value.Kind);
        switch (value.Kind)
        {
            case StoreValueKind.Int:
                raw.sqlite3_bind_int(upsert, 3, value.Int);
                raw.sqlite3_bind_null(upsert, 4);
                raw.sqlite3_bind_null(upsert, 5);
                break;
            case StoreValueKind.Float:
                // The bits are the value; the real is for people reading the file (SQLite stores NaN as NULL).
                raw.sqlite3_bind_int(upsert, 3, BitConverter.SingleToInt32Bits(value.Float));
                if (float.IsNaN(value.Float))
                {
                    raw.sqlite3_bind_null(upsert, 4);
                }
                else
                {
                    raw.sqlite3_bind_double(upsert, 4, value.Float);
                }

                raw.sqlite3_bind_null(upsert, 5);
                break;
            default:
                raw.sqlite3_bind_null(upsert, 3);
                raw.sqlite3_bind_null(upsert, 4);
                if (value.IsNumberText)
                {
                    // The number's text is written here, on the writer's side, and never made as a string.
                    Span<char> text = stackalloc char[StoreValue.MaxNumberTextLength];
                    StoreValue.TryFormatNumber(value.Number, text, out var length);
                    raw.sqlite3_bind_text16(upsert, 5, text[..length]);
                }
                else
                {
                    BindText(upsert, 5, value.Text ?? string.Empty);
                }

                break;
        }

        return Step(upsert);
    }

    private int Delete(string key)
    {
        BindText(delete, 1, key);
        return Step(delete);
    }

    private static void BindText(sqlite3_stmt statement, int index, string text)
    {
        if (text.Length == 0)
        {
            raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText));
        }
        else
        {
            raw.sqlite3_bind_text16(statement, index, text.AsSpan());
        }
    }

    private static int Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var statement);
        if (rc != Ok)
        {
            throw new SqliteException($"could not prepare a statement of the save: {LastError()}", rc);
        }

        return statement;
    }
}
