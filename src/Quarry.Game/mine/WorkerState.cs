namespace Quarry.Game.Mine;

/// <summary>Whether a worker is out on a trip or standing by.</summary>
public enum WorkerState
{
    Working = 0,
    Wait = 1,
}
