using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// Placeholder until the rewarded-ad gateway lands: the desktop has no ad network, so a video is always ready and
/// counts as watched at once; interstitials show nothing.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public bool IsRewardADReady(bool isShowTip) => true;

    public void ShowReward(ADType type, Action onRewarded)
    {
        Seam.Mark("AdManager.ShowReward " + type);
        onRewarded();
    }

    public void ShowInterAD(string entry) => Seam.Mark("AdManager.ShowInterAD " + entry);
}
