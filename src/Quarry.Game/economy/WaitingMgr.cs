using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class WaitingMgr : Singleton<WaitingMgr>
{
    public void Init() => Seam.Mark("WaitingMgr.Init");
}
