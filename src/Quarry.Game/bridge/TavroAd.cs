using Quarry.Game.Framework;

namespace Quarry.Game.Bridge;

/// <summary>The bridge's process-wide ad object: rewarded videos and interstitials.</summary>
public sealed class TavroAd
{
    private static TavroAd? current;

    private readonly ITavroBridge bridge;

    private TavroAd(ITavroBridge bridge) => this.bridge = bridge;

    /// <summary>The ad object over the bridge of the current world, made on first use.</summary>
    public static TavroAd instance
    {
        get
        {
            if (current is null)
            {
                current = new TavroAd(BridgeOf.Current());
                SingletonRegistry.Track(static () => current = null);
            }

            return current;
        }
    }

    public void SetTavroRewardedVideoListener(TavroRewardedVideoListener listener) => bridge.SetTavroRewardedVideoListener(listener);

    public bool HasReward() => bridge.HasReward();

    public void ShowReward(string adEntry) => bridge.ShowReward(adEntry);

    public bool HasInterstitial() => bridge.HasInterstitial();

    public void ShowInterstitial(string adEntry) => bridge.ShowInterstitial(adEntry);
}
