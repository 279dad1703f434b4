/*
 * Boots whole games on saves that hold one damaged or oddly typed value and compares what the
 * managers read with what a sound game would hold. BootWith fills an in-memory store before the
 * boot, Put writes a value in its own kind, and Warnings picks out the problems that mention a
 * key. Each data table states the stored value, the expected reading and whether a warning is due.
 * The last tests follow the time of the last save, which decides whether the player is offered
 * earnings for the time away.
 */
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Framework;

/// <summary>
/// Saves holding values play cannot make: each boots into a game that goes on with a sound value, with a warning
/// naming the key; values of another kind that still read as the number are taken without one.
/// </summary>
public sealed class DamagedSaveTests
{
    /// <summary>
    /// The test clock's default start in Unix seconds. Stored times are written relative to it, so
    /// the results do not depend on the real date.
    /// </summary>
    private static readonly long Now = TestGameOptions.DefaultStart.ToUnixTimeSeconds();

    /// <summary>
    /// Works on a copy because TurnToDoble lowers the number it is called on, and the amounts
    /// passed in belong to the running game.
    /// </summary>
    private static double Plain(BigNumber n) => new BigNumber(n).TurnToDoble();

    /// <summary>
    /// The store is filled before the boot, so the game meets the damaged value as it would when
    /// loading a real save.
    /// </summary>
    private static TestGame BootWith(Action<MemoryKeyValueStore> write)
    {
        var store = new MemoryKeyValueStore();
        write(store);
        return TestGame.Boot(o => o.Store = store);
    }

    private static string[] Warnings(TestGame game, string key) =>
        [.. game.Problems.Where(p => p.Contains(key, StringComparison.Ordinal))];

    // Key, the stored value, the gold (or diamonds) read, whether a warning names the key.
    public static TheoryData<string, StoreValue, StoreValue?, double, bool> Amounts => new()
    {
        { "NUMBER_KEYCURRENT_NAME", StoreValue.Of("NaN"), null, 0, true },
        { "NUMBER_KEYCURRENT_NAME", StoreValue.Of("Infinity"), null, 0, true },
        { "NUMBER_KEYCURRENT_NAME", StoreValue.Of("-Infinity"), null, 0, true },
        { "NUMBER_KEYCURRENT_NAME", StoreValue.Of("-5000000"), null, 0, true },
        { "NUMBER_KEYCURRENT_NAME", StoreValue.Of("abc"), null, 0, true },
        { "NUMBER_KEYDIAMOND_NAME", StoreValue.Of("NaN"), null, 0, true },
        { "NUMBER_KEYDIAMOND_NAME", StoreValue.Of("-3"), null, 0, true },
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of(-1), StoreValue.Of("243"), 0, true },
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of(int.MaxValue), StoreValue.Of("243"), 0, true },
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of("abc"), StoreValue.Of("243"), 0, true },
        // Another kind that reads as the number.
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of("1"), StoreValue.Of(243), 243_000, false },
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of(1f), StoreValue.Of(243f), 243_000, false },
        { "UNITS_KEYCURRENT_NAME", StoreValue.Of(1), StoreValue.Of("243"), 243_000, false },
    };

    /// <summary>
    /// The mantissa argument is null when the damaged key is the mantissa itself; otherwise it is
    /// stored next to the damaged units. Units of 1 with a mantissa of 243 read as 243 times 1000,
    /// or 243,000, whichever kind each is stored as. Unusable units discard a good mantissa too, so
    /// the amount is 0 and not 243.
    /// </summary>
    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_stored_amount_that_is_no_amount_is_a_warning_and_the_default(
        string key, StoreValue stored, StoreValue? mantissa, double read, bool warned)
    {
        var diamonds = key.EndsWith("DIAMOND_NAME", StringComparison.Ordinal);
        var name = diamonds ? CurrencyMgr.SUPER_NAME : CurrencyMgr.CURRENT_NAME;
        using var game = BootWith(s =>
        {
            Put(s, key, stored);
            if (mantissa is { } m)
            {
                Put(s, "NUMBER_KEY" + name, m);
            }
        });

        var amount = diamonds ? CurrencyMgr.Instance.Diamond : CurrencyMgr.Instance.CurrentGold;
        Assert.Equal(read, Plain(amount), 6);
        Assert.True(double.IsFinite(amount.Number));
        // Searches for the name shared by both keys, so a warning about either the mantissa or the
        // units counts.
        Assert.Equal(warned, Warnings(game, name).Length > 0);
        if (warned)
        {
            // The damage is not saved back as it was read.
            Assert.Equal("0", game.Store.GetString("NUMBER_KEY" + name));
            // The fallback of -1 makes a missing key fail: a 0 must really have been written.
            Assert.Equal(0, game.Store.GetInt("UNITS_KEY" + name, -1));
        }

        // Lets the game run on the amount for a while before its text is checked, so a bad value
        // that only shows up during play is caught as well.
        game.RunSeconds(5);
        Assert.DoesNotContain("NaN", amount.To3LengthString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", amount.To3LengthString(), StringComparison.Ordinal);
    }

    // The stored level, the level read, whether a warning names "Grade".
    public static TheoryData<StoreValue, int, bool> Levels => new()
    {
        { StoreValue.Of(5), 5, false },
        { StoreValue.Of("5"), 5, false },
        { StoreValue.Of(5f), 5, false },
        { StoreValue.Of("abc"), 1, true },
        { StoreValue.Of(5.5f), 1, true },
        { StoreValue.Of(-3), 1, true },
        { StoreValue.Of(int.MaxValue), 1, true },
    };

    /// <summary>
    /// A float is taken only when it is whole: 5 as a float reads as 5, but 5.5 falls back to level
    /// 1. Values out of range also go to 1 and not to the nearest bound, as int.MaxValue shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_readable_level_is_read_and_an_impossible_one_is_level_one(StoreValue stored, int level, bool warned)
    {
        using var game = BootWith(s => Put(s, GradeMgr.GRADE, stored));

        Assert.Equal(level, GradeMgr.Instance.CurGrade);
        // The quotes limit the search to this exact key, so a problem that merely contains the
        // word does not count.
        Assert.Equal(warned, Warnings(game, "'Grade'").Length > 0);

        // A level-up from there does not wrap.
        GradeMgr.Instance.CurGrade++;
        Assert.Equal(level + 1, GradeMgr.Instance.CurGrade);
    }

    // A stored rock level, the level the station mines, whether a warning names the key.
    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(16, 16, false)]
    [InlineData(17, 16, true)]
    [InlineData(int.MaxValue, 16, true)]
    [InlineData(0, 1, true)]
    [InlineData(-4, 1, true)]
    public void A_rock_level_past_the_rocks_is_brought_into_range(int stored, int level, bool warned)
    {
        // The key is a prefix followed by the station number, here station 1.
        using var game = BootWith(s => s.SetInt(RockMgr.ROCK_LEVEL + "1", stored));

        Assert.Equal(level, RockMgr.Instance.GetRockLevel(1));
        // The corrected level is also expected in the store, so the next start reads a value
        // within 1 to 16.
        Assert.Equal(level, game.Store.GetInt(RockMgr.ROCK_LEVEL + "1"));
        Assert.Equal(warned, Warnings(game, RockMgr.ROCK_LEVEL + "1").Length > 0);
    }

    /// <summary>
    /// Both ends of the range from 0 to MaxRespawnCount are legal; only values outside it are moved
    /// to the nearest end and reported.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(MapMgr.MaxRespawnCount, MapMgr.MaxRespawnCount, false)]
    [InlineData(int.MaxValue, MapMgr.MaxRespawnCount, true)]
    [InlineData(-1, 0, true)]
    public void A_reset_count_beyond_what_play_reaches_is_bounded(int stored, int count, bool warned)
    {
        using var game = BootWith(s => s.SetInt(MapMgr.RESPAWN_COUNT_KEY, stored));

        Assert.Equal(count, MapMgr.Instance.RespawnCount);
        // The level gained from resets is derived from the count, so it has to follow the bounded
        // count and not the stored one.
        Assert.Equal(count * MapMgr.Instance.offsetLv, MapMgr.Instance.RespawnLv);
        Assert.Equal(warned, Warnings(game, MapMgr.RESPAWN_COUNT_KEY).Length > 0);
    }

    // The other readers, one row per question: the key, what it holds, what the game reads, whether it warns.
    public static TheoryData<string, StoreValue, Func<double>, double, bool> Readers => new()
    {
        { "BonusEarn", StoreValue.Of(12f), () => BonusMgr.Instance.bonusInfoList[0].BonusTime, 12, false },
        { "BonusEarn", StoreValue.Of("12"), () => BonusMgr.Instance.bonusInfoList[0].BonusTime, 12, false },
        { "BonusEarn", StoreValue.Of(float.PositiveInfinity), () => BonusMgr.Instance.bonusInfoList[0].BonusTime, 0, true },
        { "BonusEarn", StoreValue.Of(float.NaN), () => BonusMgr.Instance.bonusInfoList[0].BonusTime, 0, true },
        { "BonusEarn", StoreValue.Of(1e9f), () => BonusMgr.Instance.bonusInfoList[0].BonusTime, BonusInfo.maxBoostTime, true },
        { RoleMgr.OPEN_TIME, StoreValue.Of(float.PositiveInfinity), () => RoleMgr.Instance.openBoxTime, RoleMgr.COLD_TIME, true },
        { RoleMgr.OPEN_TIME, StoreValue.Of(-5f), () => RoleMgr.Instance.openBoxTime, 0, true },
        { "Doll_Level0", StoreValue.Of(int.MaxValue), () => RoleMgr.Instance.GetRoleInfo(0)!.Level, RoleInfo.MaxStoredLevel, true },
        { "Doll_Level0", StoreValue.Of("3"), () => RoleMgr.Instance.GetRoleInfo(0)!.Level, 3, false },
        { "Doll_Cur_Exp0", StoreValue.Of(-7), () => RoleMgr.Instance.GetRoleInfo(0)!.CurExp, 0, true },
        { SpinMgr.DAILY_FREE_COUNT, StoreValue.Of(-100), () => SpinMgr.Instance.DailyFreeCount, 0, true },
        { BonusMgr.BONUS_INDEX, StoreValue.Of(int.MinValue), () => BonusMgr.Instance.BonusIndex, 1, true },
        { BonusMgr.BOOST_REWARD_COUNT, StoreValue.Of(99), () => BonusMgr.Instance.BoostCount, 0, true },
        { "BottomSpeedData1", StoreValue.Of("4"), () => BottomDataMgr.Instance.GetDatas(1).speedData!.DataLevel, 4, false },
    };

    /// <summary>
    /// The reading is passed as a delegate because the rows are built before the game is booted;
    /// reading the managers there would miss the stored value. The replacement differs by key: a
    /// bonus time of 1e9 is cut to its maximum while an infinite one becomes 0, an infinite box
    /// time becomes COLD_TIME, and a boost count of 99 becomes 0 instead of the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_reader_takes_a_readable_value_and_bounds_an_impossible_one(string key, StoreValue stored, Func<double> read, double expected, bool warned)
    {
        using var game = BootWith(s => Put(s, key, stored));

        // Compared to three decimals because several of the values are floats widened to double.
        Assert.Equal(expected, read(), 3);
        Assert.Equal(warned, Warnings(game, $"'{key}'").Length > 0);
    }

    // The stored last-save time (the save was created 60 days ago), and whether the time away is offered.
    public static TheoryData<StoreValue, bool> LastSaveTimes => new()
    {
        { Text(Now - (3 * 3600)), true },
        { Text(Now - (30 * 86400)), true },
        { StoreValue.Of((int)(Now - (3 * 3600))), true },
        { Text(0), false },
        { Text(Now - (50L * 365 * 86400)), false },
        { Text(long.MinValue + 1), false },
        { Text(Now + 3600), false },
    };

    /// <summary>
    /// Only times between the creation of the save and now are believed. Three hours and 30 days
    /// ago lie inside the 60 days and are offered, also when stored as an int; zero, 50 years ago
    /// and an hour ahead lie outside. The row next to long.MinValue would overflow if it were
    /// simply subtracted from now.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastSaveTimes))]
    public void A_last_save_time_before_the_save_or_after_now_offers_nothing_and_is_stamped_afresh(StoreValue stored, bool offered)
    {
        using var game = BootWith(s =>
        {
            // The creation time is written as well, since it is the lower limit the last save is
            // measured against.
            s.SetString(OfflineMgr.SAVE_CREATED_TIME, (Now - (60 * 86400)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Put(s, OfflineMgr.LAST_SAVE_TIME, stored);
        });

        Assert.Equal(offered, CollectWindow.Instance.hasOpen);
        Assert.Equal(!offered, Warnings(game, OfflineMgr.LAST_SAVE_TIME).Length > 0);
        if (!offered)
        {
            // A refused time is replaced by the current one. The 60 seconds allow for game time
            // that passes during the boot.
            Assert.InRange(OfflineMgr.Instance.LastSaveTime, Now, Now + 60);
            Assert.False(OfflineMgr.Instance.HasPendingOffer);
        }
    }

    /// <summary>
    /// Seconds are a long, which the store's int setter cannot take, so they are written as text,
    /// in the invariant culture so that the machine's locale cannot change the form.
    /// </summary>
    private static StoreValue Text(long seconds) => StoreValue.Of(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_save_from_before_the_creation_record_counts_as_created_on_the_first_of_January_2026()
    {
        // The clock starts months after the assumed creation time, which leaves room for one last
        // save after that time and one before it.
        var start = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        var store = new MemoryKeyValueStore();
        store.SetString(OfflineMgr.LAST_SAVE_TIME, (start - TimeSpan.FromHours(3)).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The first game is disposed at the end of its block, before the second boots, because
        // both are read through the same static Instance properties.
        using (var game = TestGame.Boot(o => { o.Store = store; o.StartTime = start; }))
        {
            Assert.True(CollectWindow.Instance.hasOpen);
            // The assumed creation time is also saved, so later starts find a record and need not
            // assume it again.
            Assert.Equal(OfflineMgr.EarliestSaveTime, LocalSave.GetLong(OfflineMgr.SAVE_CREATED_TIME));
        }

        // This last save is older than the assumed creation time, so it is refused with a warning,
        // although the store holds no creation record that contradicts it.
        var older = new MemoryKeyValueStore();
        older.SetString(OfflineMgr.LAST_SAVE_TIME, new DateTimeOffset(2025, 12, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        using (var game = TestGame.Boot(o => { o.Store = older; o.StartTime = start; }))
        {
            Assert.False(CollectWindow.Instance.hasOpen);
            Assert.NotEmpty(Warnings(game, OfflineMgr.LAST_SAVE_TIME));
        }
    }

    /// <summary>
    /// A save made by the game itself must pass its own checks: after a restart three hours later
    /// the time away is offered and no problem is logged.
    /// </summary>
    [Fact]
    public void A_new_save_records_its_creation_and_a_restart_still_offers_the_absence()
    {
        using var first = TestGame.Boot();
        Assert.InRange(LocalSave.GetLong(OfflineMgr.SAVE_CREATED_TIME), Now, Now + 10);

        using var game = first.Restart(TimeSpan.FromHours(3));
        Assert.True(CollectWindow.Instance.hasOpen);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Uses the setter that matches the value's kind, because the kind is part of what is tested:
    /// the text 5 and the int 5 must reach the store as different entries.
    /// </summary>
    private static void Put(MemoryKeyValueStore s, string key, StoreValue value)
    {
        switch (value.Kind)
        {
            case StoreValueKind.Int:
                s.SetInt(key, value.Int);
                break;
            case StoreValueKind.Float:
                s.SetFloat(key, value.Float);
                break;
            default:
                s.SetString(key, value.Text!);
                break;
        }
    }
}
