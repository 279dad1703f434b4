/*
 * Selects the branch a tween takes in TweenCore's Capture and Apply.
 */
namespace Quarry.Engine.Tweening;

internal enum TweenKind
{
    Move,
    MoveAxis,
    Scale,
    Rotate,
    LookAt,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
    Float,
    Vector2,
    Vector3,
    Path,
}
