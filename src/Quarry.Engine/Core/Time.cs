namespace Quarry.Engine.Core;

/// <summary>Clocks of the current world, for game code.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current?.Time ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime => Clock.Time;

    /// <summary>Game seconds since start (scaled), as a double for long runs.</summary>
    public static double GameTimeAsDouble => Clock.TimeAsDouble;

    /// <summary>Game seconds of this frame (scaled; 0 while the time scale is 0).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Seconds since start, unaffected by the time scale.</summary>
    public static float UnscaledTime => Clock.UnscaledTime;

    /// <summary>Seconds of this frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Frames stepped since start.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>The factor on game time (1 normal speed, 0 stopped).</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The wall clock in UTC, from the world's <see cref="TimeProvider"/>.</summary>
    public static DateTimeOffset UtcNow => (World.Current?.WallClock ?? TimeProvider.System).GetUtcNow();

    /// <summary>The wall clock in the world's local time zone.</summary>
    public static DateTimeOffset LocalNow => (World.Current?.WallClock ?? TimeProvider.System).GetLocalNow();

    /// <summary>The local time zone of the world's <see cref="TimeProvider"/>.</summary>
    public static TimeZoneInfo LocalTimeZone => (World.Current?.WallClock ?? TimeProvider.System).LocalTimeZone;
}
