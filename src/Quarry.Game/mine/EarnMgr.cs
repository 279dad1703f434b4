using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class EarnMgr : Singleton<EarnMgr>
{
    /// <summary>Deliveries paid so far, for the run summary.</summary>
    public long deliveryCount;

    public void Init() => Seam.Mark("EarnMgr.Init");

    /// <summary>The pay of one delivery at <paramref name="station"/>; nothing is paid yet.</summary>
    public BigNumber GetTimesEarn(int station) => new(0.0);
}
