using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Logging;
using Quarry.Game.Bridge;
using Quarry.Game.Framework;
using EngineTime = Quarry.Engine.Core.Time;

namespace Quarry.Game.Rewards;

/// <summary>
/// The one gateway between the features and the advertising bridge: readiness with a one-second cache, the one
/// pending rewarded request, the reward run on the main loop 0.1 s after a rewarded close, and interstitials on
/// window closes at most once a minute.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>Seconds between a rewarded close and the reward.</summary>
    public const float REWARD_DELAY = 0.1f;

    public float curInterTime;
    public float interTime = 60f;
    public bool isReadyInterTime;
    public Action? rewardDoneCallBack;

    /// <summary>Kept with the request, never invoked: a video closed without the reward calls nothing back.</summary>
    public Action? rewardCancelCallBack;

    public ADType adType = ADType.None;
    public bool rewardReady;
    public bool hasCheck;
    public float curCheckTime;
    public float maxCheckTime = 1f;

    private ADRewardListener? listener;

    // The pending request's video is playing: only its own close pays it. A close without the reward leaves the slot
    // filled (the next request overwrites it), so a later stray rewarded close must not find the old action.
    private bool isPlaying;

    // Counts requests, so a reward that falls due knows whether the slot still holds its request.
    private int requestId;
    private int dueCount;

    /// <summary>Whether a rewarded close is waiting for its reward step.</summary>
    public bool IsRewardDue => dueCount > 0;

    /// <summary>Whether a video for <paramref name="type"/> is playing or its reward is on its way.</summary>
    public bool IsBusyWith(ADType type) => adType == type && (isPlaying || dueCount > 0);

    public void Init()
    {
        if (listener is not null)
        {
            return;
        }

        listener = new ADRewardListener(this);
        TavroAd.instance.SetTavroRewardedVideoListener(listener);
    }

    /// <summary>Ages the readiness cache and the interstitial pacing; the host calls it every frame.</summary>
    public void Update()
    {
        var delta = EngineTime.DeltaTime;
        if (hasCheck)
        {
            curCheckTime += delta;
            if (curCheckTime >= maxCheckTime)
            {
                curCheckTime = 0f;
                hasCheck = false;
            }
        }

        if (!isReadyInterTime)
        {
            curInterTime += delta;
            if (curInterTime >= interTime)
            {
                curInterTime = 0f;
                isReadyInterTime = true;
            }
        }
    }

    /// <summary>Whether a rewarded video can be played now; the bridge is asked at most once a second.</summary>
    /// <param name="isTip">Accepted for the callers; not used.</param>
    public bool IsRewardADReady(bool isTip = true)
    {
        if (hasCheck)
        {
            return rewardReady;
        }

        hasCheck = true;
        rewardReady = TavroAd.instance.HasReward();
        return rewardReady;
    }

    /// <summary>
    /// Plays a rewarded video for <paramref name="adType"/>; <paramref name="doneCallBack"/> runs once the player has
    /// earned the reward. Callers check <see cref="IsRewardADReady"/> first. A second request replaces the first.
    /// </summary>
    public void ShowReward(ADType adType, Action doneCallBack, Action? cancelCallBack = null)
    {
        this.adType = adType;
        rewardDoneCallBack = doneCallBack;
        rewardCancelCallBack = cancelCallBack;
        requestId++;
        isPlaying = true;
        Log.Info("ShowReward");
        GameAnalytics.Instance.Log_AD_Click(adType);
        TavroAd.instance.ShowReward(adType.ToString());
    }

    /// <summary>A video closed with the reward earned: the reward runs 0.1 s later on the main loop.</summary>
    public void OnRVRewardUser()
    {
        hasCheck = false;
        if (!isPlaying)
        {
            // Nothing of ours is playing (the slot was paid, or its video closed without the reward): pay nothing.
            Log.Info("AdManager: a rewarded close with no video of ours playing pays nothing");
            dueCount++;
            CoDelegator.Coroutine(DelayRewardDone(-1, null, ADType.None));
            return;
        }

        isPlaying = false;
        dueCount++;
        CoDelegator.Coroutine(DelayRewardDone(requestId, rewardDoneCallBack, adType));
    }

    /// <summary>A video closed without the reward, or failed to play: nothing is called back; the slot stays.</summary>
    public void OnRVNotRewarded() => isPlaying = false;

    /// <summary>Runs and clears the pending action, then reports the completion.</summary>
    public void RewardDone()
    {
        try
        {
            rewardDoneCallBack?.Invoke();
        }
        finally
        {
            rewardDoneCallBack = null;
            GameAnalytics.Instance.Log_AD_Done(adType);
            adType = ADType.None;
        }
    }

    public bool IsInterADReady() => TavroAd.instance.HasInterstitial();

    /// <summary>Plays an interstitial on a window's close when a minute has passed since the last one and one is loaded.</summary>
    public void ShowInterAD(string adEntry)
    {
        if (!isReadyInterTime || !IsInterADReady())
        {
            return;
        }

        isReadyInterTime = false;
        TavroAd.instance.ShowInterstitial(adEntry);
    }

    public void OnInterClose()
    {
    }

    public void OnInterShown()
    {
    }

    public void OnRVClose()
    {
    }

    public void OnRVShown()
    {
    }

    public void OnAdInit()
    {
    }

    public void ShowBannerAD()
    {
    }

    public void HideBannerAD()
    {
    }

    public void OnBannerLoadSucceed()
    {
    }

    private IEnumerator DelayRewardDone(int request, Action? action, ADType type)
    {
        yield return new WaitForSeconds(REWARD_DELAY);
        dueCount--;
        if (request == requestId)
        {
            RewardDone();
            yield break;
        }

        // A newer request took the slot inside the delay: this reward is still owed, the newer request stays pending.
        try
        {
            action?.Invoke();
        }
        finally
        {
            GameAnalytics.Instance.Log_AD_Done(type);
        }
    }
}
