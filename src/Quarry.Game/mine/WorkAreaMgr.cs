using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class WorkAreaMgr : Singleton<WorkAreaMgr>
{
    public void Init() => Seam.Mark("WorkAreaMgr.Init");

    private bool updated;

    public void Update()
    {
        if (!updated)
        {
            updated = true;
            Seam.Mark("WorkAreaMgr.Update");
        }
    }
}
