using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class SpinMgr : Singleton<SpinMgr>
{
    public void Init() => Seam.Mark("SpinMgr.Init");
}
