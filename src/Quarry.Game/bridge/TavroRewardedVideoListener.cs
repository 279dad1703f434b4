namespace Quarry.Game.Bridge;

/// <summary>What the bridge tells about a rewarded video, in the order the network reports it.</summary>
public interface TavroRewardedVideoListener
{
    void onRewardedVideoAdPlayStart(string adEntry, TavroCallbackInfo callbackInfo);

    void onRewardedVideoAdPlayFail(string adEntry, string code, string message);

    void onRewardedVideoAdPlayClosed(string adEntry, bool isReward, TavroCallbackInfo callbackInfo);

    void onRewardedVideoAdPlayClicked(string adEntry, TavroCallbackInfo callbackInfo);
}
