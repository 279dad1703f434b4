namespace Quarry.Game.Mine;

/// <summary>From which end a work path is walked.</summary>
public enum WorkerDirection
{
    /// <summary>From distance 0 upward.</summary>
    Clockwise = 0,

    /// <summary>From the path's length downward.</summary>
    Counterclockwise = 1,
}
