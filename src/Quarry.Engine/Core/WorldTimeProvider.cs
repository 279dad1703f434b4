namespace Quarry.Engine.Core;

/// <summary>
/// A wall clock that starts at a given moment and advances with a world's unscaled time, so a run stepped faster than
/// real time still crosses days and timers as a player's would.
/// </summary>
public sealed class WorldTimeProvider : TimeProvider
{
    private readonly FrameClock clock;
    private readonly DateTimeOffset start;

    /// <summary>A clock reading <paramref name="start"/> at the world's unscaled time 0 and moving with <paramref name="clock"/>.</summary>
    public WorldTimeProvider(FrameClock clock, DateTimeOffset start)
    {
        this.clock = clock;
        this.start = start;
    }

    /// <summary>A clock starting at the system's now and moving with <paramref name="world"/>'s unscaled time.</summary>
    public static WorldTimeProvider StartingNow(World world) => new(world.Time, TimeProvider.System.GetUtcNow());

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(clock.UnscaledTimeAsDouble);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.UnscaledTimeAsDouble * TimeSpan.TicksPerSecond);
}
