using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class RockMgr : Singleton<RockMgr>
{
    public void Init() => Seam.Mark("RockMgr.Init");

    private bool updated;

    public void Update()
    {
        if (!updated)
        {
            updated = true;
            Seam.Mark("RockMgr.Update");
        }
    }
}
