namespace Quarry.Engine.Coroutines;

/// <summary>Yielded by a step sequence to wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
