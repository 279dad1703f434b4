/*
 * Passes each video's outcome to the manager that registered this listener in Init; the pending
 * request and its callback stay there.
 */
using Quarry.Game.Bridge;

namespace Quarry.Game.Rewards;

/// <summary>Hears the bridge's rewarded-video events for <see cref="AdManager"/>.</summary>
public sealed class ADRewardListener(AdManager mgr) : TavroRewardedVideoListener
{
    public readonly AdManager mgr = mgr;

    public void onRewardedVideoAdPlayStart(string adEntry, TavroCallbackInfo callbackInfo)
    {
    }

    /// <summary>
    /// Without this call the request would stay marked as playing and IsBusyWith would remain true
    /// for its type.
    /// </summary>
    public void onRewardedVideoAdPlayFail(string adEntry, string code, string message) => mgr.OnRVNotRewarded();

    public void onRewardedVideoAdPlayClosed(string adEntry, bool isReward, TavroCallbackInfo callbackInfo)
    {
        if (isReward)
        {
            // Only schedules the reward; its action runs 0.1 s later, not inside this event.
            mgr.OnRVRewardUser();
        }
        else
        {
            mgr.OnRVNotRewarded();
        }
    }

    public void onRewardedVideoAdPlayClicked(string adEntry, TavroCallbackInfo callbackInfo)
    {
    }
}
