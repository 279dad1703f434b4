using System.Globalization;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>One row of a reference table, with the typed readers its subclasses fill their fields with.</summary>
public abstract class RefBase
{
    /// <summary>The cells of the row being read; set only while a row loads.</summary>
    public static Dictionary<string, string>? lineValue;

    /// <summary>The row's line in the asset; the first data row is 3.</summary>
    public int line;

    /// <summary>The asset name of a row class: its name without the "Ref" prefix, lower-cased.</summary>
    public static string AssetNameOf(Type rowType) => rowType.Name[3..].ToLowerInvariant();

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        lineValue = cells;
        line = lineNumber;
    }

    protected int GetInt(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return 0;
        }

        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    protected float GetFloat(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return 0f;
        }

        return float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    protected bool GetBool(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return false;
        }

        if (bool.TryParse(cell, out var value))
        {
            return value;
        }

        LogFieldError(key, cell);
        return false;
    }

    protected string GetString(string key) => TryGetCell(key, out var cell) ? cell : string.Empty;

    protected T GetEnum<T>(string key)
        where T : struct, Enum
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return default;
        }

        // Only a member's name counts: a number or a misspelt name is a data error.
        if (!char.IsAsciiDigit(cell[0]) && cell[0] != '-' && Enum.TryParse<T>(cell, true, out var value) && Enum.IsDefined(value))
        {
            return value;
        }

        LogFieldError(key, cell);
        return default;
    }

    private bool TryGetCell(string key, out string cell)
    {
        if (lineValue is not null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }

        cell = string.Empty;
        LogFieldError(key, cell);
        return false;
    }

    private void LogFieldError(string key, string cell) =>
        Log.Error(string.Format("表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, cell));
}
