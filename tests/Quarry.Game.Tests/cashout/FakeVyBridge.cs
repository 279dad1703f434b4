using Quarry.Game.Cashout;

namespace Quarry.Game.Tests.Cashout;

/// <summary>The advertising bridge as far as the cash-out uses it: attribution at once, a device record, a recorded event log.</summary>
public sealed class FakeVyBridge : IVyBridge
{
    public List<(string Name, Dictionary<string, string> Parameters)> Events { get; } = [];

    public bool AttributionKnown { get; set; } = true;

    public int Listeners { get; private set; }

    public void SetAttributionInfoListener(Action<VyAttribution> listener)
    {
        Listeners++;
        if (AttributionKnown)
        {
            listener(new VyAttribution("Organic"));
        }
    }

    public VyDeviceInfo GetStaticInfo() => new("quarry", "install-1234");

    public void Log(string eventName, Dictionary<string, string> parameters) => Events.Add((eventName, parameters));
}
