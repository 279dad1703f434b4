/*
 * Covers the two ways of keeping values: `LocalSave`, which goes straight to the key-value store,
 * and `LocalDataBuffer`, which holds values in dictionaries until `SaveAll`. The tests run on an
 * in-memory store handed to a `TableWorld`, so they can compare what the buffer answers with what
 * the store really holds. They also fix the stored forms, with 64-bit integers and doubles as text
 * and bools as integers, and what a read gives when that text is damaged.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class LocalDataBufferTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();
    private readonly TableWorld fixture;

    /// <summary>
    /// The world is built here rather than in a field initializer, because C# does not let one
    /// refer to another instance field such as `store`.
    /// </summary>
    public LocalDataBufferTests() => fixture = new TableWorld(store);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Buffered_writes_reach_the_store_only_at_SaveAll()
    {
        // The direct write puts 1 in the store first, so the buffered 2 has an older value to hide
        // until `SaveAll` replaces it.
        LocalSave.SetInt("GuideStateKey_map1_id1", 1);
        LocalDataBuffer.SetInt("GuideStateKey_map1_id1", 2);
        LocalDataBuffer.SetDouble("TimeKey_map1_id1", 1234.5);

        Assert.Equal(2, LocalDataBuffer.GetInt("GuideStateKey_map1_id1"));
        Assert.Equal(1, LocalSave.GetInt("GuideStateKey_map1_id1"));
        Assert.False(store.HasKey("TimeKey_map1_id1"));
        Assert.True(LocalDataBuffer.HasKey("TimeKey_map1_id1"));

        LocalDataBuffer.SaveAll();

        Assert.Equal(2, LocalSave.GetInt("GuideStateKey_map1_id1"));
        Assert.Equal("1234.5", store.GetString("TimeKey_map1_id1"));
    }

    [Fact]
    public void Reads_fill_the_buffer_only_from_keys_the_store_holds()
    {
        // The fallback 7 is returned but not kept. Had it been buffered, the 3 stored next would
        // stay hidden, and `SaveAll` could write a default nobody had set.
        Assert.Equal(7, LocalDataBuffer.GetInt("missing", 7));
        Assert.False(LocalDataBuffer.intDic.ContainsKey("missing"));

        store.SetInt("missing", 3);
        Assert.Equal(3, LocalDataBuffer.GetInt("missing", 7));
        // Once read, the buffered 3 wins: a later change made directly in the store is not seen.
        store.SetInt("missing", 4);
        Assert.Equal(3, LocalDataBuffer.GetInt("missing", 7));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void A_stored_bool_is_true_only_for_exactly_1(int stored, bool defaultValue, bool expected)
    {
        // In each case the default is the opposite of the expected result, so a reader that fell
        // back to the default would fail.
        store.SetInt("flag", stored);
        Assert.Equal(expected, LocalSave.GetBool("flag", defaultValue));
        Assert.Equal(expected, LocalDataBuffer.GetBool("flag", defaultValue));
    }

    [Fact]
    public void DeleteAll_clears_the_buffer_so_nothing_is_written_back()
    {
        LocalDataBuffer.SetInt("a", 5);
        LocalDataBuffer.SetBool("b", true);
        // Goes past the buffer into the store, so the empty snapshot shows that `DeleteAll` wipes
        // the store as well as the buffered entries.
        LocalSave.SetString("c", "x");

        LocalDataBuffer.DeleteAll();
        LocalDataBuffer.SaveAll();

        Assert.Empty(store.Snapshot());
        Assert.False(LocalDataBuffer.HasKey("a"));
    }

    [Theory]
    [InlineData("12x")]
    [InlineData("")]
    [InlineData("9223372036854775808")]
    public void Damaged_64_bit_text_reads_as_absent_with_a_warning(string text)
    {
        // The last case, 9223372036854775808, is one more than the largest `long`, so overflow is
        // treated like text that is no number at all.
        store.SetString("Last_Save_Time", text);

        Assert.Equal(42L, LocalSave.GetLong("Last_Save_Time", 42));
        Assert.Contains(fixture.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Last_Save_Time", StringComparison.Ordinal));
        // Reading does not repair or remove the damaged text; it stays in the store as it was.
        Assert.Equal(text, store.GetString("Last_Save_Time"));
    }

    [Fact]
    public void Damaged_double_text_reads_as_absent_and_stays_out_of_the_buffer()
    {
        store.SetString("TimeKey_map1_id2", "1.2.3");

        Assert.Equal(5.0, LocalDataBuffer.GetDouble("TimeKey_map1_id2", 5.0));
        // The fallback 5.0 must not enter the buffer, or the next `SaveAll` would write it over
        // the stored text.
        Assert.False(LocalDataBuffer.doubleDic.ContainsKey("TimeKey_map1_id2"));
        Assert.True(fixture.LogLines.Contains("TimeKey_map1_id2", LogLevel.Warning));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(-1L)]
    [InlineData(1741600000L)]
    public void Long_values_round_trip_as_plain_text(long value)
    {
        LocalSave.SetLong("k", value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("k"));
        Assert.Equal(value, LocalSave.GetLong("k"));
    }

    [Fact]
    public void Keys_from_objects_use_the_text_form()
    {
        // The enum value serves as a key through its text, so it names the same entry as the
        // string "GoldChange".
        LocalSave.SetInt(SendType.GoldChange, 3);
        Assert.Equal(3, store.GetInt("GoldChange"));
        Assert.Equal(3, LocalDataBuffer.GetInt(SendType.GoldChange));
    }
}
