/*
 * Hands BonusInfo the DoubleGold placement, GlobalEarnChange message and "BonusEarn" key; the base
 * class does the counting and storing.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Income ×2 for 30 s a grant.</summary>
public sealed class BonusEarnInfo : BonusInfo
{
    public BonusEarnInfo()
        : base(ADType.DoubleGold, SendType.GlobalEarnChange, SendType.BonusOver, "BonusEarn", BonusMgr.TOTAL_BONUS_TIME, "icon_Price")
    {
    }
}
