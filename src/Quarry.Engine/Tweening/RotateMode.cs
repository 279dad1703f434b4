namespace Quarry.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way; never more than half a turn.</summary>
    Fast = 0,

    /// <summary>Each Euler angle by its full difference: 0 to 720 degrees is two whole turns.</summary>
    FastBeyond360 = 1,
}
