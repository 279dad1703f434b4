/*
 * Sets up the price upgrade of one station: its save key, costs, level cap and label.
 */
using System.Globalization;

namespace Quarry.Game.Economy;

/// <summary>Gold paid per delivered load.</summary>
public sealed class PriceDataInfo : BottomDataInfo
{
    public PriceDataInfo(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        DataType = DataType.Price;
        StrDes = "Price";
        desLogName = "price";
        saveKey = "BottomPriceData";
        defaultAttribute = 1f;
        addAttribute = 12f;
        defaultCost = 120;
        maxLevel = 50;
        LoadLevel();
    }

    /// <summary>
    /// Uses the level alone, not addAttribute: level 0 shows "x1", level 4 "x5".
    /// </summary>
    public override string GetAttributeDes() => "x" + (m_dataLevel + 1).ToString(CultureInfo.InvariantCulture);
}
