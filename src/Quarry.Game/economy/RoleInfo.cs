using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// One collectible role: its level and the points not yet spent, both stored at once. Workers wearing it earn
/// 5 % more per level.
/// </summary>
public sealed class RoleInfo
{
    public const int MAX_EXP = 5;

    /// <summary>
    /// The highest role level a save can hold: five draws a level, at most a dozen free draws a day, makes this
    /// years of play; beyond it the income factor and its percent text would run away.
    /// </summary>
    public const int MaxStoredLevel = 10_000;
    public const string DOLL_LEVEL = "Doll_Level";
    public const string DOLL_CUR_EXP = "Doll_Cur_Exp";

    public int levelMul;

    private int level;
    private int curExp;

    public RoleInfo(int id)
    {
        Id = id;
        levelMul = 5;
        level = LocalSave.GetIntClamped(DOLL_LEVEL + Key, 0, 0, MaxStoredLevel);
        curExp = LocalSave.GetIntClamped(DOLL_CUR_EXP + Key, 0, 0, MaxStoredLevel * MAX_EXP);
        RefreshState();
    }

    public RoleState CurRoleState { get; set; }

    public int Level
    {
        get => level;
        set
        {
            level = value;
            LocalSave.SetInt(DOLL_LEVEL + Key, value);
        }
    }

    public int CurExp
    {
        get => curExp;
        set
        {
            curExp = value;
            LocalSave.SetInt(DOLL_CUR_EXP + Key, value);
        }
    }

    public int Id { get; set; }

    private string Key => Id.ToString(CultureInfo.InvariantCulture);

    public void RefreshState()
    {
        if (level > 0 || curExp > 0)
        {
            CurRoleState = curExp < MAX_EXP ? RoleState.Unlock : RoleState.CanUpgrade;
        }
        else
        {
            CurRoleState = RoleState.Lock;
        }
    }

    /// <summary>One point from a draw; the first one owns the role at level 1.</summary>
    public void AddExp()
    {
        CurExp = curExp + 1;
        if (level == 0)
        {
            Level = 1;
        }

        RefreshState();
        Send.SendMsg(SendType.SkinInfoChange, Id);
    }

    public bool CanUpgrade() => curExp > MAX_EXP - 1;

    /// <summary>Spends five points on one level; with fewer points nothing changes.</summary>
    public void TryUpgrade()
    {
        if (curExp < MAX_EXP)
        {
            return;
        }

        CurExp = curExp - MAX_EXP;
        Level = level + 1;
        RefreshState();
        Send.SendMsg(SendType.SkinInfoChange, Id);
    }

    public string GetProgress() => Utility.Text.Format("{0}/{1}", curExp, MAX_EXP);

    public float GetFill() => curExp / (float)MAX_EXP;

    public string GetAttribute() => Utility.Text.Format("+ {0}%", levelMul * level);

    /// <summary>The share a wearer's delivery grows by: 0.05 a level.</summary>
    public float GetAdditionValue() => levelMul * level / 100f;
}
