namespace Quarry.Engine.Tweening;

internal enum TweenState
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Created; its delay has not passed, so its start values are not taken yet.</summary>
    Waiting,

    Running,

    /// <summary>Reached its end (or was killed with completion); recycled at the end of the next step.</summary>
    Completed,

    /// <summary>Killed or dropped; recycled at the end of the next step.</summary>
    Killed,
}
