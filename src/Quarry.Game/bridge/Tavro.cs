using Quarry.Game.Framework;

namespace Quarry.Game.Bridge;

/// <summary>The bridge's process-wide object for attribution, the device record and its event log.</summary>
public sealed class Tavro
{
    private static Tavro? current;

    private readonly ITavroBridge bridge;

    private Tavro(ITavroBridge bridge) => this.bridge = bridge;

    /// <summary>The object over the bridge of the current world, made on first use.</summary>
    public static Tavro instance
    {
        get
        {
            if (current is null)
            {
                current = new Tavro(BridgeOf.Current());
                SingletonRegistry.Track(static () => current = null);
            }

            return current;
        }
    }

    public void SetAttributionInfoListener(Action<TavroAttributionInfo> listener) => bridge.SetAttributionInfoListener(listener);

    public TavroStaticInfo GetStaticInfo() => bridge.GetStaticInfo();

    public void Log(string eventName, IReadOnlyDictionary<string, string> parameters) => bridge.Log(eventName, parameters);

    public void SetInitListener(Action onInit) => bridge.SetInitListener(onInit);
}
