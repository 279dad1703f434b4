using Quarry.Game.Economy;
using Quarry.Game.Mine;

namespace Quarry.Game.Framework;

/// <summary>The figures a finished run reports: gold balance text, player level, deliveries paid and the shown station.</summary>
public readonly record struct GameSummary(string Gold, int Level, long Deliveries, int Station)
{
    /// <summary>Reads the figures from the running game's managers.</summary>
    public static GameSummary Collect() => new(
        CurrencyMgr.Instance.SummaryGold(),
        GradeMgr.Instance.m_curGrade,
        EarnMgr.Instance.deliveryCount,
        MapMgr.Instance.WorldID);
}
