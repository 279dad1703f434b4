namespace Quarry.Game.Bridge;

/// <summary>
/// The advertising and attribution bridge as the game sees it. The platform installs one as a world service; the
/// game reaches it only through <see cref="TavroAd"/> and <see cref="Tavro"/>.
/// </summary>
public interface ITavroBridge
{
    /// <summary>Receives the rewarded-video events: start, failure, click, close.</summary>
    void SetTavroRewardedVideoListener(TavroRewardedVideoListener listener);

    /// <summary>Whether a rewarded video is loaded and can be shown at once.</summary>
    bool HasReward();

    /// <summary>Plays a rewarded video for the placement <paramref name="adEntry"/>; the listener hears its close.</summary>
    void ShowReward(string adEntry);

    /// <summary>Whether an interstitial is loaded.</summary>
    bool HasInterstitial();

    /// <summary>Plays a loaded interstitial under <paramref name="adEntry"/>; nothing is called back.</summary>
    void ShowInterstitial(string adEntry);

    /// <summary>Called with the attribution record once it is known (at once when it already is).</summary>
    void SetAttributionInfoListener(Action<TavroAttributionInfo> listener);

    /// <summary>The device record.</summary>
    TavroStaticInfo GetStaticInfo();

    /// <summary>Records an event in the bridge's own event log.</summary>
    void Log(string eventName, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Called once the bridge's own configuration has loaded (at once when it already has).</summary>
    void SetInitListener(Action onInit);
}
