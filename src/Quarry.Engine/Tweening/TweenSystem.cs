using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tweening;

/// <summary>
/// The tweens of one world, stepped after the per-frame calls and step sequences. A tween's value follows from its
/// start time, delay and duration on its clock (game or unscaled time), never from summed frame times: value =
/// lerp(start, end, ease((now − created − delay) / duration)). Start values are taken when the delay has passed.
/// A tween whose target was destroyed is dropped without callbacks. Tween objects are pooled; stepping allocates nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly World world;
    private readonly List<TweenCore> running = [];
    private readonly Stack<TweenCore> pool = new();

    private TweenSystem(World world) => this.world = world;

    /// <summary>Tweens step after the per-frame calls and the step sequences.</summary>
    public SystemPhase Phase => SystemPhase.AfterUpdate;

    /// <summary>The ease of new tweens that do not set one (OutQuad unless changed).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in running)
            {
                if (c.IsAlive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The tween system of <paramref name="world"/>, created and registered (as a system and a service) on first use.</summary>
    public static TweenSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetService<TweenSystem>();
        if (system is null)
        {
            system = new TweenSystem(world);
            world.AddSystem(system);
            world.SetService(system);
        }

        return system;
    }

    /// <summary>Tweens a float through a getter and setter in the current world (fades, fill amounts).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Current(out var s) ? s.TweenFloat(getter, setter, endValue, duration) : default;

    /// <summary>Tweens a 2-D vector through a getter and setter in the current world (anchored positions).</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Current(out var s) ? s.TweenVector2(getter, setter, endValue, duration) : default;

    /// <summary>Tweens a 3-D vector through a getter and setter in the current world.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Current(out var s) ? s.TweenVector3(getter, setter, endValue, duration) : default;

    /// <summary>Tweens a float from the getter's value at the start to <paramref name="endValue"/>, writing through the setter.</summary>
    public Tween TweenFloat(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Float, null, duration);
        c.GetFloat = getter;
        c.SetFloat = setter;
        c.ToF = endValue;
        return new Tween(c);
    }

    /// <summary>Tweens a 2-D vector from the getter's value at the start to <paramref name="endValue"/>, writing through the setter.</summary>
    public Tween TweenVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Vector2, null, duration);
        c.GetVector2 = getter;
        c.SetVector2 = setter;
        c.To2 = endValue;
        return new Tween(c);
    }

    /// <summary>Tweens a 3-D vector from the getter's value at the start to <paramref name="endValue"/>, writing through the setter.</summary>
    public Tween TweenVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Vector3, null, duration);
        c.GetVector3 = getter;
        c.SetVector3 = setter;
        c.To3 = endValue;
        return new Tween(c);
    }

    /// <summary>Moves to a position (world, or local with <paramref name="local"/>).</summary>
    public Tween Move(Transform transform, Vector3 to, float duration, bool local = false)
    {
        var c = Create(TweenKind.Move, transform, duration);
        c.Local = local;
        c.To3 = to;
        return new Tween(c);
    }

    /// <summary>Moves one coordinate (0 x, 1 y, 2 z); the others stay free for other tweens or code.</summary>
    public Tween MoveAxis(Transform transform, int axis, float to, float duration, bool local = false)
    {
        var c = Create(TweenKind.MoveAxis, transform, duration);
        c.Local = local;
        c.Axis = Math.Clamp(axis, 0, 2);
        c.ToF = to;
        return new Tween(c);
    }

    /// <summary>Scales (local scale).</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var c = Create(TweenKind.Scale, transform, duration);
        c.To3 = to;
        return new Tween(c);
    }

    /// <summary>Rotates to Euler angles in degrees (world, or local with <paramref name="local"/>).</summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast, bool local = false)
    {
        var c = Create(TweenKind.Rotate, transform, duration);
        c.Local = local;
        c.To3 = eulerDegrees;
        c.RotateMode = mode;
        return new Tween(c);
    }

    /// <summary>Turns the transform until its forward axis points at <paramref name="worldTarget"/>.</summary>
    public Tween LookAt(Transform transform, Vector3 worldTarget, float duration, Vector3? up = null)
    {
        var c = Create(TweenKind.LookAt, transform, duration);
        c.To3 = worldTarget;
        c.Up = up ?? Vector3.UnitY;
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the local position, local rotation (strength in degrees) or local scale: <paramref name="vibrato"/> kicks
    /// a second, each turned up to <paramref name="randomness"/> degrees off the opposite of the last, shrinking to
    /// nothing with <paramref name="fadeOut"/>, rounded to whole units with <paramref name="snapping"/>. It always
    /// ends on the start value.
    /// </summary>
    public Tween Shake(ShakeKind kind, Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tweenKind = kind switch
        {
            ShakeKind.Rotation => TweenKind.ShakeRotation,
            ShakeKind.Scale => TweenKind.ShakeScale,
            _ => TweenKind.ShakePosition,
        };
        var c = Create(tweenKind, transform, duration);
        c.Strength = strength;
        c.Vibrato = Math.Max(vibrato, 1);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.Snapping = snapping;
        c.FadeOut = fadeOut;
        // Shakes keep an even pace unless an ease is set.
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>
    /// Moves along a Catmull-Rom curve from the current position through <paramref name="points"/> at an even speed
    /// (world, or local with <paramref name="local"/>).
    /// </summary>
    public Tween Path(Transform transform, ReadOnlySpan<Vector3> points, float duration, bool local = false)
    {
        var c = Create(TweenKind.Path, transform, duration);
        c.Local = local;
        c.SetPathPoints(points);
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="targetOrId"/>; with <paramref name="complete"/> each
    /// first jumps to its end and calls OnComplete. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsAlive && Matches(c, targetOrId))
            {
                Kill(c, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween of the world.</summary>
    public void KillAll(bool complete = false)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            if (running[i].IsAlive)
            {
                Kill(running[i], complete);
            }
        }
    }

    /// <summary>Whether any tween with this target or id is waiting or running.</summary>
    public bool IsTweening(object targetOrId)
    {
        foreach (var c in running)
        {
            if (c.IsAlive && Matches(c, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps every tween to the world's current time; called by the world once a frame.</summary>
    public void Tick(World world)
    {
        var clock = world.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (!c.IsAlive)
            {
                continue;
            }

            if (c.TargetGone)
            {
                c.State = TweenState.Killed;
                continue;
            }

            var now = c.Unscaled ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
            var elapsed = now - c.Origin - c.Delay;
            if (elapsed < 0.0)
            {
                continue;
            }

            Step(c, elapsed);
        }

        Recycle();
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.IsAlive)
        {
            return;
        }

        if (!complete || c.TargetGone)
        {
            c.State = TweenState.Killed;
            return;
        }

        try
        {
            if (!c.Started)
            {
                c.Capture(world.Random);
            }

            c.Apply(EaseFunctions.Evaluate(c.Ease, c.FinalProgress()));
        }
        catch (Exception ex)
        {
            c.State = TweenState.Killed;
            Log.Exception(ex, Describe(c));
            return;
        }

        Finish(c);
    }

    private static bool Matches(TweenCore c, object targetOrId) =>
        ReferenceEquals(c.Target, targetOrId) || (c.Id is not null && (ReferenceEquals(c.Id, targetOrId) || c.Id.Equals(targetOrId)));

    private static string Describe(TweenCore c) =>
        $"{c.Kind} tween on '{(c.Transform is { IsDestroyed: false } t ? t.Name : c.Target?.ToString() ?? "(no target)")}'";

    private static bool Current(out TweenSystem system)
    {
        var w = World.Current;
        if (w is null)
        {
            Log.Error("Tween not started: no world is running.");
            system = null!;
            return false;
        }

        system = For(w);
        return true;
    }

    private TweenCore Create(TweenKind kind, Transform? transform, float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        c.State = TweenState.Waiting;
        c.Kind = kind;
        c.Transform = transform;
        c.Target = transform;
        c.Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        c.Ease = DefaultEase;
        c.CreatedScaled = world.Time.TimeAsDouble;
        c.CreatedUnscaled = world.Time.UnscaledTimeAsDouble;
        running.Add(c);
        return c;
    }

    private void Step(TweenCore c, double elapsed)
    {
        try
        {
            if (!c.Started)
            {
                c.Capture(world.Random);
                c.State = TweenState.Running;
            }

            var p = c.Progress(elapsed, out var done);
            c.Apply(EaseFunctions.Evaluate(c.Ease, p));
            c.OnUpdate?.Invoke();
            // A callback may have killed it meanwhile.
            if (done && c.State == TweenState.Running)
            {
                Finish(c);
            }
        }
        catch (Exception ex)
        {
            if (c.IsAlive)
            {
                c.State = TweenState.Killed;
            }

            Log.Exception(ex, Describe(c));
        }
    }

    private void Finish(TweenCore c)
    {
        c.State = TweenState.Completed;
        var callback = c.OnComplete;
        c.OnComplete = null;
        callback?.Invoke();
    }

    private void Recycle()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var c = running[read];
            if (c.IsAlive)
            {
                running[write++] = c;
            }
            else
            {
                c.Clear();
                pool.Push(c);
            }
        }

        running.RemoveRange(write, running.Count - write);
    }
}
