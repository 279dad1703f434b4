/*
 * Distinguishes waits by what ends them: a frame, time, coroutine or condition.
 */
namespace Quarry.Engine.Coroutines;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    UnscaledSeconds,
    Coroutine,
    Custom,
}
