/*
 * Hands BonusInfo the Speed placement, GlobalSpeedChange message and "BonusSpeed" key; the base
 * class does the counting and storing.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Worker speed ×2 for 30 s a grant.</summary>
public sealed class BonusSpeedInfo : BonusInfo
{
    public BonusSpeedInfo()
        : base(ADType.Speed, SendType.GlobalSpeedChange, SendType.BonusOver, "BonusSpeed", BonusMgr.TOTAL_BONUS_TIME, "icon_Speed")
    {
    }
}
