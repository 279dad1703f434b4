using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>One prize of the wheel, with the sprite and the text that announce it.</summary>
public sealed class SpinInfo
{
    /// <summary>Seconds a bonus prize adds to its bonus.</summary>
    public const int BONUS_TIME = (int)BonusMgr.TOTAL_BONUS_TIME;

    public readonly RefSpin refSpin;

    public SpinInfo(RefSpin row) => refSpin = row;

    /// <summary>The prize's sprite in the "UI" set and its text; the gold prize shows today's amount.</summary>
    public (string iconName, string iconDes) GetRewardData()
    {
        switch (refSpin.RewardType)
        {
            case RewardType.Speed:
                return ("iconSpeedUpL@2x", BonusDes("Double Speed"));
            case RewardType.DoubleGold:
                return ("iconBonusCoinL@2x", BonusDes("Double Gold"));
            case RewardType.Exp:
                return ("iconFireWorkL@2x", BonusDes("Double Exp"));
            case RewardType.Gold:
                return ("coinL", RefLanguage.GetValue("Earning") + " " + "x" + SpinMgr.Instance.spinNum.To3LengthString());
            case RewardType.Diamond:
                return ("crystalL@2x", RefLanguage.GetValue("Diamond") + " " + Utility.Text.Format("x{0}", refSpin.RewardNum));
            default:
                return (string.Empty, RefLanguage.GetValue(string.Empty) + " ");
        }
    }

    private static string BonusDes(string key) => RefLanguage.GetValue(key) + " " + Utility.Text.Format("+ {0}s", BONUS_TIME);
}
