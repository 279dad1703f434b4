/*
 * Exercises BigNumber, which holds a value as a mantissa (Number) and a count of thousand-steps
 * (Units), so 1500 is 1.5 at 1 unit. Theory rows give mantissas and units for the operands and the
 * expected result, and AssertValue compares both parts. Some operations change the object they are
 * called on, so the tests pass a fresh copy wherever the original is still needed. Text tests also
 * depend on the loaded units table and on the notation held by SettingsMgr, and the named numbers
 * at the end read and write the world's store.
 */
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

/// <summary>
/// xUnit builds a new instance of this class for each test case, so every row gets its own
/// TableWorld and disposes it afterwards.
/// </summary>
public sealed class BigNumberTests : IDisposable
{
    private readonly TableWorld world = new();

    /// <summary>
    /// Suffixes such as K or aa come from rows of the units table, so it has to be filled before
    /// any text is built.
    /// </summary>
    public BigNumberTests() => world.LoadUnits();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Checks the split as well as the value: 0.5 at 2 units and 500 at 1 unit are the same amount,
    /// yet only the expected form passes. The mantissa is compared to nine decimals because
    /// repeated scaling by 1000 leaves rounding errors.
    /// </summary>
    private static void AssertValue(BigNumber n, double number, int units)
    {
        Assert.Equal(units, n.Units);
        Assert.Equal(number, n.Number, 9);
    }

    /// <summary>
    /// The constructor moves the value up one unit for each factor of 1000: 2.5e9 becomes 2.5 at 3
    /// units. The step is taken at exactly 1000, so 999.999 stays at 0 units, and 0.25 stays as it
    /// is because there is no unit below 0.
    /// </summary>
    [Theory]
    [InlineData(1500, 1.5, 1)]
    [InlineData(999.999, 999.999, 0)]
    [InlineData(1000, 1, 1)]
    [InlineData(2.5e9, 2.5, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(0.25, 0.25, 0)]
    public void ConstructionBalances(double value, double number, int units) => AssertValue(new BigNumber(value), number, units);

    [Fact]
    public void SetNumberWithUnitsBalancesAndCopyingDoesNot()
    {
        // 2500 at 2 units is one step too large for its mantissa, so it is stored as 2.5 at 3
        // units.
        AssertValue(new BigNumber().SetNumber(2500, 2), 2.5, 3);

        // Units is assigned directly, which rebalances nothing, and leaves 0.5 at 2 units. The
        // copy must carry over that exact pair instead of turning it into 500 at 1 unit.
        var raw = new BigNumber().SetNumber(new BigNumber().SetNumber(0.5, 0));
        raw.Units = 2;
        var copy = new BigNumber().SetNumber(raw);
        AssertValue(copy, 0.5, 2);
        Assert.Null(new BigNumber(raw).str);
    }

    [Fact]
    public void TurnToDobleMovesEveryStepIntoTheMantissa()
    {
        // 1.25e7 is held as 12.5 at 2 units. TurnToDoble multiplies the mantissa by 1000 twice and
        // leaves Units at 0, so it alters the number it is called on; other tests therefore call
        // it on a copy.
        var n = new BigNumber(1.25e7);
        Assert.Equal(1.25e7, n.TurnToDoble(), 6);
        Assert.Equal(0, n.Units);
    }

    /// <summary>
    /// Rows are both operands and then the sum, each as mantissa and units. 500 at 0 units is
    /// 0.0005 at 2 units, so adding it to 1 at 2 units gives 1.0005, and the swapped row shows that
    /// the smaller operand may come first. 999 plus 1 reaches 1000 and carries into the next unit.
    /// </summary>
    public static TheoryData<double, int, double, int, double, int> AddCases => new()
    {
        { 999, 0, 1, 0, 1, 1 },
        { 1, 2, 500, 0, 1.0005, 2 },
        { 500, 0, 1, 2, 1.0005, 2 },
        { 5, 1, 5, 1, 10, 1 },
        { 999, 3, 1, 3, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(AddCases))]
    public void Add(double a, int au, double b, int bu, double number, int units) =>
        AssertValue(new BigNumber().SetNumber(a, au).Add(new BigNumber().SetNumber(b, bu)), number, units);

    /// <summary>
    /// 2000 is held as 2 at 1 unit, so the plain 500 has to count as 0.5 there. Adding it unscaled
    /// would give 502 at 1 unit.
    /// </summary>
    [Fact]
    public void AddingAPlainDoubleScalesItToTheUnits() => AssertValue(new BigNumber(2000).Add(500), 2.5, 1);

    /// <summary>
    /// Rows are the minuend, the subtrahend and the expected result, each as mantissa and units. In
    /// the row fixed one step down, 1 less 0.5 at 1 unit leaves 0.5, which is rewritten as 500 at 0
    /// units.
    /// </summary>
    public static TheoryData<double, int, double, int, double, int> MinusCases => new()
    {
        { 5, 2, 1, 3, 0, 0 },       // the subtrahend has more units: clamped to 0
        { 5, 9, 1, 2, 5, 9 },       // seven steps apart: the subtrahend is dropped
        { 5, 7, 1, 2, 4.99999999999999, 7 }, // five steps apart still counts
        { 1, 1, 0.5, 1, 500, 0 },   // fixed one step down
        { 3, 0, 5, 0, 0, 0 },       // negative results clamp
        { 2, 1, 2, 1, 0, 0 },       // nothing left: fixing lowers the zero one step
        { 500, 0, 0.4, 1, 100, 0 }, // an unnormalised subtrahend is compared by its value, not its units
    };

    [Theory]
    [MemberData(nameof(MinusCases))]
    public void Minus(double a, int au, double b, int bu, double number, int units)
    {
        // SetNumber only balances upward, so a mantissa below 1 stays as given.
        AssertValue(new BigNumber().SetNumber(a, au).Minus(new BigNumber().SetNumber(b, bu)), number, units);
    }

    /// <summary>
    /// The factor acts on the mantissa, and the result is then brought back into range: 1 at 2
    /// units times 0.5 becomes 500 at 1 unit, while 500 at 1 unit times 4 is 2000 and moves up to 2
    /// at 2 units.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.5, 500, 1)]
    [InlineData(4, 1, 2.5, 10, 1)]
    [InlineData(500, 1, 4, 2, 2)]
    [InlineData(1, 2, 0.0001, 0.1, 1)] // fixed once only: the mantissa stays below 1
    public void TimesAFactor(double a, int au, double f, double number, int units) =>
        AssertValue(new BigNumber().SetNumber(a, au).Times(f), number, units);

    /// <summary>
    /// Mantissas multiply and units add: 20 times 100 is 2000 at 1 + 2 = 3 units, which balances to
    /// 2 at 4 units.
    /// </summary>
    [Fact]
    public void TimesANumberAddsUnits() =>
        AssertValue(new BigNumber().SetNumber(20, 1).Times(new BigNumber().SetNumber(100, 2)), 2, 4);

    /// <summary>
    /// 1 at 1 unit divided by 10 leaves 0.1, shown one unit lower as 100. A divisor of 2000 has
    /// units of its own, 2 at 1 unit, and these cancel against the dividend's to give 0.5 at 0
    /// units.
    /// </summary>
    [Theory]
    [InlineData(45, 0, 10, 4.5, 0)]
    [InlineData(45, 2, 10, 4.5, 2)]
    [InlineData(1, 1, 10, 100, 0)]
    [InlineData(1, 1, 2000, 0.5, 0)]
    public void Divide(double a, int au, double divisor, double number, int units)
    {
        var d = new BigNumber(divisor);
        AssertValue(new BigNumber().SetNumber(a, au).Divide(d), number, units);
        Assert.Equal(divisor, new BigNumber(d).TurnToDoble(), 9); // lowered in place, same value
    }

    public static TheoryData<double, int, double, int, bool, bool, bool> CompareCases => new()
    {
        // a, a units, b, b units, a >= b, a > b (equal at 4 decimals is not bigger), strictly bigger
        { 1.00001, 0, 1.00002, 0, false, false, false },
        { 1.00002, 0, 1.00001, 0, true, false, true },
        { 999, 1, 1, 2, false, false, false },
        { 1, 2, 999, 1, true, true, true },
        { 5, 3, 5, 3, true, false, false },
        { 1, 1, 999.5, 0, true, true, true },
        { 0, 3, 5, 0, false, false, false }, // zero left at high units by a product
        { 0.1, 1, 50, 0, true, true, true },  // 100 against 50
        { 0.1, 1, 100, 0, true, false, false }, // 100 against 100
        { double.NaN, 0, 1, 0, false, false, false },
    };

    /// <summary>
    /// The &gt;= operator and IsBiggerThan must agree, so IsBiggerThan is true for equal values
    /// despite its name. The &gt; operator treats values equal at four decimals as not bigger,
    /// whereas IsBiggerAndNotEquals sees the raw difference: 1.00002 against 1.00001 is false for
    /// the first and true for the second. NaN on the left makes all four false.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompareCases))]
    public void Comparisons(double a, int au, double b, int bu, bool biggerOrEqual, bool bigger, bool strictlyBigger)
    {
        // Assigns both parts directly so that unbalanced pairs, such as 0.1 at 1 unit or 0 at 3
        // units, reach the comparison as written. Each assertion makes new operands because a
        // comparison may change their representation.
        BigNumber Make(double m, int u)
        {
            var n = new BigNumber();
            n.Number = m;
            n.Units = u;
            return n;
        }

        Assert.Equal(biggerOrEqual, Make(a, au) >= Make(b, bu));
        Assert.Equal(biggerOrEqual, Make(a, au).IsBiggerThan(Make(b, bu)));
        Assert.Equal(bigger, Make(a, au) > Make(b, bu));
        Assert.Equal(strictlyBigger, Make(a, au).IsBiggerAndNotEquals(Make(b, bu)));

        var left = Make(a, au);
        var right = Make(b, bu);
        // The values are taken from copies, since TurnToDoble would otherwise lower the operands
        // before the comparisons under test see them.
        var leftValue = new BigNumber(left).TurnToDoble();
        var rightValue = new BigNumber(right).TurnToDoble();
        _ = left.IsBiggerAndNotEquals(right);
        _ = left >= right;

        // The representation may change, never the value.
        Assert.Equal(leftValue, new BigNumber(left).TurnToDoble(), 6);
        Assert.Equal(rightValue, new BigNumber(right).TurnToDoble(), 6);
    }

    /// <summary>
    /// Both sides are rounded to four decimals before being compared. 2.00025 lies halfway and goes
    /// to the even 2.0002, not to 2.0003, and 1.23445 goes to 1.2344 in the same way.
    /// </summary>
    [Fact]
    public void ExactEqualsRoundsHalvesToEvenAtFourDecimals()
    {
        Assert.True(new BigNumber(2.00025).ExactEquals(new BigNumber(2.0002)));
        Assert.False(new BigNumber(2.00025).ExactEquals(new BigNumber(2.0003)));
        Assert.True(new BigNumber(1.23445).ExactEquals(new BigNumber(1.2344)));
        Assert.False(new BigNumber(2.0001).ExactEquals(new BigNumber(2.0002)));
        // Reaches 1000 by another route: one million is 1 at 2 units, times 0.001 is 0.001 at 2
        // units, and one step down makes it 1 at 1 unit, the same form the constructor gives 1000.
        Assert.True(new BigNumber(1000).ExactEquals(new BigNumber().SetNumber(new BigNumber().SetNumber(1000000, 0)).Times(0.001)));
    }

    /// <summary>
    /// Add changes the number it is called on, as the named gold number below relies on, but the +
    /// - and * operators must build a new result. The first assertion would fail if an operator
    /// worked on a itself.
    /// </summary>
    [Fact]
    public void OperatorsLeaveTheLeftOperandAlone()
    {
        var a = new BigNumber(1500);
        var sum = a + new BigNumber(500);
        var diff = a - new BigNumber(500);
        var product = a * 2;

        AssertValue(a, 1.5, 1);
        AssertValue(sum, 2, 1);
        AssertValue(diff, 1, 1);
        AssertValue(product, 3, 1);
    }

    /// <summary>
    /// The count of decimals follows the mantissa before rounding: two below 10, one below 100,
    /// none from there up. That is why 9.999 prints as 10.00 and 99.96 as 100.0, one digit more
    /// than usual. Rounding up to a thousand keeps the unit, so 999.999 prints as 1,000 and not
    /// 1.00K.
    /// </summary>
    [Theory]
    [InlineData(1500, 0, "1.50K")]
    [InlineData(999.999, 0, "1,000")]
    [InlineData(9.999, 0, "10.00")]
    [InlineData(99.96, 0, "100.0")]
    [InlineData(12.345, 2, "12.3M")]
    [InlineData(123.5, 5, "124aa")]
    [InlineData(2.345, 3, "2.35B")]
    [InlineData(0, 0, "0.00")]
    [InlineData(0.1, 1, "100")]    // a mantissa below 1 is shown in the unit below
    [InlineData(0, 4, "0.00")]
    public void To3LengthString(double number, int units, string expected)
    {
        var n = new BigNumber();
        n.Number = number;
        n.Units = units;
        Assert.Equal(expected, n.To3LengthString());

        // The rolling texts write it into a buffer first: the same text, and a buffer too short is refused.
        Span<char> buffer = stackalloc char[32];
        Assert.True(n.TryWrite3Length(buffer, out var written));
        Assert.Equal(expected, new string(buffer[..written]));
        Assert.False(n.TryWrite3Length(buffer[..(expected.Length - 1)], out _));
    }

    /// <summary>
    /// Prints at most one decimal and drops it for larger mantissas. Halves go away from zero here,
    /// unlike in ExactEquals: 1.25 becomes 1.3 and 250.5 becomes 251.
    /// </summary>
    [Theory]
    [InlineData(150, 0, "150")]
    [InlineData(12.34, 0, "12.3")]
    [InlineData(-1, 0, "-1")]
    [InlineData(1.25, 1, "1.3K")]
    [InlineData(250.5, 2, "251M")]
    public void ToRoundString(double number, int units, string expected)
    {
        var n = new BigNumber();
        n.Number = number;
        n.Units = units;
        Assert.Equal(expected, n.ToRoundString());
    }

    /// <summary>
    /// Prints a whole mantissa with thousands separators, so 1.5 at 1 unit reads as 2K. A mantissa
    /// below 1 is lowered as many steps as it takes: 0.0005 at 2 units goes to 0.5 at 1 unit and
    /// then to 500 with no suffix.
    /// </summary>
    [Theory]
    [InlineData(1234567, 0, "1,234,567")]
    [InlineData(2.5, 0, "3")]
    [InlineData(1.5, 1, "2K")]
    [InlineData(0.5, 1, "500")]
    [InlineData(0.0005, 2, "500")]
    public void ToStringForm(double number, int units, string expected)
    {
        var n = new BigNumber();
        n.Number = number;
        n.Units = units;
        Assert.Equal(expected, n.ToString());
    }

    /// <summary>
    /// A count of units maps to the table row one below it, so 1 gives the first row, K, and 103
    /// the last, du. Looking up a missing row logs an error, so the check that the log is empty
    /// shows that 0 and 104 are answered without one.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(102, "dt")]
    [InlineData(103, "du")]
    [InlineData(104, "")] // beyond the table: no suffix
    public void GetUnit(int units, string expected)
    {
        var n = new BigNumber();
        n.Units = units;
        Assert.Equal(expected, n.GetUnit());
        Assert.Empty(world.LogLines.Errors);
    }

    /// <summary>
    /// double.MaxValue is about 1.8e308, which balances to roughly 180 at 102 units and so still
    /// falls inside the table.
    /// </summary>
    [Fact]
    public void EveryExponentADoubleReachesHasASuffix()
    {
        var n = new BigNumber(double.MaxValue);
        Assert.NotEqual("", n.GetUnit());
    }

    /// <summary>
    /// A name ties the number to two keys, NUMBER_KEY and UNITS_KEY followed by the name, with the
    /// mantissa stored as text and the units as an int. Add alone must write both, since nothing
    /// else saves here.
    /// </summary>
    [Fact]
    public void ANamedNumberWritesEveryChangeAndLoadsItBackAsStored()
    {
        var store = world.World.Store;
        var gold = new BigNumber("CURRENT_NAME");
        gold.Add(new BigNumber(1234567));

        Assert.Equal("1.234567", store.GetString("NUMBER_KEYCURRENT_NAME"));
        Assert.Equal(2, store.GetInt("UNITS_KEYCURRENT_NAME"));

        // Only the mantissa is overwritten, so the units stay at 2 from the earlier write. Loading
        // must give 2500 at 2 units, not 2.5 at 3.
        store.SetString("NUMBER_KEYCURRENT_NAME", "2500");
        var loaded = new BigNumber("CURRENT_NAME");
        AssertValue(loaded, 2500, 2); // as stored, not balanced
    }

    /// <summary>
    /// The default is only held in memory. Creating the number must not write it to the store.
    /// </summary>
    [Fact]
    public void ANamedNumberWithNothingStoredStartsAtItsDefault()
    {
        var maxExp = new BigNumber("Max_Exp", 160);
        AssertValue(maxExp, 160, 0);
        Assert.False(world.World.Store.HasKey("NUMBER_KEYMax_Exp"));
    }

    [Fact]
    public void ADamagedMantissaTextFallsBackToTheDefaultAndIsLogged()
    {
        world.World.Store.SetString("NUMBER_KEYCURRENT_EXP", "12,5x");
        var exp = new BigNumber("CURRENT_EXP", 7);
        Assert.Equal(7, exp.Number);
        Assert.Single(world.LogLines.Lines, l => l.Message.Contains("NUMBER_KEYCURRENT_EXP", StringComparison.Ordinal));
    }

    /// <summary>
    /// Infinity divided by 1000 is still infinity, so a loop that divides until the mantissa is
    /// below 1000 would never end without a stop for this value.
    /// </summary>
    [Fact]
    public void AnInfiniteMantissaDoesNotHang()
    {
        var n = new BigNumber(double.PositiveInfinity);
        Assert.True(double.IsPositiveInfinity(n.Number));
    }

    public static TheoryData<double, int, string, string, string> NotationCases => new()
    {
        // mantissa, units: units, scientific, engineering
        { 1.5, 1, "1.50K", "1.50e3", "1.50e3" },
        { 12.345, 2, "12.3M", "1.23e7", "12.3e6" },
        { 123.4, 5, "123aa", "1.23e17", "123e15" },
        { 999.7, 1, "1,000K", "1.00e6", "1.00e6" },   // rounding up moves the power on, outside the units form
        { 9.999, 3, "10.00B", "1.00e10", "10.0e9" },
        { 2.5, 104, "2.50", "2.50e312", "2.50e312" }, // beyond the units table only the powers still say how big
        { 999, 0, "999", "999", "999" },               // below a thousand every notation prints as before
        { 12.5, 0, "12.5", "12.5", "12.5" },
    };

    /// <summary>
    /// The power is three per unit plus the digits in the mantissa: 12.345 at 2 units is 1.23e7,
    /// while the engineering form keeps the power a multiple of three and writes 12.3e6. At 104
    /// units the power is 312, past what a double can hold, so it has to be worked out from Units
    /// and not from the full value.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotationCases))]
    public void EachNotationWritesAmountsFromAThousandUp(double number, int units, string unitsText, string scientific, string engineering)
    {
        string Shown(NumberNotation notation)
        {
            SettingsMgr.Instance.Notation = notation;
            var n = new BigNumber();
            n.Number = number;
            n.Units = units;
            return n.To3LengthString();
        }

        Assert.Equal((unitsText, scientific, engineering), (Shown(NumberNotation.Units), Shown(NumberNotation.Scientific), Shown(NumberNotation.Engineering)));
    }

    /// <summary>
    /// Relies on no test having set a notation in this world. The loop pairs u units with row u -
    /// 1, the same shift GetUnit makes.
    /// </summary>
    [Fact]
    public void TheDefaultNotationIsTheUnitsTableRowByRow()
    {
        Assert.Equal(NumberNotation.Units, SettingsMgr.Instance.Notation);
        for (var u = 1; u < RefUnits.cacheMap.Count; u++)
        {
            var n = new BigNumber();
            n.Number = 1.23;
            n.Units = u;
            Assert.Equal("1.23" + RefUnits.GetRef(u - 1)!.Part, n.To3LengthString());
        }
    }

    /// <summary>
    /// 250.5 first rounds to 251 as in the units form, and 2 units then become the power 6.
    /// </summary>
    [Fact]
    public void TheRoundFormFollowsTheNotationToo()
    {
        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        var n = new BigNumber();
        n.Number = 250.5;
        n.Units = 2;
        Assert.Equal("251e6", n.ToRoundString());
    }

    /// <summary>
    /// An out-of-range number is read as Units and reported once with the quoted key. Reading must
    /// not repair the store, so the last assertion expects the stored number unchanged.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void ANotationPlayCannotMakeReadsAsUnitsWithAWarningNamingTheKey(int stored)
    {
        world.World.Store.SetInt("NumberNotation", stored);
        Assert.Equal(NumberNotation.Units, SettingsMgr.Instance.Notation);
        Assert.Single(world.LogLines.Lines, l => l.Message.Contains("'NumberNotation'", StringComparison.Ordinal));
        Assert.Equal(stored, world.World.Store.GetInt("NumberNotation"));
    }
}
