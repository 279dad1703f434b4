/*
 * Hands BonusInfo the Exp placement, GlobalExpChange message and "BonusExp" key; the base class
 * does the counting and storing.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Experience ×2 for 30 s a grant.</summary>
public sealed class BonusExpInfo : BonusInfo
{
    public BonusExpInfo()
        : base(ADType.Exp, SendType.GlobalExpChange, SendType.BonusOver, "BonusExp", BonusMgr.TOTAL_BONUS_TIME, "bonus_exp")
    {
    }
}
