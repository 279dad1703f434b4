namespace Quarry.Engine.Core;

/// <summary>The frame clocks of a world: scaled game time, unscaled time and the frame count.</summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    /// <summary>Game seconds since the world started (scaled).</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the world started, regardless of the time scale.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
