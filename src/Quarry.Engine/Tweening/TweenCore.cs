/*
 * Holds the state of one tween and does the value maths for each kind, while TweenSystem decides
 * when. The system's starters fill the fields that the kind needs. On the first step past the
 * delay the system calls Capture to read the start values, then on each step it eases the result
 * of Progress and hands it to Apply, which writes to the target. Capture and Apply both switch on
 * Kind, so the two must agree on which start and end fields a kind uses. Clear ends the cycle
 * before the object goes back to the pool.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;

namespace Quarry.Engine.Tweening;

/// <summary>
/// The pooled state of one tween. Handles (<see cref="Tween"/>) carry the generation they were made for, so a handle
/// kept after its tween ended cannot touch the tween that reuses this object.
/// </summary>
internal sealed class TweenCore
{
    // A frame sum of float deltas can fall a hair short of the duration; this much short counts as done.
    private const double EndTolerance = 1e-5;

    public TweenCore(TweenSystem owner) => Owner = owner;

    public TweenSystem Owner { get; }

    /// <summary>
    /// Raised by Clear; a handle works only while the number it copied still equals this one.
    /// </summary>
    public int Generation;
    public TweenState State;
    public TweenKind Kind;
    public bool Local;
    public int Axis;
    public Transform? Transform;
    /// <summary>
    /// Begins as the same object as Transform, but SetTarget can replace it, so TargetGone checks
    /// both.
    /// </summary>
    public object? Target;
    public object? Id;
    /// <summary>
    /// Both clocks are stamped at creation because SetUnscaled may choose the other one later;
    /// Origin returns the stamp that matches.
    /// </summary>
    public double CreatedScaled;
    public double CreatedUnscaled;
    public float Delay;
    /// <summary>
    /// Seconds for one round; TweenSystem stores 0 for a length that is not positive and finite.
    /// </summary>
    public float Duration;
    public Ease Ease;
    public bool Unscaled;
    public int Loops = 1;
    public LoopType LoopType;
    public Action? OnComplete;
    public Action? OnUpdate;
    public bool Started;

    // Start and end values; which ones are used depends on the kind.
    public Vector3 From3;
    /// <summary>
    /// A position, vector or scale for most kinds, but Euler degrees for Rotate and the world point
    /// to face for LookAt.
    /// </summary>
    public Vector3 To3;
    public Quaternion FromQ;
    public Quaternion ToQ;
    public float FromF;
    public float ToF;
    public Vector2 From2;
    public Vector2 To2;
    public RotateMode RotateMode;
    public Vector3 Up;

    /// <summary>
    /// The getter runs once, in Capture; the setter runs on each Apply.
    /// </summary>
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;

    // Shake: offsets from the start value at evenly spaced moments; the first and last are zero.
    public Vector3 Strength;
    public int Vibrato;
    public float Randomness;
    public bool Snapping;
    public bool FadeOut;
    public Vector3[] Offsets = new Vector3[16];
    /// <summary>
    /// Only this many entries of Offsets are valid, since the array is kept between tweens and may
    /// be longer.
    /// </summary>
    public int OffsetCount;

    // Path: the points after the start position; the curve is built when the tween starts.
    public Vector3[] PathPoints = new Vector3[8];
    public int PathPointCount;
    /// <summary>
    /// Clear leaves the curve in place, and BuildPath refills the same instance for a later path.
    /// </summary>
    public PathCurve? Curve;
    /// <summary>
    /// Negative leaves the rotation alone; 0 already turns the target along the path.
    /// </summary>
    public float LookAhead = -1f;

    /// <summary>
    /// A completed or killed tween stays in the system's list until the end of a step, so code
    /// walking that list must check this.
    /// </summary>
    public bool IsAlive => State is TweenState.Waiting or TweenState.Running;

    public double Origin => Unscaled ? CreatedUnscaled : CreatedScaled;

    /// <summary>True when the object the tween drives has been destroyed.</summary>
    public bool TargetGone =>
        (Transform is not null && Transform.IsDestroyed)
        || (Target is Component { IsDestroyed: true })
        || (Target is GameObject { IsDestroyed: true });

    /// <summary>Linear progress in [0, 1] of the current round after <paramref name="elapsed"/> seconds past the delay.</summary>
    public float Progress(double elapsed, out bool done)
    {
        var loops = Loops;
        var duration = (double)Duration;
        // A zero length cannot be divided by, so the end value applies at once; with endless loops
        // done stays false and that value is written again each step.
        if (duration <= 0.0)
        {
            done = loops >= 0;
            return FinalProgress();
        }

        // Three loops of 0.5 seconds end at 1.5, and 1.499995 already counts as the end.
        if (loops >= 0 && elapsed >= (duration * Math.Max(loops, 1)) - EndTolerance)
        {
            done = true;
            return FinalProgress();
        }

        done = false;
        if (loops == 1 || loops == 0)
        {
            return (float)(elapsed / duration);
        }

        // With a duration of 2, elapsed 6.5 lies in round 3 (counted from 0) at p = 0.25; that
        // round is odd, so Yoyo returns 0.75 and Restart 0.25.
        var round = Math.Floor(elapsed / duration);
        var p = (float)((elapsed - (round * duration)) / duration);
        return LoopType == LoopType.Yoyo && ((long)round & 1) == 1 ? 1f - p : p;
    }

    /// <summary>Where the tween ends: the end value, or the start after an even number of yoyo rounds.</summary>
    public float FinalProgress() => LoopType == LoopType.Yoyo && Loops > 1 && (Loops & 1) == 0 ? 0f : 1f;

    /// <summary>Takes the start values from the target.</summary>
    public void Capture(GameRandom random)
    {
        Started = true;
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                From3 = Local ? t!.LocalPosition : t!.Position;
                break;
            case TweenKind.MoveAxis:
                FromF = AxisOf(Local ? t!.LocalPosition : t!.Position, Axis);
                break;
            case TweenKind.Scale:
                From3 = t!.LocalScale;
                break;
            case TweenKind.Rotate:
                FromQ = Local ? t!.LocalRotation : t!.Rotation;
                // As quaternions, 0 and 720 degrees are the same rotation, so whole turns survive
                // only if the Euler angles themselves are interpolated. Fast instead turns the end
                // angles into a quaternion for Slerp.
                if (RotateMode == RotateMode.FastBeyond360)
                {
                    From3 = MathUtil.ToEuler(FromQ);
                }
                else
                {
                    ToQ = MathUtil.Euler(To3);
                }

                break;
            case TweenKind.LookAt:
                FromQ = t!.Rotation;
                // The direction is fixed here; if the transform moves during the tween, the end
                // rotation does not follow.
                var dir = To3 - t.Position;
                // A point practically at the transform's own position gives no direction, so the
                // rotation is kept.
                ToQ = dir.LengthSquared() < 1e-12f ? FromQ : MathUtil.LookRotation(dir, Up);
                break;
            case TweenKind.ShakePosition:
                From3 = t!.LocalPosition;
                BuildShake(random);
                break;
            case TweenKind.ShakeRotation:
                FromQ = t!.LocalRotation;
                BuildShake(random);
                break;
            case TweenKind.ShakeScale:
                From3 = t!.LocalScale;
                BuildShake(random);
                break;
            case TweenKind.Float:
                FromF = GetFloat!();
                break;
            case TweenKind.Vector2:
                From2 = GetVector2!();
                break;
            case TweenKind.Vector3:
                From3 = GetVector3!();
                break;
            case TweenKind.Path:
                BuildPath();
                break;
        }
    }

    /// <summary>Sets the target to the value at eased progress <paramref name="e"/> (1 is exactly the end value).</summary>
    public void Apply(float e)
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                var p = Lerp(From3, To3, e);
                if (Local)
                {
                    t!.LocalPosition = p;
                }
                else
                {
                    t!.Position = p;
                }

                break;
            case TweenKind.MoveAxis:
                // The whole vector is read afresh each step, so changes made elsewhere to the
                // other two coordinates are kept.
                var v = Local ? t!.LocalPosition : t!.Position;
                v = WithComponent(v, Axis, Lerp(FromF, ToF, e));
                if (Local)
                {
                    t.LocalPosition = v;
                }
                else
                {
                    t.Position = v;
                }

                break;
            case TweenKind.Scale:
                t!.LocalScale = Lerp(From3, To3, e);
                break;
            case TweenKind.Rotate:
                var q = RotateMode == RotateMode.FastBeyond360
                    ? MathUtil.Euler(Lerp(From3, To3, e))
                    : Slerp(FromQ, ToQ, e);
                if (Local)
                {
                    t!.LocalRotation = q;
                }
                else
                {
                    t!.Rotation = q;
                }

                break;
            case TweenKind.LookAt:
                t!.Rotation = Slerp(FromQ, ToQ, e);
                break;
            case TweenKind.ShakePosition:
                t!.LocalPosition = From3 + ShakeOffset(e);
                break;
            case TweenKind.ShakeRotation:
                // Concatenate applies its first argument first, so the shake turns about the
                // object's own axes and the start rotation follows.
                t!.LocalRotation = Quaternion.Concatenate(MathUtil.Euler(ShakeOffset(e)), FromQ);
                break;
            case TweenKind.ShakeScale:
                t!.LocalScale = From3 + ShakeOffset(e);
                break;
            case TweenKind.Float:
                SetFloat!(Lerp(FromF, ToF, e));
                break;
            case TweenKind.Vector2:
                SetVector2!(e == 1f ? To2 : (From2 * (1f - e)) + (To2 * e));
                break;
            case TweenKind.Vector3:
                SetVector3!(Lerp(From3, To3, e));
                break;
            case TweenKind.Path:
                ApplyPath(e);
                break;
        }
    }

    /// <summary>Clears references so the pooled object keeps nothing alive.</summary>
    public void Clear()
    {
        // Fields not reset below, such as Axis, Up, RotateMode and the shake settings, keep old
        // values, so a starter must set each one its kind reads.
        Generation++;
        State = TweenState.Free;
        Transform = null;
        Target = null;
        Id = null;
        OnComplete = null;
        OnUpdate = null;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        // TweenSystem.Create does not set these options, so a reused object gets its defaults
        // here.
        Started = false;
        Local = false;
        Delay = 0f;
        Unscaled = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        LookAhead = -1f;
        OffsetCount = 0;
        PathPointCount = 0;
    }

    /// <summary>
    /// Copies the points because a span cannot be kept in a field and the curve is built only at
    /// Capture.
    /// </summary>
    public void SetPathPoints(ReadOnlySpan<Vector3> points)
    {
        if (PathPoints.Length < points.Length)
        {
            PathPoints = new Vector3[points.Length];
        }

        points.CopyTo(PathPoints);
        PathPointCount = points.Length;
    }

    private void BuildShake(GameRandom random)
    {
        // Evenly spaced kicks, each roughly opposite the last, turned by up to ±randomness degrees; the last is zero
        // so the target ends where it started.
        var kicks = Math.Max(2, (int)(Vibrato * Duration));
        // Vibrato 10 over 0.5 seconds gives 5 segments and 6 moments, of which 1 to 4 are kicks;
        // the minimum of 2 leaves at least one kick.
        OffsetCount = kicks + 1;
        if (Offsets.Length < OffsetCount)
        {
            Offsets = new Vector3[OffsetCount];
        }

        Offsets[0] = Vector3.Zero;
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < kicks; i++)
        {
            if (i > 1)
            {
                angle = angle - 180f + random.Range(-Randomness, Randomness);
            }

            var a = angle * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // The direction lies in the XY plane, so only this tilt about Y gives it a z part;
            // Randomness 0 gives none.
            var tilt = random.Range(-Randomness, Randomness) * MathUtil.Deg2Rad;
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, tilt));
            // With 5 segments the kicks fade by 0.8, 0.6, 0.4 and 0.2.
            var fade = FadeOut ? (kicks - i) / (float)kicks : 1f;
            Offsets[i] = dir * Strength * fade;
        }

        Offsets[kicks] = Vector3.Zero;
    }

    private Vector3 ShakeOffset(float e)
    {
        var segments = OffsetCount - 1;
        // This also covers eases that leave the 0 to 1 range, which would otherwise index outside
        // the offsets.
        if (segments <= 0 || e >= 1f || e <= 0f)
        {
            return Vector3.Zero;
        }

        // With 5 segments, e = 0.5 gives x = 2.5, halfway between offsets 2 and 3; the cap keeps i
        // + 1 within the filled entries.
        var x = e * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = Lerp(Offsets[i], Offsets[i + 1], x - i);
        if (Snapping)
        {
            // MathF.Round takes midpoints to the even number, so a part of 0.5 or less vanishes
            // while 1.5 becomes 2.
            offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        }

        return offset;
    }

    private void BuildPath()
    {
        Curve ??= new PathCurve();
        var start = Local ? Transform!.LocalPosition : Transform!.Position;
        var n = PathPointCount + 1;
        // Up to 64 points, start included, are gathered on the stack; a longer path allocates an
        // array.
        Span<Vector3> all = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        all[0] = start;
        PathPoints.AsSpan(0, PathPointCount).CopyTo(all[1..]);
        Curve.SetPoints(all);
    }

    private void ApplyPath(float e)
    {
        var curve = Curve!;
        var t = Transform!;
        var length = curve.Length;
        var d = e * length;
        // The last point is used directly at 1, so the end does not depend on the distance lookup.
        var p = e == 1f && curve.PointCount > 0 ? curve.Points[^1] : curve.GetPointAtDistance(d);
        if (Local)
        {
            t.LocalPosition = p;
        }
        else
        {
            t.Position = p;
        }

        if (LookAhead < 0f || length <= 0f)
        {
            return;
        }

        var ahead = curve.GetPointAtDistance(d + (LookAhead * length));
        var dir = ahead - p;
        // When the point ahead coincides with the current one, as with LookAhead 0, their
        // difference has no usable direction, so the curve supplies it.
        if (dir.LengthSquared() < 1e-10f)
        {
            dir = curve.GetDirectionAtDistance(d);
        }

        // Within about 2.6 degrees of vertical, +y is nearly parallel to the direction and cannot
        // fix the roll, so +z serves as up.
        var up = MathF.Abs(Vector3.Normalize(dir).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var q = MathUtil.LookRotation(dir, up);
        if (Local)
        {
            t.LocalRotation = q;
        }
        else
        {
            t.Rotation = q;
        }
    }

    /// <summary>
    /// Values outside 0 to 1 are not clamped, so an overshooting ease passes the end: from 10 to 20
    /// at 1.1 gives 21.
    /// </summary>
    private static float Lerp(float a, float b, float t) => t == 1f ? b : (a * (1f - t)) + (b * t);

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : (a * (1f - t)) + (b * t);

    /// <summary>
    /// Both ends return the given quaternion itself, free of interpolation rounding.
    /// </summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        t == 1f ? b : t == 0f ? a : Quaternion.Slerp(a, b, t);

    /// <summary>
    /// MoveAxis clamps the axis to 0 to 2, so the last case stands for z.
    /// </summary>
    private static float AxisOf(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
