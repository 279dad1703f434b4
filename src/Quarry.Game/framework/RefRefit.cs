/*
 * Holds one refit's table row: its bonus type and amount, price figures and level limits.
 * LoadByLine copies the cells into the fields by column name, and GetRef looks a row up in
 * cacheMap by id.
 */
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>A refit: a facility upgrade bought level by level at every station.</summary>
public sealed class RefRefit : RefBase
{
    public static readonly Dictionary<int, RefRefit> cacheMap = [];

    public int RefitID;
    public string Des = string.Empty;
    public RefitType RefitType;
    public float AdditionNum;
    public float BasePrice;
    public float CostMul;
    public int MaxLevel;
    public int UnlockLevel;
    public int ViewLevel;
    public int AddLevel;
    public bool Mul;

    /// <summary>
    /// An unknown id is logged and gives null, so callers must handle a missing row.
    /// </summary>
    public static RefRefit? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Log.Error("error RefRefit key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "RefitID";

    public override void LoadByLine(Dictionary<string, string> cells, int lineNumber)
    {
        // Runs first because the getters below take only a column name and depend on the base
        // having received this line's cells.
        base.LoadByLine(cells, lineNumber);
        RefitID = GetInt("RefitID");
        Des = GetString("Des");
        RefitType = GetEnum<RefitType>("RefitType");
        AdditionNum = GetFloat("AdditionNum");
        BasePrice = GetFloat("BasePrice");
        CostMul = GetFloat("CostMul");
        MaxLevel = GetInt("MaxLevel");
        UnlockLevel = GetInt("UnlockLevel");
        ViewLevel = GetInt("ViewLevel");
        AddLevel = GetInt("AddLevel");
        Mul = GetBool("Mul");
    }
}
