using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tweening;

/// <summary>
/// Fluent tween starters on transforms: <c>transform.DoMove(target, 1f).SetEase(Ease.InOutQuad).OnComplete(done)</c>.
/// The tweens run in the transform's world and have the transform as their target.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) =>
        System(transform)?.Move(transform, to, duration) ?? default;

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) =>
        System(transform)?.Move(transform, to, duration, local: true) ?? default;

    /// <summary>Moves the world x to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoMoveX(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 0, to, duration) ?? default;

    /// <summary>Moves the world y to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoMoveY(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 1, to, duration) ?? default;

    /// <summary>Moves the world z to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoMoveZ(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 2, to, duration) ?? default;

    /// <summary>Moves the local x to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoLocalMoveX(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 0, to, duration, local: true) ?? default;

    /// <summary>Moves the local y to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoLocalMoveY(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 1, to, duration, local: true) ?? default;

    /// <summary>Moves the local z to <paramref name="to"/>; the other coordinates stay free.</summary>
    public static Tween DoLocalMoveZ(this Transform transform, float to, float duration) =>
        System(transform)?.MoveAxis(transform, 2, to, duration, local: true) ?? default;

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 to, float duration) =>
        System(transform)?.Scale(transform, to, duration) ?? default;

    /// <summary>Scales the local scale evenly to <paramref name="to"/> on every axis.</summary>
    public static Tween DoScale(this Transform transform, float to, float duration) =>
        System(transform)?.Scale(transform, new Vector3(to), duration) ?? default;

    /// <summary>Rotates the world rotation to Euler angles in degrees.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        System(transform)?.Rotate(transform, eulerDegrees, duration, mode) ?? default;

    /// <summary>Rotates the local rotation to Euler angles in degrees.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        System(transform)?.Rotate(transform, eulerDegrees, duration, mode, local: true) ?? default;

    /// <summary>Turns the forward axis towards <paramref name="worldTarget"/> (up is +y unless given).</summary>
    public static Tween DoLookAt(this Transform transform, Vector3 worldTarget, float duration, Vector3? up = null) =>
        System(transform)?.LookAt(transform, worldTarget, duration, up) ?? default;

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis (see <see cref="TweenSystem.Shake"/>).</summary>
    public static Tween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DoShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (see <see cref="TweenSystem.Shake"/>).</summary>
    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        System(transform)?.Shake(ShakeKind.Position, transform, duration, strength, vibrato, randomness, snapping, fadeOut) ?? default;

    /// <summary>Shakes the local rotation; <paramref name="strength"/> is in degrees.</summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DoShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        System(transform)?.Shake(ShakeKind.Rotation, transform, duration, strength, vibrato, randomness, snapping, fadeOut) ?? default;

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DoShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static Tween DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        System(transform)?.Shake(ShakeKind.Scale, transform, duration, strength, vibrato, randomness, snapping, fadeOut) ?? default;

    /// <summary>Moves from the current world position along a Catmull-Rom curve through <paramref name="worldPoints"/>.</summary>
    public static Tween DoPath(this Transform transform, ReadOnlySpan<Vector3> worldPoints, float duration) =>
        System(transform)?.Path(transform, worldPoints, duration) ?? default;

    /// <summary>Moves from the current local position along a Catmull-Rom curve through <paramref name="localPoints"/>.</summary>
    public static Tween DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> localPoints, float duration) =>
        System(transform)?.Path(transform, localPoints, duration, local: true) ?? default;

    /// <summary>Kills the tweens of this component (for a transform: its own tweens); see <see cref="TweenSystem.Kill"/>.</summary>
    public static int DoKill(this Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.IsDestroyed ? World.Current : target.GameObject.World ?? World.Current;
        return world?.GetService<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    /// <summary>Whether the component (for a transform: the transform) has a tween waiting or running.</summary>
    public static bool IsTweening(this Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.IsDestroyed ? World.Current : target.GameObject.World ?? World.Current;
        return world?.GetService<TweenSystem>()?.IsTweening(target) ?? false;
    }

    private static TweenSystem? System(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = transform.GameObject.World ?? World.Current;
        if (world is null)
        {
            Log.Error($"Tween on '{transform.Name}' not started: the object is in no world.");
            return null;
        }

        return TweenSystem.For(world);
    }
}
