using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class BonusMgr : Singleton<BonusMgr>
{
    public void Init() => Seam.Mark("BonusMgr.Init");

    public void StartBattle() => Seam.Mark("BonusMgr.StartBattle");

    private bool updated;

    public void Update()
    {
        if (!updated)
        {
            updated = true;
            Seam.Mark("BonusMgr.Update");
        }
    }
}
