using System.Globalization;

namespace Quarry.Engine.Storage;

/// <summary>
/// One stored value: its kind and its payload. A string may be kept as the number it spells
/// (<see cref="OfNumberText"/>): it is the same text to every reader, but the text is made only when someone reads
/// it, so a value that changes on every frame costs no string until it is exported (the file's writer binds it
/// straight from the number).
/// </summary>
public readonly struct StoreValue : IEquatable<StoreValue>
{
    /// <summary>The most characters <see cref="TryFormatNumber"/> writes ("-1.23456789012345E+308").</summary>
    public const int MaxNumberTextLength = 32;

    private readonly string? text;
    private readonly double number;
    private readonly bool isNumberText;

    public StoreValue(StoreValueKind kind, int @int, float @float, string? text)
    {
        Kind = kind;
        Int = @int;
        Float = @float;
        this.text = text;
    }

    private StoreValue(double number)
    {
        Kind = StoreValueKind.String;
        this.number = number;
        isNumberText = true;
    }

    public StoreValueKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>The string payload (null for ints and floats); a number kept as text is written out on each read.</summary>
    public string? Text => isNumberText ? FormatNumber(number) : text;

    /// <summary>Whether this string is kept as the number <see cref="Number"/>.</summary>
    public bool IsNumberText => isNumberText;

    /// <summary>The number a number text spells; 0 otherwise.</summary>
    public double Number => number;

    /// <summary>An int value.</summary>
    public static StoreValue Of(int value) => new(StoreValueKind.Int, value, 0f, null);

    /// <summary>A float value.</summary>
    public static StoreValue Of(float value) => new(StoreValueKind.Float, 0, value, null);

    /// <summary>A string value.</summary>
    public static StoreValue Of(string value) => new(StoreValueKind.String, 0, 0f, value);

    /// <summary>The string <see cref="FormatNumber"/> makes of <paramref name="value"/>, kept as the number.</summary>
    public static StoreValue OfNumberText(double value) => new(value);

    /// <summary>A number as stored text: general format, up to 15 significant digits, invariant culture.</summary>
    public static string FormatNumber(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="FormatNumber"/>'s text into <paramref name="destination"/> without making a string.</summary>
    public static bool TryFormatNumber(double value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, "G15", CultureInfo.InvariantCulture);

    public static bool operator ==(StoreValue left, StoreValue right) => left.Equals(right);

    public static bool operator !=(StoreValue left, StoreValue right) => !left.Equals(right);

    /// <summary>Writes a string payload into <paramref name="destination"/> (a number text without making it); false for other kinds or when it does not fit.</summary>
    public bool TryWriteText(Span<char> destination, out int written)
    {
        written = 0;
        if (Kind != StoreValueKind.String)
        {
            return false;
        }

        if (isNumberText)
        {
            return TryFormatNumber(number, destination, out written);
        }

        var s = text ?? string.Empty;
        if (!s.AsSpan().TryCopyTo(destination))
        {
            return false;
        }

        written = s.Length;
        return true;
    }

    /// <summary>Same kind and payload; two strings are equal when their texts are, however each is kept.</summary>
    public bool Equals(StoreValue other)
    {
        if (Kind != other.Kind || Int != other.Int || !Float.Equals(other.Float))
        {
            return false;
        }

        if (!isNumberText && !other.isNumberText)
        {
            return string.Equals(text, other.text, StringComparison.Ordinal);
        }

        if (isNumberText && other.isNumberText && BitConverter.DoubleToInt64Bits(number) == BitConverter.DoubleToInt64Bits(other.number))
        {
            return true;
        }

        Span<char> mine = stackalloc char[MaxNumberTextLength];
        if (isNumberText)
        {
            return TryFormatNumber(number, mine, out var n) && other.SpellsText(mine[..n]);
        }

        return (text is not null) && other.SpellsText(text);
    }

    public override bool Equals(object? obj) => obj is StoreValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);

    public override string ToString() => $"StoreValue {{ Kind = {Kind}, Int = {Int}, Float = {Float.ToString(CultureInfo.InvariantCulture)}, Text = {Text} }}";

    // Whether this string value's text is exactly chars.
    private bool SpellsText(ReadOnlySpan<char> chars)
    {
        if (!isNumberText)
        {
            return text is not null && chars.SequenceEqual(text);
        }

        Span<char> own = stackalloc char[MaxNumberTextLength];
        return TryFormatNumber(number, own, out var n) && chars.SequenceEqual(own[..n]);
    }
}
