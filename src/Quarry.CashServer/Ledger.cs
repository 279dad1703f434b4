/*
 * Stores review verdicts through one SQLite connection that stays open from construction to
 * Dispose. Record inserts a row, takes the row's number and, for an accepted review, writes back
 * an id made from it. AcceptedIds reads those ids in row order. Every use of the connection after
 * construction holds the same lock.
 */
using Microsoft.Data.Sqlite;

namespace Quarry.CashServer;

/// <summary>
/// Every review the server has seen, accepted or not, in a SQLite file. An accepted review's id comes from the row,
/// so ids keep counting up across restarts.
/// </summary>
public sealed class Ledger : IDisposable
{
    private readonly SqliteConnection connection;
    /// <summary>
    /// Requests run concurrently, but a SqliteConnection must not be used by several threads at
    /// once.
    /// </summary>
    private readonly Lock gate = new();

    public Ledger(string path)
    {
        // The full path is taken first so that a bare file name still yields a directory to
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open for reuse.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var create = connection.CreateCommand();
        // Harmless on an existing file, whose rows are kept. AUTOINCREMENT never hands out a used
        // seq again, even after rows are deleted, so ids built from it stay unique.
        create.CommandText =
            """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS reviews (
              seq INTEGER PRIMARY KEY AUTOINCREMENT,
              review_id TEXT,
              at_ms INTEGER NOT NULL,
              state INTEGER NOT NULL,
              reason TEXT NOT NULL,
              device_id TEXT NOT NULL,
              item_name TEXT NOT NULL,
              item_value INTEGER NOT NULL,
              amount INTEGER NOT NULL,
              email TEXT NOT NULL,
              account TEXT NOT NULL,
              body TEXT NOT NULL);
            """;
        create.ExecuteNonQuery();
    }

    /// <summary>Keeps <paramref name="verdict"/>; returns the review id for an accepted one, "" otherwise.</summary>
    public string Record(ReviewVerdict verdict, DateTimeOffset at)
    {
        lock (gate)
        {
            using var insert = connection.CreateCommand();
            // The last row id belongs to the connection, so the insert and the select must stay
            // together under the lock; another insert in between would give this review the wrong
            // number.
            insert.CommandText =
                """
                INSERT INTO reviews (at_ms, state, reason, device_id, item_name, item_value, amount, email, account, body)
                VALUES ($at, $state, $reason, $device, $item, $value, $amount, $email, $account, $body);
                SELECT last_insert_rowid();
                """;
            insert.Parameters.AddWithValue("$at", at.ToUnixTimeMilliseconds());
            insert.Parameters.AddWithValue("$state", verdict.Code);
            insert.Parameters.AddWithValue("$reason", verdict.Reason);
            insert.Parameters.AddWithValue("$device", verdict.DeviceId);
            insert.Parameters.AddWithValue("$item", verdict.ItemName);
            insert.Parameters.AddWithValue("$value", verdict.ItemValue);
            insert.Parameters.AddWithValue("$amount", verdict.ReportedAmount);
            insert.Parameters.AddWithValue("$email", verdict.Email);
            insert.Parameters.AddWithValue("$account", verdict.Account);
            insert.Parameters.AddWithValue("$body", verdict.Body);
            // The INSERT yields no rows, so the scalar is the SELECT's; SQLite integers arrive as
            // long.
            var seq = (long)insert.ExecuteScalar()!;
            // A refused review keeps a NULL review_id but has used up a seq, so accepted ids can
            // have gaps.
            if (verdict.Code != 0)
            {
                return "";
            }

            // Row 42 becomes QR00000042; numbers beyond eight digits simply get longer.
            var id = "QR" + seq.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);
            using var update = connection.CreateCommand();
            update.CommandText = "UPDATE reviews SET review_id = $id WHERE seq = $seq";
            update.Parameters.AddWithValue("$id", id);
            update.Parameters.AddWithValue("$seq", seq);
            update.ExecuteNonQuery();
            return id;
        }
    }

    /// <summary>The accepted reviews' ids, oldest first.</summary>
    public List<string> AcceptedIds()
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT review_id FROM reviews WHERE state = 0 ORDER BY seq";
            using var reader = select.ExecuteReader();
            var ids = new List<string>();
            while (reader.Read())
            {
                ids.Add(reader.GetString(0));
            }

            return ids;
        }
    }

    public void Dispose()
    {
        // Waits for a Record or AcceptedIds in progress before closing.
        lock (gate)
        {
            connection.Dispose();
        }
    }
}
