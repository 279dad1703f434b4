using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// The boost: income ×2 for 120 s a grant, stacking up to the 30-minute cap; each grant also counts towards the
/// streak of <see cref="BonusMgr.BoostCount"/>.
/// </summary>
public sealed class BoostInfo : BonusInfo
{
    public const float REWARD_BOOST_TIME = 120f;

    public BoostInfo()
        : base(ADType.Boost, SendType.GlobalBoostChange, SendType.BoostOver, "RewardPermanent", REWARD_BOOST_TIME, "")
    {
    }

    public override void Reward()
    {
        globalValue = UpGlobalValue;
        BonusTime = m_bonusTime + TotalUpTime;
        isBonusUp = true;
        BonusMgr.Instance.BoostCount++;
        Send.SendMsg(SendType.GlobalBoostChange);
    }

    public override float GetProgress() => m_bonusTime / maxBoostTime;
}
