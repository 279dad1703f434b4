/*
 * Appends each recorded event to a list in call order, so tests can check what the game reported
 * through its analytics sink.
 */
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Bridge;

/// <summary>Keeps every analytics event in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events { get; } = [];

    /// <summary>
    /// Built anew on each read, so a list taken earlier misses later events.
    /// </summary>
    public List<string> Names => Events.ConvertAll(e => e.Name);

    public void Record(string eventName, IReadOnlyDictionary<string, string>? parameters) => Events.Add((eventName, parameters));
}
