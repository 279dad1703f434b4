/*
 * Drives tweens through a headless world at 60 frames a second and checks positions, callbacks and
 * handles after a counted number of frames. A test makes objects in the current world, starts
 * tweens on them through the Do... methods or TweenSystem.To, and then steps with Frames or
 * Seconds; nothing moves until it steps. Expected values come from frames / 60 put through the
 * ease. Tests that wait for an end often step a little longer than the duration, so that rounding
 * in the summed frame times cannot leave a tween one step short.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;

namespace Quarry.Engine.Tests.Tweening;

public sealed class TweenSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own world, clock and
    /// tween system. It must exist before Make is called, because new objects go into the current
    /// world.
    /// </summary>
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    private TweenSystem Tweens => TweenSystem.For(w.World);

    private static Transform Make(string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    [Fact]
    public void ForRegistersOneSystemAndService()
    {
        // The first call creates and registers the system, and later calls find that one. A second
        // system in the same world would step tweens of its own. The phase puts tween steps after
        // the ordinary updates of a frame.
        var s = TweenSystem.For(w.World);
        Assert.Same(s, TweenSystem.For(w.World));
        Assert.Same(s, w.World.GetService<TweenSystem>());
        Assert.Same(s, w.World.GetSystem<TweenSystem>());
        Assert.Equal(SystemPhase.AfterUpdate, s.Phase);
    }

    [Fact]
    public void ValueFollowsStartTimeAndDurationAndCompletesOnceExactly()
    {
        var t = Make("box");
        var completed = 0;
        var tween = t.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // 15 frames are 0.25 s, so a linear move to 10 stands at 2.5. After 45 more the full
        // second is reached, and the end value is compared exactly: the last step must set the
        // target itself, not a rounded interpolation.
        w.Frames(15);
        Assert.Equal(2.5f, t.Position.X, 3);
        Assert.True(tween.IsActive);

        w.Frames(45);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        w.Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndCanBeChanged()
    {
        var a = Make("a");
        var b = Make("b");
        a.DoMove(new Vector3(1, 0, 0), 1f);
        // The default is taken when a tween is made, so "a" keeps OutQuad and just "b" gets
        // InQuad. Halfway through, that is 0.75 against 0.25.
        Tweens.DefaultEase = Ease.InQuad;
        b.DoMove(new Vector3(1, 0, 0), 1f);

        w.Frames(30);
        Assert.Equal(0.75f, a.Position.X, 3);
        Assert.Equal(0.25f, b.Position.X, 3);
    }

    [Fact]
    public void KillWithoutCompleteStopsWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        var stopped = Make("stopped");
        var finished = Make("finished");
        var calls = 0;
        // The two callbacks add different amounts, so a total of 1 proves that just the completed
        // tween called back; the stopped one would have added 100.
        var t1 = stopped.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls += 100);
        finished.DoScale(3f, 1f).OnComplete(() => calls++);

        w.Frames(30);
        t1.Kill();
        // Returns how many tweens were ended on this object, and has already set the end value and
        // run the callback when it returns.
        Assert.Equal(1, finished.DoKill(complete: true));
        var stoppedAt = stopped.Position;
        Assert.Equal(5f, stoppedAt.X, 3);
        Assert.Equal(new Vector3(3f), finished.LocalScale);
        Assert.Equal(1, calls);

        w.Frames(60);
        Assert.Equal(stoppedAt, stopped.Position);
        Assert.Equal(1, calls);
        Assert.False(stopped.IsTweening());
    }

    [Fact]
    public void CompletingATweenThatHasNotStartedYetTakesItsStartValuesFirst()
    {
        var t = Make("box", new Vector3(0, 2, 0));
        var done = false;
        t.DoShakePosition(1f, 2f).SetDelay(5f).OnComplete(() => done = true);
        // The tween is still in its delay, so it has not read the position it shakes around.
        // Completing it must read that first; an unset origin of zero would move the box from (0,
        // 2, 0) to (0, 0, 0).
        t.DoKill(complete: true);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 2, 0), t.Position);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusesItsSlot()
    {
        var t = Make("box");
        var old = t.DoMove(Vector3.One, 0.1f);
        w.Frames(10);
        Assert.False(old.IsActive);

        // The first tween ended after 6 frames, so its slot is free for this one. The old handle
        // must notice that it no longer refers to a live tween. If its calls got through, Kill
        // would end the new tween, the delay would keep it from arriving in 61 frames, or the
        // callback would put an error in the log.
        var fresh = t.DoMove(new Vector3(5, 0, 0), 1f);
        old.Kill();
        old.SetDelay(10f).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(fresh.IsActive);
        w.Frames(61);
        Assert.Equal(new Vector3(5, 0, 0), t.Position);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void DelayWaitsAndTakesTheStartValueWhenItEnds()
    {
        var t = Make("box");
        t.DoMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        w.Frames(15);
        Assert.Equal(0f, t.Position.X);
        // Moved by other code during the delay: the tween starts from here.
        t.Position = new Vector3(4, 1, 0);
        // 15 frames finish the delay and 30 are half of the move. Starting from the new x of 4,
        // that gives 4 + (10 - 4) × 0.5 = 7; a start value read at creation would give 5. Y stays
        // at 1 because just X is tweened.
        w.Frames(15 + 30);
        Assert.Equal(7f, t.Position.X, 3);
        Assert.Equal(1f, t.Position.Y);
        w.Frames(30);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void UnscaledTweensRunWhileGameTimeIsFrozen()
    {
        var window = Make("window");
        var world = Make("world");
        window.LocalScale = Vector3.Zero;
        var opened = false;
        window.DoScale(1f, 0.5f).SetUnscaled().OnComplete(() => opened = true);
        world.DoMove(Vector3.One, 0.5f);
        w.World.Time.TimeScale = 0f;

        // Half a second is 30 frames. The unscaled tween counts real frame time and finishes,
        // while the other gets steps of zero length and stays where it was.
        w.Frames(31);
        Assert.True(opened);
        Assert.Equal(Vector3.One, window.LocalScale);
        Assert.Equal(Vector3.Zero, world.Position);
    }

    [Fact]
    public void TimeScaleSpeedsScaledTweensUp()
    {
        var t = Make("box");
        t.DoMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        w.World.Time.TimeScale = 2f;
        // 15 frames at double speed are 0.5 s of game time, hence halfway.
        w.Frames(15);
        Assert.Equal(0.5f, t.Position.X, 3);
    }

    /// <summary>
    /// FastBeyond360 turns through the number as given: 720 over a quarter of the time is 180, and
    /// 270 over half is 135. Fast takes the shortest way to the final direction: 270 is the same as
    /// -90, so halfway is -45, read as 315, and 720 is no turn at all.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f, 15, 180f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 6, 72f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 30, 135f)]
    [InlineData(RotateMode.Fast, 270f, 30, 315f)]
    [InlineData(RotateMode.Fast, 720f, 15, 0f)]
    public void RotationTakesTheRouteOfItsMode(RotateMode mode, float toZ, int frames, float expectedZ)
    {
        var wheel = Make("wheel");
        wheel.DoRotate(new Vector3(0, 0, toZ), 1f, mode).SetEase(Ease.Linear);

        w.Frames(frames);
        AssertAngle(expectedZ, wheel.EulerAngles.Z);
        w.Frames(60);
        AssertAngle(toZ, wheel.EulerAngles.Z);
    }

    [Fact]
    public void FastBeyond360StartsFromTheCurrentAngleAndTurnsTheFullDifference()
    {
        var wheel = Make("wheel");
        wheel.LocalEulerAngles = new Vector3(0, 0, 60f);
        var maxStep = 0f;
        var last = 60f;
        var turned = 0f;
        // From 60 to 1260 is a turn of 1200 degrees, which ends at 1260 - 3 × 360 = 180.
        wheel.DoLocalRotate(new Vector3(0, 0, 60f + 1080f + 120f), 3f, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutQuad)
            .OnUpdate(() =>
            {
                var z = wheel.LocalEulerAngles.Z;
                // Undoes the wrap at 360: going from 355 to 8 gives (8 - 355 + 360) % 360 = 13.
                // This is right just while a frame turns forward by less than half a circle, which
                // the maxStep check confirms; the fastest part of the curve makes about 13 degrees
                // a frame. A small step backwards would show up as nearly 360.
                var step = (z - last + 360f) % 360f;
                turned += step;
                maxStep = MathF.Max(maxStep, step);
                last = z;
            });

        w.Seconds(3.1);
        Assert.Equal(1200f, turned, 1);
        Assert.True(maxStep < 180f);
        AssertAngle(180f, wheel.LocalEulerAngles.Z);
    }

    [Fact]
    public void ShakeMovesAroundAndReturnsToItsOrigin()
    {
        var block = Make("block", new Vector3(3, 1, 2));
        var furthest = 0f;
        var allWhole = true;
        block.DoShakePosition(0.7f, 3f, vibrato: 10, randomness: 50f, snapping: true, fadeOut: true)
            .OnUpdate(() =>
            {
                var offset = block.Position - new Vector3(3, 1, 2);
                furthest = MathF.Max(furthest, offset.Length());
                // Snapping rounds the offset on each axis, so it must be whole in every update,
                // not just at the end.
                allWhole &= offset.X == MathF.Round(offset.X) && offset.Y == MathF.Round(offset.Y) && offset.Z == MathF.Round(offset.Z);
            });

        w.Seconds(0.8);
        Assert.Equal(new Vector3(3, 1, 2), block.Position);
        // A strength of 3 applies to each axis, so the furthest corner is 3 × √3, about 5.2. The
        // lower bound proves that the block moved at all.
        Assert.InRange(furthest, 0.5f, 3f * MathF.Sqrt(3f) + 0.01f);
        Assert.True(allWhole);
    }

    [Fact]
    public void ShakeRotationAndScaleEndOnTheirStartValues()
    {
        var t = Make("t");
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        t.LocalScale = new Vector3(2f);
        var rot = t.LocalRotation;
        var turned = false;
        // Two equal rotations have a dot product of 1; below 0.9999 they are more than about 1.6
        // degrees apart.
        t.DoShakeRotation(0.5f, 20f).OnUpdate(() => turned |= Quaternion.Dot(t.LocalRotation, rot) < 0.9999f);
        t.DoShakeScale(0.5f, 0.3f);

        w.Seconds(0.6);
        Assert.True(turned);
        // Compared exactly: the last step must put back the stored start rotation, not one worked
        // out again from a fading shake.
        Assert.Equal(rot, t.LocalRotation);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void ShakesUseTheWorldsRandomSource()
    {
        // Runs a separate world with the given seed and stops after 5 of 60 frames, while the
        // shake is still away from its origin. Equal seeds must repeat the offset and different
        // ones must not, which would fail if shakes drew from a random source outside the world.
        static Vector3 OffsetAfter(int seed)
        {
            using var tw = new TestWorld(seed);
            var t = new GameObject("b").Transform;
            t.DoShakePosition(1f, 1f);
            tw.Frames(5);
            return t.Position;
        }

        Assert.Equal(OffsetAfter(7), OffsetAfter(7));
        Assert.NotEqual(OffsetAfter(7), OffsetAfter(8));
    }

    [Fact]
    public void ATweenOfADestroyedObjectIsDroppedSilently()
    {
        var t = Make("worker");
        var calls = 0;
        t.DoMove(Vector3.One, 1f).OnComplete(() => calls++).OnUpdate(() => calls++);
        w.Frames(10);
        GameObject.DestroyImmediate(t.GameObject);
        // OnUpdate has already counted during the first 10 frames. From here on any call is wrong,
        // even though 120 frames go well past the end of the tween.
        calls = 0;
        w.Frames(120);

        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void AFloatTweenWithATargetIsDroppedWhenTheTargetIsDestroyed()
    {
        var owner = new GameObject("img");
        var alpha = 0f;
        // A getter and setter say nothing about who owns the value, so without SetTarget the tween
        // would outlive the object.
        TweenSystem.To(() => alpha, v => alpha = v, 1f, 1f).SetTarget(owner).SetEase(Ease.Linear);
        w.Frames(30);
        GameObject.Destroy(owner);
        w.Frames(60);
        // Destroy takes effect at the end of the frame, so the tween made one more step.
        Assert.Equal(31f / 60f, alpha, 4);
    }

    [Fact]
    public void AxisTweensLeaveTheOtherAxesToOthers()
    {
        var t = Make("box", new Vector3(1, 2, 3));
        // Both tweens write the same position in the same frames. Each must change its own axis
        // and keep the rest as it finds it, or the X tween, which runs half a second longer, would
        // undo the Y move. Z is touched by neither and stays 3.
        t.DoMoveX(5f, 1f);
        t.DoMoveY(-2f, 0.5f);
        w.Seconds(1.01);
        Assert.Equal(new Vector3(5, -2, 3), t.Position);
    }

    [Fact]
    public void LocalMovesAreRelativeToTheParent()
    {
        var parent = Make("parent", new Vector3(10, 0, 0));
        var child = new GameObject("child", parent).Transform;
        child.DoLocalMove(new Vector3(0, 1, 0), 0.5f);
        // Both tweens end together with different targets for Z, 0 and 2. The 2 shows that the one
        // started later has the last word. The parent's 10 is then added in world space alone.
        child.DoLocalMoveZ(2f, 0.5f);
        w.Seconds(0.55);
        Assert.Equal(new Vector3(0, 1, 2), child.LocalPosition);
        Assert.Equal(new Vector3(10, 1, 2), child.Position);
    }

    [Fact]
    public void LookAtEndsFacingTheTarget()
    {
        var t = Make("head", new Vector3(1, 0, 1));
        // From (1, 0, 1) to (1, 0, -5) is straight along negative Z, so the forward vector must
        // end as (0, 0, -1).
        t.DoLookAt(new Vector3(1, 0, -5), 0.3f);
        w.Seconds(0.35);
        var forward = t.Forward;
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(-1f, forward.Z, 4);
    }

    [Fact]
    public void GenericTweensDriveGettersAndSetters()
    {
        var fill = 0f;
        var anchored = new Vector2(0, -100);
        TweenSystem.To(() => fill, v => fill = v, 1f, 0.5f).SetEase(Ease.Linear);
        TweenSystem.To(() => anchored, v => anchored = v, new Vector2(200, 50), 1f).SetEase(Ease.Linear);

        // At 0.25 s the first tween is half done and the second a quarter: X is 200 × 0.25 = 50
        // and Y is -100 + 150 × 0.25 = -62.5.
        w.Frames(15);
        Assert.Equal(0.5f, fill, 3);
        Assert.Equal(new Vector2(50, -62.5f), anchored);
        w.Frames(45);
        Assert.Equal(1f, fill);
        Assert.Equal(new Vector2(200, 50), anchored);
    }

    [Fact]
    public void PathTweenRunsThroughThePointsAtAnEvenPaceAndCanFaceAhead()
    {
        var t = Make("chest", new Vector3(0, 0, 0));
        Vector3[] points = [new(5, 0, 0), new(10, 0, 0), new(10, 0, 10)];
        var tween = t.DoPath(points, 2f).SetLookAhead(0.01f);
        // One step lets the tween start before its curve is read. The curve has 4 points for the 3
        // given, because the start position is put in front.
        w.Frames(1);
        var curve = tween.PathCurve!;
        Assert.Equal(4, curve.PointCount);

        w.Seconds(0.5);
        // 1 + 30 frames of 120 have passed. The distance is linear in time although no ease is
        // set, so a path does not follow the OutQuad default, which would be at about 0.45 of the
        // length instead of 0.26.
        var expected = curve.GetPointAtDistance(curve.Length * (31f / 120f));
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-3f, $"{t.Position} vs {expected}");
        Assert.True(Vector3.Dot(t.Forward, Vector3.UnitX) > 0.95f);

        w.Seconds(1.6);
        Assert.Equal(new Vector3(10, 0, 10), t.Position);
        Assert.True(Vector3.Dot(t.Forward, Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void YoyoLoopsComeBackAndInfiniteLoopsNeverComplete()
    {
        var a = Make("a");
        var b = Make("b");
        var completed = 0;
        a.DoMoveX(4f, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completed++);
        var forever = b.DoScale(2f, 0.25f).SetLoops(-1).OnComplete(() => completed += 100);

        // At 0.75 s the second loop is halfway back from 4, hence 2. Both loops are over after 60
        // frames, so at 65 the box is at its start, and OnComplete has run once for the whole
        // tween, not once per loop. The endless tween would add 100 if it ever completed.
        w.Frames(45);
        Assert.Equal(2f, a.Position.X, 3);
        w.Frames(20);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(1, completed);
        w.Frames(200);
        Assert.True(forever.IsActive);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOtherTweensGoOn()
    {
        var a = Make("a");
        var b = Make("b");
        var bDone = false;
        a.DoMove(Vector3.One, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Ends after the other has thrown, so reaching its callback shows that the step loop
        // survived the exception. The log must give the exception's message and the object's name
        // in quotes.
        b.DoMove(Vector3.One, 0.4f).OnComplete(() => bDone = true);
        w.Seconds(0.5);

        Assert.True(bDone);
        Assert.Contains(w.Errors, e => e.Contains("boom", StringComparison.Ordinal) && e.Contains("'a'", StringComparison.Ordinal));
    }

    [Fact]
    public void CallbacksMayStartAndKillTweensWhileTheSystemSteps()
    {
        var t = Make("box");
        var second = false;
        // Starts a tween from inside the step that ends the first, and the scale tween below kills
        // another one the same way. The system's own list therefore changes while it is being
        // walked, and neither a lost new tween nor a step of a killed one is allowed.
        t.DoMoveX(1f, 0.1f).OnComplete(() => t.DoMoveX(2f, 0.1f).OnComplete(() => second = true));
        var victim = Make("victim");
        var victimTween = victim.DoMoveX(9f, 1f);
        t.DoScale(2f, 0.05f).OnComplete(() => victimTween.Kill());

        w.Seconds(0.3);
        Assert.True(second);
        Assert.Equal(2f, t.Position.X);
        Assert.False(victimTween.IsActive);
        Assert.True(victim.Position.X < 9f);
    }

    [Fact]
    public void KillByIdAndKillAll()
    {
        var a = Make("a");
        var b = Make("b");
        a.DoMoveX(1f, 1f).SetId("fly");
        b.DoMoveX(1f, 1f).SetId("fly");
        var other = a.DoScale(2f, 1f);

        // Returns the number killed. The scale tween shares its object with one of them but has no
        // id, so it runs on until KillAll.
        Assert.Equal(2, Tweens.Kill("fly"));
        Assert.True(other.IsActive);
        Tweens.KillAll();
        Assert.False(other.IsActive);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextStep()
    {
        var t = Make("box");
        var done = 0;
        t.DoMove(new Vector3(1, 2, 3), 0f).OnComplete(() => done++);
        // A duration of zero must not end in a division by zero or a repeated callback: after two
        // frames the target is reached exactly and OnComplete has run once.
        w.Frames(2);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(1, done);
    }

    private static void AssertAngle(float expected, float actual)
    {
        // The shortest distance between two angles, so that 359.98 and 0 count as 0.02 apart and
        // 720 matches 0. The remainder keeps its sign in C#, so 540 is added to make it positive
        // before the second one. For 359.98 against 0: 899.98 % 360 = 179.98, minus 180 is -0.02.
        var diff = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.05f, $"expected {expected}°, got {actual}°");
    }
}
