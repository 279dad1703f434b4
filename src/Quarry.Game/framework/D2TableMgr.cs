using Quarry.Engine.Assets;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// Reads the designers' tab-separated tables: column names on one line, rows after it, and fills the typed tables.
/// </summary>
public static class D2TableMgr
{
    private static readonly char[] LineSeparator = ['\n'];

    /// <summary>Parses <paramref name="asset"/>; an absent asset gives an empty table.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTable(TextAsset? asset, int fieldLine = 2, int contentLine = 3)
    {
        if (asset is null)
        {
            return new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        }

        return LoadTableByText(asset.Name, asset.Text, fieldLine, contentLine);
    }

    /// <summary>
    /// Row name (the first cell as written) to a map of column name to trimmed cell. Lines before
    /// <paramref name="contentLine"/> other than <paramref name="fieldLine"/> are free for comments.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTableByText(string name, string text, int fieldLine = 2, int contentLine = 3)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var lines = text.Split(LineSeparator, StringSplitOptions.RemoveEmptyEntries);
        string[]? fields = null;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var entry = lines[i];
            if (string.IsNullOrWhiteSpace(entry))
            {
                continue;
            }

            if (lineNumber == fieldLine)
            {
                var names = entry.Split('\t');
                if (names.Length <= 0)
                {
                    Log.Error(string.Format("ParseTable fieldCnt <= 0, name:{0}", name));
                    return result;
                }

                fields = new string[names.Length];
                for (var f = 0; f < names.Length; f++)
                {
                    fields[f] = names[f].Trim();
                }
            }
            else if (lineNumber >= contentLine)
            {
                if (fields is null)
                {
                    Log.Error(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, name));
                    return result;
                }

                var cells = entry.Split('\t');
                if (cells.Length < 2 && cells.Length < fields.Length)
                {
                    Log.Error(string.Format("这是一个空行,表:{0} , 行:{1}", name, lineNumber));
                    continue;
                }

                var row = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
                for (var f = 0; f < fields.Length; f++)
                {
                    row[fields[f]] = f < cells.Length ? cells[f].Trim() : string.Empty;
                }

                // Row names must be unique; a repeated one is reported and the later row kept, as the typed
                // tables keep the later of two equal keys.
                if (!result.TryAdd(cells[0], row))
                {
                    Log.Error(string.Format("ParseTable duplicate row, name:{0}, line:{1}, row:{2}", name, lineNumber, cells[0]));
                    result[cells[0]] = row;
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Fills <paramref name="cacheMap"/> from a parsed table: one <typeparamref name="TRow"/> per row, stored under its
    /// key column converted to <typeparamref name="TKey"/> (int, string or an enum). Returns true.
    /// </summary>
    public static bool LoadByTable<TKey, TRow>(Dictionary<TKey, TRow> cacheMap, Dictionary<string, Dictionary<string, string>> parsed)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        cacheMap.Clear();
        var line = 3;
        foreach (var cells in parsed.Values)
        {
            var row = new TRow();
            cells.TryGetValue(row.GetFirstKeyName(), out var keyText);
            var key = ConvertKey<TKey>(keyText ?? string.Empty);
            row.LoadByLine(cells, line);
            RefBase.lineValue = null;
            cacheMap[key] = row;
            line++;
        }

        Log.Info(string.Format("LoadTable:<{0}> end !!! cnt:{1}", RefBase.AssetNameOf(typeof(TRow)), cacheMap.Count));
        return true;
    }

    private static TKey ConvertKey<TKey>(string text)
    {
        var type = typeof(TKey);
        if (type == typeof(int))
        {
            return (TKey)(object)(int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0);
        }

        if (type == typeof(string))
        {
            return (TKey)(object)text;
        }

        if (type.IsEnum)
        {
            return Enum.TryParse(type, text, true, out var value) ? (TKey)value! : (TKey)Enum.ToObject(type, 0);
        }

        throw new NotSupportedException($"Table key type {type.Name} is not supported.");
    }
}
