using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Tool: the level picks the workers' pickaxe, hammer or drill; the label counts towards the next change.</summary>
public sealed class QueueData : WaitingInfo
{
    public QueueData(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        WaitType = WaitType.WorkerTool;
        StrDes = "Tool";
        desLogName = "tool";
        saveKey = "WaittingQueue";
        defaultAttribute = 1f;
        addAttribute = 1f;
        defaultCost = 280;
        maxLevel = 20;
        LoadLevel();
    }

    public override string GetAttributeDes() =>
        string.Format("{0} {1}/{2}", RefLanguage.GetValue("Upgrade"), m_dataLevel.ToString(CultureInfo.InvariantCulture), m_dataLevel <= 10 ? "10" : "20");
}
