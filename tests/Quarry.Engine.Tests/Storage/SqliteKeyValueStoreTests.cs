/*
 * Runs SqliteKeyValueStore against real files in a temp folder and checks what is in memory, what
 * reaches the file and what is logged. The usual path is to open a store, change it, dispose it
 * and open a second one on the same path, so a value seen there must have come from disk.
 * QueryScalar and RunSql go around the store with their own connections, to see what is committed
 * or to plant rows and tables. The log sink is shared by the whole process, so a test looks just
 * at lines that name its own folder.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The sink is added before a test body opens a store, so messages from the store's constructor
    /// are captured too. Dispose takes it out again; otherwise it would go on collecting lines from
    /// later tests.
    /// </summary>
    public SqliteKeyValueStoreTests() => Log.AddSink(log);

    private string SavePath => folder.File(SqliteKeyValueStore.FileName);

    // Other test classes may log at the same time; every line of the store names its file.
    private List<(LogLevel Level, string Message)> Lines =>
        log.Lines.Where(l => l.Message.Contains(folder.Path, StringComparison.Ordinal)).ToList();

    private List<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>
    /// Edge values of the three kinds. Several floats would slip through an ordinary comparison: -0
    /// equals 0, and NaN equals nothing under ==, so AssertStored compares their bits. The NUL
    /// inside one string shows that text is not cut at the first zero character.
    /// </summary>
    public static TheoryData<string, StoreValue> Values => new()
    {
        { "int zero", StoreValue.Of(0) },
        { "int min", StoreValue.Of(int.MinValue) },
        { "int max", StoreValue.Of(int.MaxValue) },
        { "float tenth", StoreValue.Of(0.1f) },
        { "float integral", StoreValue.Of(3f) },
        { "float minus zero", StoreValue.Of(-0f) },
        { "float smallest subnormal", StoreValue.Of(float.Epsilon) },
        { "float max", StoreValue.Of(float.MaxValue) },
        { "float -infinity", StoreValue.Of(float.NegativeInfinity) },
        { "float NaN with payload", StoreValue.Of(BitConverter.Int32BitsToSingle(0x7FC00123)) },
        { "string empty", StoreValue.Of("") },
        { "string unicode", StoreValue.Of("Grüße ✓ 金币 🪨") },
        { "string with quotes, breaks and NUL", StoreValue.Of("a'b\"c;\n\t\0end") },
        { "string long", StoreValue.Of(new string('x', 100_000)) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesReopenBitForBit(string key, StoreValue value)
    {
        // No Save or Tick is called, so it is the Dispose at the end of this block that must write
        // the value. The store has to be closed before the second one opens, or the test would not
        // prove a reopen.
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Set(store, key, value);
        }

        using var reopened = new SqliteKeyValueStore(SavePath);
        Assert.True(reopened.HasKey(key));
        AssertStored(value, reopened.Snapshot()[key]);
        // An ordinary open, write and reopen logs nothing about this file, not even a warning.
        Assert.Empty(Lines);
    }

    // An amount changes on every delivery and is kept as its number; the file must get exactly the text that setting
    // the string would have written, and that text set as a string afterwards is no change.
    public static TheoryData<double, string> NumberTexts => new()
    {
        { 0.0, "0" },
        { -0.0, "-0" },
        { 1.5, "1.5" },
        { 0.1 + 0.2, "0.3" },
        { 123456789.123456789, "123456789.123457" },
        { 1.31531531531409E+17, "1.31531531531409E+17" },
        { double.MaxValue, "1.79769313486232E+308" },
        { double.NaN, "NaN" },
    };

    [Theory]
    [MemberData(nameof(NumberTexts))]
    public void NumberKeptAsTextIsWrittenAsThatText(double number, string text)
    {
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            // The number is turned into text with at most 15 significant digits: 0.1 + 0.2 reads
            // back as "0.3", and 123456789.123456789 keeps 9 digits before the point and 6 after
            // it.
            store.SetNumberText("amount", number);
            Assert.Equal(text, store.GetString("amount"));
            store.Save();
            Assert.Equal(1, store.CommitCount);
            // Setting the same content by either route leaves nothing to write, so the second Save
            // opens no transaction and the count stays at 1.
            store.SetString("amount", text);
            store.SetNumberText("amount", number);
            store.Save();
            Assert.Equal(1, store.CommitCount);
        }

        Assert.Equal(text, QueryScalar("SELECT text_value FROM kv WHERE key = 'amount';"));
        using var reopened = new SqliteKeyValueStore(SavePath);
        AssertStored(StoreValue.Of(text), reopened.Snapshot()["amount"]);
        Assert.Empty(Lines);
    }

    [Fact]
    public void KindsReplaceEachOtherAcrossReopens()
    {
        // The same key goes from int to string to float to int, with a reopen after each step, so
        // a leftover column from the former kind would show. With 5.5f stored, GetInt gives -1,
        // GetFloat gives 5.5 and GetString gives "none".
        StoreValue[] sequence = [StoreValue.Of(5), StoreValue.Of("five"), StoreValue.Of(5.5f), StoreValue.Of(6)];
        foreach (var value in sequence)
        {
            using (var store = new SqliteKeyValueStore(SavePath))
            {
                Set(store, "key", value);
            }

            using var reopened = new SqliteKeyValueStore(SavePath);
            AssertStored(value, reopened.Snapshot()["key"]);
            // A key holds one kind: the getters of the other kinds give their defaults.
            Assert.Equal(value.Kind == StoreValueKind.Int ? value.Int : -1, reopened.GetInt("key", -1));
            Assert.Equal(value.Kind == StoreValueKind.Float ? value.Float : -1f, reopened.GetFloat("key", -1f));
            Assert.Equal(value.Kind == StoreValueKind.String ? value.Text : "none", reopened.GetString("key", "none"));
        }
    }

    [Fact]
    public void DeleteAllAndDeleteKeySurviveReopen()
    {
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // The three rows are already committed, so the delete and the two sets after it wait
            // together for Dispose. Order matters: "a" must come back as 10 and "d" must exist,
            // while "b" and "c" are gone. If the delete were applied last, the file would end up
            // empty.
            store.DeleteAll();
            store.SetInt("a", 10);
            store.SetString("d", "new");
        }

        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.Equal(["a", "d"], store.Snapshot().Keys.Order());
            Assert.Equal(10, store.GetInt("a"));
            // A delete is the one pending change here, and DeleteAll is in the next block; each
            // must count as a change that Dispose writes.
            store.DeleteKey("a");
        }

        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.Equal(["d"], store.Snapshot().Keys);
            store.DeleteAll();
        }

        using var empty = new SqliteKeyValueStore(SavePath);
        Assert.Empty(empty.Snapshot());
    }

    [Fact]
    public void TickCommitsAtMostOnceASecond()
    {
        using var store = new SqliteKeyValueStore(SavePath);
        store.SetInt("gold", 1);
        // A set changes memory alone until a commit; the file has no such row yet, which
        // ReadFromFile reports as 0.
        Assert.Equal(0, ReadFromFile("gold"));

        // The first Tick commits at once, whatever its time, and starts the one-second interval.
        // The ticks at 10.5 and 10.99 fall inside it and leave the file at 1; the tick at 11.0 is
        // exactly one second later and commits.
        store.Tick(10.0);
        Assert.Equal(1, store.CommitCount);
        Assert.Equal(1, ReadFromFile("gold"));

        store.SetInt("gold", 2);
        store.Tick(10.5);
        store.Tick(10.99);
        Assert.Equal(1, store.CommitCount);
        Assert.Equal(1, ReadFromFile("gold"));

        store.Tick(11.0);
        Assert.Equal(2, store.CommitCount);
        Assert.Equal(2, ReadFromFile("gold"));

        // Nothing changed (writing the same value is no change): no empty transactions.
        store.SetInt("gold", 2);
        store.Tick(20.0);
        Assert.Equal(2, store.CommitCount);

        // Save does not wait for the interval or for a Tick: the value is in the file when it
        // returns.
        store.SetInt("gold", 3);
        store.Save();
        Assert.Equal(3, store.CommitCount);
        Assert.Equal(3, ReadFromFile("gold"));
    }

    [Fact]
    public void ClockGoingBackDoesNotHoldCommitsBack()
    {
        using var store = new SqliteKeyValueStore(SavePath);
        store.SetInt("gold", 1);
        store.Tick(500.0);
        store.SetInt("gold", 2);
        // The time since the last commit is -499.9 seconds here. A bare test for "one second has
        // passed" would hold changes back until the clock reached 501 again.
        store.Tick(0.1);
        Assert.Equal(2, store.CommitCount);
    }

    /// <summary>
    /// Each entry makes a bad file at the path it is given. They fail at different depths: two are
    /// no usable database, two are valid databases with the wrong tables, and two are real saves
    /// with pages overwritten or cut off, whose beginning still looks right.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "text", path => File.WriteAllText(path, string.Concat(Enumerable.Repeat("not a database at all ", 500))) },
        { "header only", path => File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray()) },
        { "kv table of another shape", path => RunSql(path, "CREATE TABLE kv (name TEXT, data BLOB); INSERT INTO kv VALUES ('x', x'00');") },
        { "another program's database", path => RunSql(path, "CREATE TABLE scores (name TEXT, points INTEGER);") },
        { "torn pages", path => Overwrite(CreateBigSave(path), 4096, 3 * 4096) },
        { "truncated", path => Truncate(CreateBigSave(path)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheStoreStartsEmpty(string damage, Action<string> makeDamagedFile)
    {
        makeDamagedFile(SavePath);
        var original = File.ReadAllBytes(SavePath);
        // A fixed clock makes the name of the moved file predictable: 03:04:05 on 2 January 2024
        // becomes "20240102-030405".
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));

        using (var store = new SqliteKeyValueStore(SavePath, clock))
        {
            // The store must still be backed by a file after the move, not fall back to memory, so
            // that "fresh" survives the reopen below.
            Assert.True(store.IsPersistent, damage);
            Assert.Empty(store.Snapshot());
            store.SetInt("fresh", 7);
        }

        var aside = SavePath + ".damaged-20240102-030405";
        // The damaged file is kept byte for byte, so whatever is still in it can be recovered by
        // hand.
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(Errors);
        Assert.Contains(SavePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);

        using var reopened = new SqliteKeyValueStore(SavePath, clock);
        Assert.Equal(7, reopened.GetInt("fresh"));
        // Still just the one error: the replacement file is sound, and opening it reports nothing
        // new.
        Assert.Single(Errors);
    }

    [Fact]
    public void SecondDamageInTheSameSecondGetsItsOwnName()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));
        for (var i = 0; i < 2; i++)
        {
            // Writing the text replaces whatever the first pass left at the save path, so the
            // second open meets damage again while the clock stands still. Opening alone triggers
            // the move. The second file gets the suffix "-1" and must not overwrite the first.
            File.WriteAllText(SavePath, "garbage number " + i + new string('.', 200));
            new SqliteKeyValueStore(SavePath, clock).Dispose();
        }

        Assert.StartsWith("garbage number 0", File.ReadAllText(SavePath + ".damaged-20240102-030405"), StringComparison.Ordinal);
        Assert.StartsWith("garbage number 1", File.ReadAllText(SavePath + ".damaged-20240102-030405-1"), StringComparison.Ordinal);
    }

    [Fact]
    public void RowsThatCannotBeReadAreSkippedWithAWarningAndKept()
    {
        // Opening and closing a store creates the kv table, so the inserts below meet the real
        // columns: key, kind, then the int, float and text values.
        new SqliteKeyValueStore(SavePath).Dispose();
        // Kind 0 is an int, 1 a float and 2 a string. "future" has a kind the store does not know,
        // "hollow" is a string without text, and 9999999999 in "huge" is above the int maximum of
        // 2147483647.
        RunSql(SavePath, """
            INSERT INTO kv VALUES ('good', 0, 42, NULL, NULL);
            INSERT INTO kv VALUES ('future', 9, 1, NULL, 'from a newer game');
            INSERT INTO kv VALUES ('hollow', 2, NULL, NULL, NULL);
            INSERT INTO kv VALUES ('huge', 0, 9999999999, NULL, NULL);
            INSERT INTO kv VALUES ('hand typed', 1, NULL, 2.5, NULL);
            """);

        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.Equal(42, store.GetInt("good"));
            Assert.Equal(2.5f, store.GetFloat("hand typed"));
            Assert.False(store.HasKey("future"));
            Assert.False(store.HasKey("hollow"));
            Assert.False(store.HasKey("huge"));
            store.SetInt("other", 1);
        }

        Assert.Empty(Errors);
        foreach (var key in new[] { "future", "hollow", "huge" })
        {
            Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
        }

        // Five planted rows plus "other" make 6: the unreadable rows are left in the file when the
        // store commits, not cleaned away. SQLite counts in 64 bits, hence the long.
        Assert.Equal(6L, QueryScalar("SELECT count(*) FROM kv;"));
    }

    [Fact]
    public void UnopenablePathLeavesAWorkingStoreInMemory()
    {
        // A data folder that is a file: nothing can be created under it, and nothing may be destroyed.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "keep me");

        using var store = new SqliteKeyValueStore(Path.Combine(blocker, SqliteKeyValueStore.FileName));
        // Failing to open must not throw. Save and Tick are still allowed on such a store, and
        // reads see what was set; just the file is missing, and one of the logged errors says so.
        Assert.False(store.IsPersistent);
        store.SetInt("gold", 5);
        store.Save();
        store.Tick(100.0);
        Assert.Equal(5, store.GetInt("gold"));
        Assert.Contains(Errors, e => e.Contains("will not be saved", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Writes through the public setter for the value's kind and leaves committing to the caller.
    /// Text is not null in the last case because just string values reach it.
    /// </summary>
    private static void Set(SqliteKeyValueStore store, string key, StoreValue value)
    {
        switch (value.Kind)
        {
            case StoreValueKind.Int:
                store.SetInt(key, value.Int);
                break;
            case StoreValueKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.Text!);
                break;
        }
    }

    /// <summary>
    /// Compares all parts, not just the one the kind uses, so a stray number beside a string is
    /// caught. Floats are compared by bits: 0 and -0 differ in the sign bit and must not pass for
    /// each other, and a NaN must keep its payload.
    /// </summary>
    private static void AssertStored(StoreValue expected, StoreValue actual)
    {
        Assert.Equal(expected.Kind, actual.Kind);
        Assert.Equal(expected.Int, actual.Int);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Float), BitConverter.SingleToInt32Bits(actual.Float));
        Assert.Equal(expected.Text, actual.Text);
    }

    /// <summary>
    /// Gives 0 both when the key has no row and when its int column is null, so tests use non-zero
    /// amounts to tell that a value arrived.
    /// </summary>
    private long ReadFromFile(string key) =>
        QueryScalar($"SELECT int_value FROM kv WHERE key = '{key}';") is long v ? v : 0;

    /// <summary>
    /// Opens its own read-only connection, which sees just committed data, even while a store has
    /// the file open. Without pooling the file handle is released on return, so it cannot get in
    /// the way of a later move or delete. The result is null when there is no row.
    /// </summary>
    private object? QueryScalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={SavePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Creates the database file if there is none, which is how the foreign databases above come to
    /// be.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Makes a sound save of 2000 strings with 40 characters each, at least 80,000 bytes, so that
    /// overwriting or halving it hits stored rows. The store is closed before the path is returned,
    /// so the damage is done to a finished file.
    /// </summary>
    private static string CreateBigSave(string path)
    {
        using (var store = new SqliteKeyValueStore(path))
        {
            for (var i = 0; i < 2000; i++)
            {
                store.SetString("key" + i, new string((char)('a' + (i % 26)), 40));
            }
        }

        return path;
    }

    /// <summary>
    /// Replaces bytes in place without shortening the file. With offset 4096 and length 12288,
    /// bytes 4096 to 16383 are junk while the SQLite header at the start stays intact. The fixed
    /// seed gives the same junk on each run.
    /// </summary>
    private static void Overwrite(string path, int offset, int length)
    {
        using var file = File.OpenWrite(path);
        file.Position = offset;
        var junk = new byte[length];
        new Random(7).NextBytes(junk);
        file.Write(junk);
    }

    private static void Truncate(string path)
    {
        using var file = File.OpenWrite(path);
        file.SetLength(file.Length / 2);
    }
}
