using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public int m_curGrade = 1;

    /// <summary>The player's level; setting it announces <see cref="SendType.GradeChange"/> with [change, new level].</summary>
    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            var old = m_curGrade;
            m_curGrade = value;
            Send.SendMsg(SendType.GradeChange, value - old, value);
        }
    }

    public void Init() => Seam.Mark("GradeMgr.Init");
}
