using Quarry.Game.Bridge;

namespace Quarry.Game.Tests.Bridge;

/// <summary>
/// A bridge that answers as a test chooses: whether a video is ready, whether a video closes at once inside
/// <see cref="ShowReward"/> (rewarded or not) or stays playing until the test calls <see cref="Close"/>.
/// By default a video is always ready and closes rewarded at once.
/// </summary>
public sealed class ScriptedTavroBridge : ITavroBridge
{
    public bool RewardReady { get; set; } = true;

    public bool InterstitialReady { get; set; }

    /// <summary>Whether <see cref="ShowReward"/> closes the video before it returns.</summary>
    public bool CloseAtOnce { get; set; } = true;

    /// <summary>Whether a video closed at once earned its reward.</summary>
    public bool CloseRewarded { get; set; } = true;

    public TavroAttributionInfo Attribution { get; set; } = new("organic", string.Empty, string.Empty, string.Empty);

    public TavroStaticInfo StaticInfo { get; set; } = new("Quarry", "test-install", "test");

    public TavroRewardedVideoListener? Listener { get; private set; }

    /// <summary>Times the gateway asked whether a video is ready.</summary>
    public int HasRewardCalls { get; private set; }

    /// <summary>The placement of the video playing now, or null.</summary>
    public string? Playing { get; private set; }

    public List<string> Shown { get; } = [];

    public List<string> Interstitials { get; } = [];

    public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Logged { get; } = [];

    public int InitListeners { get; private set; }

    /// <summary>Whether the bridge's own start-up is done: init listeners run at once. Else they wait for <see cref="Ready"/>.</summary>
    public bool InitDone { get; set; } = true;

    public int AttributionListeners { get; private set; }

    private readonly List<Action> waitingInit = [];

    public void SetTavroRewardedVideoListener(TavroRewardedVideoListener listener) => Listener = listener;

    public bool HasReward()
    {
        HasRewardCalls++;
        return RewardReady;
    }

    public void ShowReward(string adEntry)
    {
        Shown.Add(adEntry);
        Playing = adEntry;
        Listener?.onRewardedVideoAdPlayStart(adEntry, Info(adEntry));
        if (CloseAtOnce)
        {
            Close(CloseRewarded);
        }
    }

    /// <summary>Closes the playing video (or, with none playing, reports a stray close of the last one).</summary>
    public void Close(bool rewarded)
    {
        var entry = Playing ?? (Shown.Count > 0 ? Shown[^1] : string.Empty);
        Playing = null;
        Listener?.onRewardedVideoAdPlayClosed(entry, rewarded, Info(entry));
    }

    public void Fail(string code = "no_fill")
    {
        var entry = Playing ?? string.Empty;
        Playing = null;
        Listener?.onRewardedVideoAdPlayFail(entry, code, "scripted failure");
    }

    public bool HasInterstitial() => InterstitialReady;

    public void ShowInterstitial(string adEntry) => Interstitials.Add(adEntry);

    public void SetAttributionInfoListener(Action<TavroAttributionInfo> listener)
    {
        AttributionListeners++;
        listener(Attribution);
    }

    public TavroStaticInfo GetStaticInfo() => StaticInfo;

    public void Log(string eventName, IReadOnlyDictionary<string, string> parameters) => Logged.Add((eventName, parameters));

    public void SetInitListener(Action onInit)
    {
        InitListeners++;
        if (InitDone)
        {
            onInit();
        }
        else
        {
            waitingInit.Add(onInit);
        }
    }

    /// <summary>Ends a held start-up: the waiting init listeners run.</summary>
    public void Ready()
    {
        InitDone = true;
        foreach (var onInit in waitingInit)
        {
            onInit();
        }

        waitingInit.Clear();
    }

    private static TavroCallbackInfo Info(string entry) => new("scripted", entry);
}
