namespace Quarry.Engine.Coroutines;

/// <summary>Yielded by a step sequence to wait while <see cref="KeepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
