/*
 * Defines the power upgrade of a station through its constants and its description.
 */
using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Power: faster mining.</summary>
public sealed class Capacity : WaitingInfo
{
    public Capacity(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        WaitType = WaitType.Power;
        StrDes = "Power";
        desLogName = "power";
        saveKey = "WorkerPower";
        defaultAttribute = 1f;
        addAttribute = 0.01f;
        defaultCost = 250;
        maxLevel = 21;
        // Comes last because it reads with saveKey and limits the level to maxLevel, both set
        // above.
        LoadLevel();
    }

    /// <summary>
    /// One level adds 0.01, so the level is itself the percentage: level 5 shows +5%.
    /// </summary>
    public override string GetAttributeDes() =>
        string.Format("{0} +{1}%", RefLanguage.GetValue("Work speed"), m_dataLevel.ToString(CultureInfo.InvariantCulture));
}
