namespace Quarry.Game.Mine;

/// <summary>Standing by until the manager changes the worker's state.</summary>
public sealed class StopState : WorkerBaseState
{
}
