using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public void Init() => Seam.Mark("PlayerMgr.Init");

    public void StartBattle() => Seam.Mark("PlayerMgr.StartBattle");

    private bool updated;

    public void Update()
    {
        if (!updated)
        {
            updated = true;
            Seam.Mark("PlayerMgr.Update");
        }
    }
}
