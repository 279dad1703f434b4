namespace Quarry.Engine.Core;

/// <summary>Clocks of the current world, for game code.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current?.Time ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime => Clock.Time;

    public static double GameTimeAsDouble => Clock.TimeAsDouble;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The wall clock in UTC, from the world's <see cref="TimeProvider"/>.</summary>
    public static DateTimeOffset UtcNow => (World.Current?.WallClock ?? TimeProvider.System).GetUtcNow();

    /// <summary>The wall clock in the world's local time zone.</summary>
    public static DateTimeOffset LocalNow => (World.Current?.WallClock ?? TimeProvider.System).GetLocalNow();

    public static TimeZoneInfo LocalTimeZone => (World.Current?.WallClock ?? TimeProvider.System).LocalTimeZone;
}
