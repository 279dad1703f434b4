/*
 * Supplies the stamina upgrade of one station's waiting area: InitData sets the values the base
 * class works with, and GetAttributeDes words the bonus for display.
 */
using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Stamina: more experience per delivery.</summary>
public sealed class Customers : WaitingInfo
{
    public Customers(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        WaitType = WaitType.Stamina;
        StrDes = "Stamina";
        desLogName = "stamina";
        saveKey = "WorkerStamina";
        defaultAttribute = 1f;
        addAttribute = 0.005f;
        defaultCost = 320;
        maxLevel = 20;
        LoadLevel();
    }

    /// <summary>
    /// Half a percent per level, matching addAttribute: 0.005 is 0.5 %, so level 20 reads +10%.
    /// </summary>
    public override string GetAttributeDes() =>
        string.Format("{0} +{1}%", RefLanguage.GetValue("Exp"), (m_dataLevel * 0.5f).ToString(CultureInfo.InvariantCulture));
}
