namespace Quarry.Game.Rewards;

/// <summary>
/// Where analytics events end up. The platform installs one as a world service; without one, events go nowhere.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>Records the event <paramref name="eventName"/> with its parameters (none when null).</summary>
    void Record(string eventName, IReadOnlyDictionary<string, string>? parameters);
}
