using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public int m_curGrade = 1;

    public void Init() => Seam.Mark("GradeMgr.Init");
}
