using Quarry.Engine.Paths;

namespace Quarry.Engine.Tweening;

/// <summary>
/// A handle to a running tween, for setting its options fluently and for killing it. A handle outlives its tween
/// safely: once the tween has ended, every call on the handle does nothing and <see cref="IsActive"/> is false.
/// The default handle refers to no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>The tween still exists: waiting for its delay or running.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Whether the tween has taken its start values and is moving its target.</summary>
    public bool HasStarted => Live is { Started: true };

    /// <summary>The tween's length in seconds, without its delay (0 once it has ended).</summary>
    public float Duration => Live?.Duration ?? 0f;

    private TweenCore? Live => core is not null && core.Generation == generation && core.IsAlive ? core : null;

    /// <summary>The ease curve; without one a tween uses the system's default ease (shakes and paths run linear).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before the tween takes its start values and begins.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.Started)
        {
            c.Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs the tween on unscaled time, so it plays while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c && !c.Started)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Repeats the tween; -1 loops forever (a looping tween never completes on its own).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end or is killed with completion.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Called every step after the tween has set its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>An id for <see cref="TweenSystem.Kill"/>.</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    /// <summary>
    /// The object the tween belongs to, for kill-by-target; a destroyed component or object as target drops the
    /// tween. Transform tweens have their transform as target.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    /// <summary>
    /// For path tweens: turn the target to look at the point this fraction of the path ahead (0.01 is a usual
    /// value); at the end of the path it faces along the path.
    /// </summary>
    public Tween SetLookAhead(float fraction)
    {
        if (Live is { Kind: TweenKind.Path } c)
        {
            c.LookAhead = Math.Max(0f, fraction);
        }

        return this;
    }

    /// <summary>The curve of a path tween once it has started, else null.</summary>
    public PathCurve? PathCurve => Live is { Kind: TweenKind.Path, Started: true } c ? c.Curve : null;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
        {
            c.Owner.Kill(c, complete);
        }
    }

    /// <summary>Whether both handles are of the same tween.</summary>
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
