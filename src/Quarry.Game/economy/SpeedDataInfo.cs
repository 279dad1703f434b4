/*
 * Supplies the figures and texts of the walking speed upgrade, then loads its level.
 */
using System.Globalization;

namespace Quarry.Game.Economy;

/// <summary>Worker walking speed.</summary>
public sealed class SpeedDataInfo : BottomDataInfo
{
    public SpeedDataInfo(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        DataType = DataType.Speed;
        StrDes = "Speed";
        desLogName = "speed";
        saveKey = "BottomSpeedData";
        defaultAttribute = 1f;
        addAttribute = 0.006f;
        defaultCost = 110;
        maxLevel = 50;
        LoadLevel();
    }

    /// <summary>
    /// Shows the level plus one, not the attribute: level 0 reads "x1", level 5 "x6".
    /// </summary>
    public override string GetAttributeDes() => "x" + (m_dataLevel + 1).ToString(CultureInfo.InvariantCulture);
}
