using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Game.Framework;

/// <summary>
/// An amount of any size: <see cref="Number"/> × 1000^<see cref="Units"/>. Changed in place and chainable; the
/// operators work on copies. A named number writes every change of either field to the store at once.
/// </summary>
public sealed class BigNumber
{
    public const string NUMBER_KEY = "NUMBER_KEY";
    public const string UNITS_KEY = "UNITS_KEY";

    private const double Scale = 1000.0;
    private const double InvScale = 0.001;

    public readonly string? str;

    private readonly string? numberKey;
    private readonly string? unitsKey;

    private double m_number;
    private int m_units;

    /// <summary>
    /// With a name, loads the stored value of that name as it is (<paramref name="num"/> when nothing is stored) and
    /// keeps it stored from then on; without one, the plain value <paramref name="num"/>.
    /// </summary>
    public BigNumber(string? name = null, double num = 0.0)
    {
        if (string.IsNullOrEmpty(name))
        {
            ResetBigNum(num);
            return;
        }

        str = name;
        numberKey = NUMBER_KEY + name;
        unitsKey = UNITS_KEY + name;
        LoadStored(num);
    }

    /// <summary>
    /// The most thousands a stored amount may count: as many as the units table names (one more than its last id),
    /// or, without a table, as many as a double can hold.
    /// </summary>
    public static int MaxStoredUnits => RefUnits.cacheMap.Count > 0 ? RefUnits.cacheMap.Count : MaxDoubleUnits;

    // 1000^102 is the last power of a thousand a double holds.
    private const int MaxDoubleUnits = 102;

    // The amount as stored; either half readable as a number of another kind is taken. A mantissa that is not a
    // finite amount of at least 0, or a count of thousands beyond the units table, cannot come from play: both halves
    // then get the default, which is stored at once so the damage is not saved back as read.
    private void LoadStored(double num)
    {
        var store = LocalSave.Store;
        var hasNumber = store.TryGetValue(numberKey!, out var storedNumber);
        var hasUnits = store.TryGetValue(unitsKey!, out var storedUnits);
        m_number = num;
        m_units = 0;
        if (!hasNumber && !hasUnits)
        {
            return;
        }

        double number = num;
        long units = 0;
        var numberOk = !hasNumber || (LocalSave.TryReadNumber(storedNumber, out number) && double.IsFinite(number) && number >= 0);
        var unitsOk = !hasUnits || (LocalSave.TryReadWhole(storedUnits, out units) && units >= 0 && units <= MaxStoredUnits);
        if (numberOk && unitsOk)
        {
            m_number = number;
            m_units = (int)units;
            return;
        }

        var what = numberOk
            ? $"'{unitsKey}' holds {LocalSave.Describe(storedUnits)}, not a count of thousands from 0 to {MaxStoredUnits}"
            : $"'{numberKey}' holds {LocalSave.Describe(storedNumber)}, not an amount of at least 0";
        Log.Warning($"Damaged amount {str}: {what}; using {LocalSave.FormatDouble(num)}");
        Number = num;
        Units = 0;
    }

    public BigNumber(double num)
    {
        Number = num;
        Units = 0;
        BalanceUnits();
    }

    /// <summary>A nameless copy of <paramref name="other"/>.</summary>
    public BigNumber(BigNumber other)
    {
        m_number = other.m_number;
        Units = other.m_units;
    }

    public double Number
    {
        get => m_number;
        set
        {
            m_number = value;
            if (numberKey is not null)
            {
                // Kept as the number: its text is made when the save is written, not on every change.
                LocalSave.Store.SetNumberText(numberKey, value);
            }
        }
    }

    public int Units
    {
        get => m_units;
        set
        {
            m_units = value;
            if (unitsKey is not null)
            {
                LocalSave.SetInt(unitsKey, value);
            }
        }
    }

    public static BigNumber operator +(BigNumber a, BigNumber b) => new BigNumber(a).Add(b).BalanceUnits();

    public static BigNumber operator -(BigNumber a, BigNumber b) => new BigNumber(a).Minus(b).BalanceUnits();

    public static BigNumber operator *(BigNumber a, double f) => new BigNumber(a).Times(f).BalanceUnits();

    public static bool operator >=(BigNumber a, BigNumber b) => a.IsBiggerThan(b);

    public static bool operator <=(BigNumber a, BigNumber b) => b.IsBiggerThan(a);

    public static bool operator >(BigNumber a, BigNumber b) => !a.ExactEquals(b) && a.IsBiggerThan(b);

    public static bool operator <(BigNumber a, BigNumber b) => b > a;

    public BigNumber ResetBigNum(double initValue = 0.0) => SetNumber(initValue);

    public BigNumber SetNumber(double num)
    {
        Number = num;
        Units = 0;
        return BalanceUnits();
    }

    public BigNumber SetNumber(double num, int unit)
    {
        Number = num;
        Units = unit;
        return BalanceUnits();
    }

    public BigNumber SetNumber(BigNumber other)
    {
        Number = other.m_number;
        Units = other.m_units;
        return this;
    }

    /// <summary>Moves every unit step into the mantissa and returns it; the number is left with units 0.</summary>
    public double TurnToDoble()
    {
        while (m_units > 0)
        {
            Units = m_units - 1;
            Number = m_number * Scale;
        }

        return m_number;
    }

    public BigNumber Add(BigNumber other)
    {
        var d = Math.Abs(m_units - other.m_units);
        if (other.m_units < m_units)
        {
            Number = m_number + (other.m_number * Math.Pow(InvScale, d));
        }
        else
        {
            Number = other.m_number + (m_number * Math.Pow(InvScale, d));
            Units = other.m_units;
        }

        return BalanceUnits();
    }

    public BigNumber Add(double num)
    {
        if (m_units != 0)
        {
            num *= Math.Pow(InvScale, m_units);
        }

        Number = m_number + num;
        return BalanceUnits();
    }

    /// <summary>Subtracts, clamping at 0; a subtrahend more than five unit steps smaller is dropped.</summary>
    public BigNumber Minus(BigNumber other)
    {
        // A mantissa below 1 would make the unit test below claim the wrong operand is bigger.
        NormalizeDown();
        other.NormalizeDown();
        if (m_units < other.m_units)
        {
            Number = 0;
            Units = 0;
        }
        else
        {
            var d = m_units - other.m_units;
            if (d <= 5)
            {
                Number = m_number - (other.m_number * Math.Pow(InvScale, d));
            }
        }

        if (m_number < 0)
        {
            Number = 0;
            Units = 0;
        }

        BalanceUnits();
        FixNumber();
        return this;
    }

    public BigNumber Times(double factor)
    {
        Number = m_number * factor;
        if (factor < 1)
        {
            FixNumber();
        }

        return BalanceUnits();
    }

    public BigNumber Times(BigNumber other)
    {
        Number = m_number * other.m_number;
        Units = m_units + other.m_units;
        return BalanceUnits();
    }

    /// <summary>
    /// Divides by <paramref name="divisor"/>'s mantissa after lowering both by one unit step; the divisor's units
    /// do not enter the result, so it is exact only for divisors below 1,000,000. The divisor is changed in place.
    /// </summary>
    public BigNumber Divide(BigNumber divisor)
    {
        LowerOneStep();
        divisor.LowerOneStep();
        Number = m_number / divisor.m_number;
        return BalanceUnits();
    }

    /// <summary>a ≥ b. Both operands are normalised in place (their values do not change).</summary>
    public bool IsBiggerThan(BigNumber other)
    {
        Normalize();
        other.Normalize();
        if (m_units != other.m_units)
        {
            return m_units > other.m_units;
        }

        return m_number >= other.m_number;
    }

    /// <summary>a &gt; b. Both operands are normalised and lowered one step in place (their values do not change).</summary>
    public bool IsBiggerAndNotEquals(BigNumber other)
    {
        Normalize();
        other.Normalize();
        LowerOneStep();
        other.LowerOneStep();
        if (m_units != other.m_units)
        {
            return m_units > other.m_units;
        }

        return m_number > other.m_number;
    }

    /// <summary>Same units and mantissas equal at 4 decimals (halves to even).</summary>
    public bool ExactEquals(BigNumber other)
    {
        Normalize();
        other.Normalize();
        return m_units == other.m_units
            && Math.Round(m_number, 4, MidpointRounding.ToEven) == Math.Round(other.m_number, 4, MidpointRounding.ToEven);
    }

    /// <summary>The suffix of the current units from the units table; empty at units 0 or beyond the table.</summary>
    public string GetUnit()
    {
        var u = m_units;
        if (u <= 0 || u >= RefUnits.cacheMap.Count)
        {
            return string.Empty;
        }

        return RefUnits.GetRef(u - 1)?.Part ?? string.Empty;
    }

    public string Get3LengthNum() => m_number.ToString(ThreeLengthFormat(m_number), CultureInfo.InvariantCulture);

    /// <summary>
    /// The on-screen form: at most three digits before the point plus the unit suffix ("1.50K"), or the player's
    /// scientific or engineering notation from a thousand up.
    /// </summary>
    public string To3LengthString()
    {
        Normalize();
        if (m_units >= 1 && SettingsMgr.Instance.Notation is var notation and not NumberNotation.Units)
        {
            return PowerOfTenText(notation);
        }

        Span<char> digits = stackalloc char[32];
        if (!m_number.TryFormat(digits, out var written, ThreeLengthFormat(m_number), CultureInfo.InvariantCulture))
        {
            return Get3LengthNum() + (m_units >= 1 ? GetUnit() : string.Empty);
        }

        return m_units >= 1 ? string.Concat(digits[..written], GetUnit()) : new string(digits[..written]);
    }

    /// <summary>
    /// Writes the text <see cref="To3LengthString"/> returns without making it; false where it does not fit or the
    /// amount is shown in powers of ten.
    /// </summary>
    public bool TryWrite3Length(Span<char> destination, out int written)
    {
        Normalize();
        written = 0;
        if (m_units >= 1 && SettingsMgr.Instance.Notation is not NumberNotation.Units)
        {
            return false;
        }

        if (!m_number.TryFormat(destination, out var length, ThreeLengthFormat(m_number), CultureInfo.InvariantCulture))
        {
            return false;
        }

        var unit = m_units >= 1 ? GetUnit() : string.Empty;
        if (!unit.AsSpan().TryCopyTo(destination[length..]))
        {
            return false;
        }

        written = length + unit.Length;
        return true;
    }

    public string ToRoundString()
    {
        Normalize();
        if (m_units >= 1 && SettingsMgr.Instance.Notation is var notation and not NumberNotation.Units)
        {
            return PowerOfTenText(notation);
        }

        var format = m_number >= 0 && m_number < 100 ? "#,0.0" : "0";
        return m_number.ToString(format, CultureInfo.InvariantCulture) + GetUnit();
    }

    public override string ToString()
    {
        if (m_units == 0)
        {
            return m_number.ToString("#,0", CultureInfo.InvariantCulture);
        }

        NormalizeDown();
        return m_number.ToString("#,0", CultureInfo.InvariantCulture) + GetUnit();
    }

    /// <summary>Lowers mantissas of 1000 and more into units.</summary>
    public BigNumber BalanceUnits()
    {
        // An infinite mantissa would never drop below 1000.
        while (m_number >= Scale && !double.IsPositiveInfinity(m_number))
        {
            Number = m_number * InvScale;
            Units = m_units + 1;
        }

        return this;
    }

    /// <summary>The same loop as <see cref="BalanceUnits"/>.</summary>
    public BigNumber FixNumberLowerThan1000() => BalanceUnits();

    /// <summary>Raises a mantissa below 1 by one unit step, once; returns the mantissa.</summary>
    public double FixNumber()
    {
        if (m_number < 1 && m_units > 0)
        {
            Units = m_units - 1;
            Number = m_number * Scale;
        }

        return m_number;
    }

    // Three significant digits and a power of ten: one digit before the point (scientific), or one to three with the
    // power a multiple of three (engineering). Rounding up to the next power (9.996 -> 10.0) moves the power on.
    private string PowerOfTenText(NumberNotation notation)
    {
        var mantissa = m_number;
        var power = 3 * m_units;
        if (!double.IsFinite(mantissa))
        {
            return mantissa.ToString(CultureInfo.InvariantCulture);
        }

        if (notation == NumberNotation.Scientific)
        {
            while (mantissa >= 10)
            {
                mantissa /= 10;
                power++;
            }

            mantissa = Math.Round(mantissa, 2, MidpointRounding.AwayFromZero);
            if (mantissa >= 10)
            {
                mantissa /= 10;
                power++;
            }

            return WithPower(mantissa, "0.00", power);
        }

        mantissa = Math.Round(mantissa, mantissa < 10 ? 2 : mantissa < 100 ? 1 : 0, MidpointRounding.AwayFromZero);
        if (mantissa >= Scale)
        {
            mantissa /= Scale;
            power += 3;
        }

        return WithPower(mantissa, mantissa < 10 ? "0.00" : mantissa < 100 ? "0.0" : "0", power);
    }

    // Labels build this text whenever an amount changes: one string, no pieces.
    private static string WithPower(double mantissa, string format, int power)
    {
        Span<char> text = stackalloc char[48];
        if (!mantissa.TryFormat(text, out var written, format, CultureInfo.InvariantCulture))
        {
            return mantissa.ToString(format, CultureInfo.InvariantCulture) + "e" + power.ToString(CultureInfo.InvariantCulture);
        }

        text[written++] = 'e';
        power.TryFormat(text[written..], out var digits, provider: CultureInfo.InvariantCulture);
        return new string(text[..(written + digits)]);
    }

    private static string ThreeLengthFormat(double m) => m < 10 ? "#,0.00" : m < 100 ? "#,0.0" : "#,0";

    private void Normalize()
    {
        BalanceUnits();
        NormalizeDown();
    }

    /// <summary>
    /// Raises a mantissa below 1 as far as the units allow. Times by a small factor or a near-total Minus can leave
    /// one (fixing raises a single step), and such a number would compare by its units as far too big.
    /// </summary>
    private void NormalizeDown()
    {
        while (m_number < 1 && m_units > 0)
        {
            Units = m_units - 1;
            Number = m_number * Scale;
        }
    }

    private void LowerOneStep()
    {
        if (m_units > 0)
        {
            Units = m_units - 1;
            Number = m_number * Scale;
        }
    }
}
