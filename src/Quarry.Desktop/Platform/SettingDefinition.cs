/*
 * Turns a setting's raw input into a checked, boxed value and writes such a value back as JSON.
 * The factories fix the kind together with the boxed type: double for every numeric kind, bool for
 * flags, string for the rest. GameSettings unboxes by exactly those types, so TryRead (for the
 * file) and TryParse (for the command line) must produce the same ones. Both share the range and
 * address checks at the end, and Write picks the JSON form from the value's runtime type.
 */
using System.Globalization;
using System.Text.Json;

namespace Quarry.Desktop.Platform;

/// <summary>One key of settings.json: its kind, default and allowed range.</summary>
public sealed record SettingDefinition(string Key, SettingKind Kind, object Default, double Min, double Max, bool Secret)
{
    public static SettingDefinition Number(string key, double value, double min, double max) => new(key, SettingKind.Number, value, min, max, false);

    /// <summary>
    /// Min and Max are 0 here because only the numeric kinds are checked against them.
    /// </summary>
    public static SettingDefinition Flag(string key, bool value) => new(key, SettingKind.Flag, value, 0, 0, false);

    /// <summary>
    /// A secret setting's default is left out of the warning GameSettings logs about a bad value.
    /// </summary>
    public static SettingDefinition Text(string key, string value, bool secret = false) => new(key, SettingKind.Text, value, 0, 0, secret);

    public static SettingDefinition WebAddress(string key, string value) => new(key, SettingKind.WebAddress, value, 0, 0, false);

    /// <summary>
    /// The cast matters: a boxed int would make the unboxing to double in GameSettings.Number
    /// throw.
    /// </summary>
    public static SettingDefinition Whole(string key, int value, int min, int max) => new(key, SettingKind.Whole, (double)value, min, max, false);

    /// <summary>A whole number or null, null by default; <see cref="double.NaN"/> stands for null.</summary>
    public static SettingDefinition OptionalWhole(string key, int min, int max) => new(key, SettingKind.OptionalWhole, double.NaN, min, max, false);

    public static SettingDefinition CashServer(string key, string value) => new(key, SettingKind.CashServer, value, 0, 0, false);

    /// <summary>What a valid value looks like, for the warning about a bad one.</summary>
    public string Expectation => Kind switch
    {
        SettingKind.Number => string.Create(CultureInfo.InvariantCulture, $"a number from {Min} to {Max}"),
        SettingKind.Flag => "true or false",
        SettingKind.WebAddress => "an http or https address, or empty",
        SettingKind.Whole => string.Create(CultureInfo.InvariantCulture, $"a whole number from {Min} to {Max}"),
        SettingKind.OptionalWhole => string.Create(CultureInfo.InvariantCulture, $"a whole number from {Min} to {Max}, or null"),
        SettingKind.CashServer => "\"embedded\" or an https address (http only on this machine)",
        _ => "a text",
    };

    /// <summary>The value of a JSON element, when it is of the right type and in range.</summary>
    public bool TryRead(JsonElement element, out object value)
    {
        // A false result does not promise the default here: the range and address checks store the
        // refused input too. Use the value only on true.
        value = Default;
        switch (Kind)
        {
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number; a quoted "5" is therefore refused.
            case SettingKind.Number when element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var number):
                return InRange(number, out value);
            case SettingKind.Flag when element.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = element.GetBoolean();
                return true;
            case SettingKind.Text when element.ValueKind == JsonValueKind.String:
                value = element.GetString()!;
                return true;
            case SettingKind.WebAddress when element.ValueKind == JsonValueKind.String:
                return IsAddress(element.GetString()!, out value);
            case SettingKind.Whole when element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var whole):
                // 540 and 540.0 both pass, 540.5 does not.
                return InRange(whole, out value) && whole == Math.Floor(whole);
            case SettingKind.CashServer when element.ValueKind == JsonValueKind.String:
                return IsCashServer(element.GetString()!, out value);
            case SettingKind.OptionalWhole when element.ValueKind == JsonValueKind.Null:
                // NaN keeps the box a double while meaning "not set". No number can be mistaken
                // for it, since InRange refuses NaN.
                value = double.NaN;
                return true;
            case SettingKind.OptionalWhole when element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var optional):
                return InRange(optional, out value) && optional == Math.Floor(optional);
            default:
                return false;
        }
    }

    /// <summary>The value written on the command line (--set key=value).</summary>
    public bool TryParse(string text, out object value)
    {
        value = Default;
        switch (Kind)
        {
            case SettingKind.Number:
                // The invariant culture makes "0.5" parse the same on any system. "NaN" parses as
                // well, but InRange turns it down.
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && InRange(number, out value);
            case SettingKind.Flag:
                // Accepts any letter case, such as "True", but not "1" or "yes".
                if (bool.TryParse(text, out var flag))
                {
                    value = flag;
                    return true;
                }

                return false;
            case SettingKind.WebAddress:
                return IsAddress(text, out value);
            case SettingKind.Whole:
                // The integer style allows no decimal point, so "540.0" is refused here although
                // the file may hold it; hence no check for a fraction.
                return double.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) && InRange(whole, out value);
            case SettingKind.CashServer:
                return IsCashServer(text, out value);
            // An empty value or "null" unsets the number for this run, even when the file gives
            // one.
            case SettingKind.OptionalWhole when text is "" or "null":
                value = double.NaN;
                return true;
            case SettingKind.OptionalWhole:
                return double.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var optional) && InRange(optional, out value);
            default:
                // Text is taken exactly as given, empty included.
                value = text;
                return true;
        }
    }

    internal void Write(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            // JSON has no NaN and the writer throws on it, so an unset number goes out as null,
            // which TryRead turns back into NaN.
            case double number when double.IsNaN(number):
                writer.WriteNull(Key);
                break;
            case double number:
                writer.WriteNumber(Key, number);
                break;
            case bool flag:
                writer.WriteBoolean(Key, flag);
                break;
            default:
                writer.WriteString(Key, (string)value);
                break;
        }
    }

    private bool InRange(double number, out object value)
    {
        value = number;
        // Both ends are allowed: with a range of 0 to 1, 1 passes and 1.5 fails.
        return double.IsFinite(number) && number >= Min && number <= Max;
    }

    private static bool IsCashServer(string text, out object value)
    {
        value = text;
        // The embedded keyword matches in any letter case and is stored as typed; other text has
        // to pass the cash-out's own address check.
        return string.Equals(text, CashoutSettings.Embedded, StringComparison.OrdinalIgnoreCase)
            || Quarry.Game.Cashout.Sdk.VyBase.CheckServerAddress(text, out _, out _);
    }

    private static bool IsAddress(string text, out object value)
    {
        value = text;
        // Empty means no page and has to be let through here, as IsWebAddress refuses it. Only the
        // text is kept; the opener parses it again.
        return text.Length == 0 || RatePageOpener.IsWebAddress(text, out _);
    }
}
