using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Game.Framework;

/// <summary>
/// Direct typed access to the world's key/value store. Booleans are ints 1/0; 64-bit ints and doubles are
/// decimal text. Every write is visible to the next read at once.
/// </summary>
public static class LocalSave
{
    internal static IKeyValueStore Store => World.Current?.Store ?? throw new InvalidOperationException("No world is running.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Reads the int under <paramref name="obj"/>'s text form (an enum value gives its member name).</summary>
    public static int GetInt(object obj, int defaultValue = 0) => Store.GetInt(KeyOf(obj), defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>True only when the stored int is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// A 64-bit int kept as decimal text; a whole number stored as another kind is read, damaged text counts as
    /// absent (with a warning).
    /// </summary>
    public static long GetLong(string key, long defaultValue = 0)
    {
        if (!Store.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }

        if (stored.Kind == StoreValueKind.String)
        {
            return ParseLong(key, stored.Text!, defaultValue);
        }

        if (TryReadWhole(stored, out var value))
        {
            return value;
        }

        Log.Warning($"Damaged number under key '{key}': {Describe(stored)}; using the default");
        return defaultValue;
    }

    /// <summary>A double kept as decimal text; damaged text counts as absent.</summary>
    public static double GetDouble(string key, double defaultValue = 0)
    {
        var store = Store;
        return store.HasKey(key) ? ParseDouble(key, store.GetString(key, FormatDouble(defaultValue)), defaultValue) : defaultValue;
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// An int the game keeps from <paramref name="min"/> to <paramref name="max"/>. A whole number stored as another
    /// kind (the text "5", the real 5.0) is read; anything else, or a value outside the range, cannot come from play:
    /// a warning names the key and the value, and the default is used. Nothing is written back.
    /// </summary>
    public static int GetIntInRange(string key, int defaultValue, int min, int max)
    {
        if (!Store.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }

        if (TryReadWhole(stored, out var value) && value >= min && value <= max)
        {
            return (int)value;
        }

        Log.Warning($"Damaged value under key '{key}': {Describe(stored)} is not a whole number from {min} to {max}; using {defaultValue}");
        return defaultValue;
    }

    /// <summary>
    /// As <see cref="GetIntInRange"/>, but a readable value outside the range is brought to its nearest end (with a
    /// warning): for values where the nearest real one keeps most of the player's progress.
    /// </summary>
    public static int GetIntClamped(string key, int defaultValue, int min, int max)
    {
        if (!Store.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }

        if (!TryReadWhole(stored, out var value))
        {
            Log.Warning($"Damaged value under key '{key}': {Describe(stored)} is not a whole number; using {defaultValue}");
            return defaultValue;
        }

        var clamped = (int)Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Log.Warning($"Value under key '{key}': {Describe(stored)} is outside {min} to {max}; using {clamped}");
        }

        return clamped;
    }

    /// <summary>
    /// A float the game keeps from <paramref name="min"/> to <paramref name="max"/> (seconds left on a timer): a number
    /// stored as another kind is read; NaN, an infinity or unreadable text is damage (a warning and the default), and
    /// a readable value outside the range is brought to its nearest end with a warning.
    /// </summary>
    public static float GetFloatClamped(string key, float defaultValue, float min, float max)
    {
        if (!Store.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }

        if (!TryReadNumber(stored, out var value) || !double.IsFinite(value))
        {
            Log.Warning($"Damaged value under key '{key}': {Describe(stored)} is not a number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
            return defaultValue;
        }

        var clamped = (float)Math.Clamp(value, min, max);
        if (clamped != (float)value)
        {
            Log.Warning($"Value under key '{key}': {Describe(stored)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        }

        return clamped;
    }

    /// <summary>A whole number from a value of any kind: an int, a real without a fraction, or integer text.</summary>
    public static bool TryReadWhole(StoreValue stored, out long value)
    {
        switch (stored.Kind)
        {
            case StoreValueKind.Int:
                value = stored.Int;
                return true;
            case StoreValueKind.Float when float.IsFinite(stored.Float) && stored.Float == MathF.Floor(stored.Float)
                && stored.Float is >= long.MinValue and <= long.MaxValue:
                value = (long)stored.Float;
                return true;
            case StoreValueKind.String:
                Span<char> whole = stackalloc char[StoreValue.MaxNumberTextLength];
                if (stored.IsNumberText && stored.TryWriteText(whole, out var wholeLength))
                {
                    return long.TryParse(whole[..wholeLength], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
                }

                return long.TryParse(stored.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>A number from a value of any kind: an int, a real, or number text (which may spell NaN or infinity).</summary>
    public static bool TryReadNumber(StoreValue stored, out double value)
    {
        switch (stored.Kind)
        {
            case StoreValueKind.Int:
                value = stored.Int;
                return true;
            case StoreValueKind.Float:
                value = stored.Float;
                return true;
            case StoreValueKind.String:
                // A number kept as text reads as its text would, without making it.
                Span<char> text = stackalloc char[StoreValue.MaxNumberTextLength];
                if (stored.IsNumberText && stored.TryWriteText(text, out var length))
                {
                    return double.TryParse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
                }

                return double.TryParse(stored.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>A stored value as a log line shows it: its kind and its payload.</summary>
    public static string Describe(StoreValue stored) => stored.Kind switch
    {
        StoreValueKind.Int => "the int " + stored.Int.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => "the real " + stored.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => $"the text '{stored.Text}'",
    };

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetInt(object obj, int value) => Store.SetInt(KeyOf(obj), value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static void SetLong(string key, long value) => Store.SetString(key, FormatLong(value));

    public static void SetDouble(string key, double value) => Store.SetNumberText(key, value);

    public static void DeleteAll() => Store.DeleteAll();

    public static string FormatLong(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>General format, up to 15 significant digits.</summary>
    public static string FormatDouble(double value) => StoreValue.FormatNumber(value);

    /// <summary>Parses stored 64-bit text; text that does not parse logs a warning and gives the default.</summary>
    public static long ParseLong(string key, string text, long defaultValue)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Warning($"Damaged number under key '{key}': '{text}'; using the default");
        return defaultValue;
    }

    /// <summary>Parses stored double text; text that does not parse logs a warning and gives the default.</summary>
    public static double ParseDouble(string key, string text, double defaultValue) =>
        TryParseDouble(key, text, out var value) ? value : defaultValue;

    /// <summary>Parses stored double text; text that does not parse logs a warning and gives false.</summary>
    public static bool TryParseDouble(string key, string text, out double value)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.Warning($"Damaged number under key '{key}': '{text}'; using the default");
        return false;
    }

    internal static string KeyOf(object obj) => obj.ToString() ?? string.Empty;
}
