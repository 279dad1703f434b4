/*
 * Stands in when BridgeOf finds no installed bridge, so callers need no null check; listeners
 * passed to it are dropped and never called.
 */
namespace Quarry.Game.Bridge;

/// <summary>The bridge of a world without one: never a video, never an attribution, events go nowhere.</summary>
internal sealed class NoTavroBridge : ITavroBridge
{
    public void SetTavroRewardedVideoListener(TavroRewardedVideoListener listener)
    {
    }

    public bool HasReward() => false;

    /// <summary>
    /// Only logs, with no close or failure event. The qualified name is needed because Log alone
    /// means this class's method.
    /// </summary>
    public void ShowReward(string adEntry) => Engine.Logging.Log.Warning("Tavro: no bridge to play " + adEntry);

    public bool HasInterstitial() => false;

    public void ShowInterstitial(string adEntry)
    {
    }

    public void SetAttributionInfoListener(Action<TavroAttributionInfo> listener)
    {
    }

    public TavroStaticInfo GetStaticInfo() => new("Quarry", string.Empty, "none");

    public void Log(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
    }

    public void SetInitListener(Action onInit)
    {
    }
}
