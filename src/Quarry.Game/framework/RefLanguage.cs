/*
 * Turns a text key into the string for the current language. LoadByLine fills a row from table
 * cells, GetValue finds the row in cacheMap and picks its column by curLang, and GetValueParam
 * formats that result with arguments. Setting CurLang posts LangChange, so listeners can fetch
 * their texts again.
 */
using System.Globalization;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// A screen text. The key column is the English text itself, so English shows the key; Chinese shows <see cref="CN"/>.
/// </summary>
public sealed class RefLanguage : RefBase
{
    public static readonly Dictionary<string, RefLanguage> cacheMap = new(StringComparer.Ordinal);

    private static string curLang = "en";

    public string Key = string.Empty;
    public string CN = string.Empty;

    /// <summary>The platform language code in use ("en", "zh", "zh-Hans", ...).</summary>
    public static string CurLang
    {
        get => curLang;
        set
        {
            // Stored before the message goes out, so a listener that calls GetValue already gets
            // the new language.
            curLang = value;
            SingletonRegistry.Track(static () => curLang = "en");
            Send.SendMsg(SendType.LangChange);
        }
    }

    public static string GetValue(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var result = string.Empty;
        var found = cacheMap.TryGetValue(key, out var row);
        if (found)
        {
            // The table writes a line break as a backslash and an n; here the pair becomes a real
            // newline.
            result = (IsChinese(curLang) ? row!.CN : row!.Key).Replace("\\n", "\n", StringComparison.Ordinal);
        }

        // A known row with an empty column returns an empty string without a log; only an unknown
        // key is logged and shown as itself.
        if (result.Length == 0 && !found)
        {
            Log.Error("error RefLanguage key:" + key);
            return key;
        }

        return result;
    }

    public static string GetValueParam(string key, params object?[]? args)
    {
        var text = GetValue(key);
        // Without arguments the text skips string.Format, so literal braces in it survive.
        if (args is null || args.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // Reached for instance when the text holds {1} but one argument came; the player then
            // sees the raw placeholders.
            Log.Error("error RefLanguage format key:" + key);
            return text;
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        base.LoadByLine(cells, lineNumber);
        Key = GetString("Key");
        CN = GetString("CN");
    }

    private static bool IsChinese(string lang) =>
        lang.Equals("zh", StringComparison.OrdinalIgnoreCase) || lang.StartsWith("zh-", StringComparison.OrdinalIgnoreCase);
}
