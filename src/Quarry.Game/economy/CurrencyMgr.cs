using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public void Init() => Seam.Mark("CurrencyMgr.Init");

    /// <summary>The gold balance as the run summary prints it.</summary>
    public string SummaryGold() => "0";
}
