namespace Quarry.Engine.Coroutines;

/// <summary>Yielded by a step sequence to wait this many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
