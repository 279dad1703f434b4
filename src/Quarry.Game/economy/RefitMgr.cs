using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class RefitMgr : Singleton<RefitMgr>
{
    public void Init() => Seam.Mark("RefitMgr.Init");

    /// <summary>Whether a refit of the station can be bought now; none can yet.</summary>
    public bool HasSomeUpgrade(int worldID) => false;
}
