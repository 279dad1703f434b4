/*
 * Tests Animator on a small figure of named bones whose clips are plain functions of time, so the
 * expected pose can be computed by hand. A test sets triggers, advances the TestWorld by frames or
 * seconds, and then compares the current state and the bones' local transforms. A trigger takes
 * effect on a following step, not when it is set, so the world has to advance between cause and
 * check. Several tests also cover when a pose becomes visible to readers of a bone or its
 * children, and what happens to the rest pose when a state ends.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;

namespace Quarry.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Bone paths start below the object that carries the animator, so "man" itself is not part of
    /// them. They must match the names built in the constructor.
    /// </summary>
    private const string Arm = "Bip001/Bip001 Spine/Bip001 R UpperArm";
    private const string Leg = "Bip001/Bip001 L Thigh";

    /// <summary>
    /// As a field initializer this runs before the constructor body, so the world exists when the
    /// first GameObject is created.
    /// </summary>
    private readonly TestWorld w = new();
    private readonly GameObject man;
    private readonly Transform arm;
    private readonly Transform leg;
    private readonly Animator animator;

    public AnimatorTests()
    {
        man = new GameObject("man");
        var hips = new GameObject("Bip001", man.Transform);
        var spine = new GameObject("Bip001 Spine", hips.Transform);
        arm = new GameObject("Bip001 R UpperArm", spine.Transform).Transform;
        // A rest pose other than zero lets the tests tell a bone put back to rest from one merely
        // reset to zero or identity.
        arm.LocalPosition = new Vector3(0.3f, 0, 0);
        arm.LocalEulerAngles = new Vector3(0, 0, 10);
        leg = new GameObject("Bip001 L Thigh", hips.Transform).Transform;
        animator = man.AddComponent<Animator>();
        animator.Controller = Controller();
    }

    public void Dispose() => w.Dispose();

    // idle holds still; walk swings the leg with a 1 s period; dig raises the arm for 0.5 s, then back to idle.
    private static AnimatorController Controller() =>
        new AnimatorController("man")
            .AddState("Idle", new AnimationClip("idle", 1f, static (_, _) => { }))
            .AddState("Walk", new AnimationClip("walk", 1f, static (t, b) => b.SetRotation(Leg, 30f * MathF.Sin(t * 2f * MathF.PI), 0, 0)))
            .AddState("Dig", new AnimationClip("dig", 0.5f, static (t, b) => b.SetRotation(Arm, -90f * (t / 0.5f), 0, 0)), loop: false, returnTo: "Idle")
            .AddState("Cheer", new AnimationClip("cheer", 0.5f, static (t, b) => b.SetPosition(Arm, new Vector3(0, t, 0))), loop: false)
            .AddTransition("walk", "Walk")
            .AddTransition("dig", "Dig", canTransitionToSelf: true)
            .AddTransition("cheer", "Cheer")
            .AddTransition("idle", "Idle");

    /// <summary>
    /// Degrees between the arm's current rotation and its rest rotation; 0 means at rest.
    /// </summary>
    private float ArmPitch => Angle(arm.LocalRotation, MathUtil.Euler(0, 0, 10));

    /// <summary>
    /// The angle of the rotation between two unit quaternions, without a sign. Abs is needed
    /// because q and -q are the same rotation, and Min keeps a dot product rounded to just above 1
    /// from turning Acos into NaN. For 30 degrees the dot product is cos 15 = 0.966, and twice its
    /// arc cosine gives 30 again.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    /// <summary>What a reader of the walking leg or of the foot below it may do between and after the steps.</summary>
    public static TheoryData<string, Action<TestWorld, Transform, Transform>> LegReaders() => new()
    {
        { "read nothing until the end", (w, leg, foot) => w.Frames(20) },
        { "read the foot on every frame", (w, leg, foot) => { for (var i = 0; i < 20; i++) { w.Frames(1); _ = foot.Position; } } },
        { "read the leg once halfway", (w, leg, foot) => { w.Frames(9); _ = leg.LocalRotation; w.Frames(11); } },
        { "read the foot's version, then step on", (w, leg, foot) => { w.Frames(5); _ = foot.Version; w.Frames(15); } },
        { "move the hips between steps", (w, leg, foot) => { w.Frames(10); leg.Parent!.LocalPosition = new Vector3(0, 0.2f, 0); w.Frames(10); } },
        { "read a box put on the man later, on every frame", (w, leg, foot) => { var box = new GameObject("box", leg.Parent!.Parent).Transform; for (var i = 0; i < 20; i++) { w.Frames(1); _ = box.Position; } } },
        { "read the foot every fifth frame", (w, leg, foot) => { for (var i = 0; i < 20; i++) { w.Frames(1); if (i % 5 == 4) { _ = foot.Position; } } } },
    };

    /// <summary>
    /// Each history advances exactly 20 frames and differs in what it reads or moves on the way.
    /// The final pose must be the same function of StateTime in all of them, so a read must neither
    /// freeze an old pose nor hide a later one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LegReaders))]
    public void EveryReaderOfAPosedFigureSeesThePoseOfTheLastStep(string history, Action<TestWorld, Transform, Transform> act)
    {
        var foot = new GameObject("foot", leg).Transform;
        foot.LocalPosition = new Vector3(0, -0.5f, 0);
        animator.SetTrigger("walk");
        // Lets the walk begin before the version is noted, so the later comparison covers the
        // steps made inside the history.
        w.Frames(2);
        var footVersion = foot.Version;

        act(w, leg, foot);

        // The walk clip's swing at the state's time, as the clip sets it.
        var expected = Quaternion.Normalize(Quaternion.Concatenate(
            MathUtil.Euler(30f * MathF.Sin(animator.StateTime * 2f * MathF.PI), 0, 0), Quaternion.Identity));
        // The foot first: reading the leg itself would take the pose on the way.
        var footAt = foot.Position;
        // The foot has no clip of its own; its version has to change because its parent, the leg,
        // was posed.
        Assert.NotEqual(footVersion, foot.Version);
        // The foot hangs 0.5 below the leg, so its place is that offset turned by the swing, added
        // to the hips' position. This works because the leg sits at the hips' origin and the hips
        // are not rotated. Reading the hips' position here also takes in the history that moves
        // them.
        var footWorld = Vector3.Transform(new Vector3(0, -0.5f, 0), expected) + leg.Parent!.Position;
        Assert.True(Vector3.Distance(footWorld, footAt) < 1e-5f, history);
        // Concatenate applies its first argument first: the leg's own swing, then the parent's
        // rotation.
        Assert.True(Angle(Quaternion.Normalize(Quaternion.Concatenate(expected, leg.Parent.Rotation)), leg.Rotation) < 1e-3f, history);
        Assert.True(Angle(expected, leg.LocalRotation) < 1e-3f, history);
    }

    [Fact]
    public void AWriteToAPosedBoneLandsOnTheLastStepsPose()
    {
        animator.SetTrigger("walk");
        // Twelve frames with no read of the leg in between, so the write below is the first access
        // to the bone since the walk began.
        w.Frames(12);
        var posed = Quaternion.Normalize(Quaternion.Concatenate(
            MathUtil.Euler(30f * MathF.Sin(animator.StateTime * 2f * MathF.PI), 0, 0), Quaternion.Identity));

        // The game moves the bone itself: the pose of the step comes first, the write after it.
        leg.LocalPosition = new Vector3(0, 0.1f, 0);

        // Writing the position must not lose the rotation from the clip, and the pose must not
        // overwrite the position.
        Assert.True(Angle(posed, leg.LocalRotation) < 1e-3f);
        Assert.Equal(new Vector3(0, 0.1f, 0), leg.LocalPosition);
    }

    [Fact]
    public void ATriggerChangesStateOnTheNextStepAndTheClipPosesItsBone()
    {
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("walk");
        // SetTrigger only records the request; the state is still the old one until the world
        // steps.
        Assert.Equal("Idle", animator.CurrentState);

        w.Seconds(0.25);
        Assert.Equal("Walk", animator.CurrentState);
        // A quarter of the 1 s period puts the sine at its peak, so the leg stands at the full 30
        // degrees. The precision of 0 compares whole degrees, which absorbs a small offset in the
        // frame time.
        Assert.Equal(30f, Angle(leg.LocalRotation, Quaternion.Identity), 0);
    }

    [Fact]
    public void AOneShotStateReturnsAndPutsItsBonesBack()
    {
        animator.SetTrigger("dig");
        w.Seconds(0.25);
        Assert.Equal("Dig", animator.CurrentState);
        // Halfway through the 0.5 s clip the arm is at -90 * 0.5 = -45 degrees. The range leaves
        // room for the 10 degree tilt of the rest pose and for frame timing.
        Assert.InRange(ArmPitch, 40f, 50f);

        // Brings the total to 0.6 s, past the clip's end, so the state has returned to Idle. That
        // clip poses nothing, so the arm must be put back by the animator itself.
        w.Seconds(0.35);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(MathUtil.Euler(0, 0, 10), arm.LocalRotation);
    }

    [Fact]
    public void AOneShotStateWithoutReturnHoldsItsLastPose()
    {
        animator.SetTrigger("cheer");
        // Four times the clip's length: with neither loop nor return, the time handed to the clip
        // stays at 0.5, which is also the height it sets.
        w.Seconds(2);
        Assert.Equal("Cheer", animator.CurrentState);
        Assert.Equal(0.5f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void TheLastTriggerOfAFrameDecidesAndResetTriggerWithdrawsOne()
    {
        // Both triggers are set before a step, so just one of them can win: the later one.
        animator.SetTrigger("dig");
        animator.SetTrigger("walk");
        w.Frames(1);
        Assert.Equal("Walk", animator.CurrentState);

        animator.SetTrigger("cheer");
        // Withdrawn before any step has seen it, so the walk goes on.
        animator.ResetTrigger("cheer");
        w.Frames(5);
        Assert.Equal("Walk", animator.CurrentState);
    }

    [Fact]
    public void RetriggeringTheCurrentStateRestartsItOnlyWhenAllowed()
    {
        animator.SetTrigger("walk");
        w.Seconds(0.5);
        var before = animator.StateTime;
        // The walk transition does not allow a transition to itself, so the time must run on
        // instead of starting over.
        animator.SetTrigger("walk");
        w.Frames(1);
        Assert.True(animator.StateTime > before);

        animator.SetTrigger("dig");
        // 0.2 s is still inside the 0.5 s dig, so the second trigger meets the state while it is
        // playing. Without a restart the time would be above 0.2; after one it is a single frame.
        w.Seconds(0.2);
        animator.SetTrigger("dig");
        w.Frames(1);
        Assert.True(animator.StateTime < 0.1f);
    }

    [Fact]
    public void SpeedScalesPlaybackAndDisablingFreezesThePose()
    {
        animator.Speed = 2f;
        animator.SetTrigger("dig");
        // At double speed 0.125 s of world time is 0.25 s of clip time, the same halfway point of
        // about 45 degrees.
        w.Seconds(0.125);
        Assert.InRange(ArmPitch, 40f, 50f);

        animator.Enabled = false;
        var frozen = arm.LocalRotation;
        // Long enough for the dig to end and return to Idle if the disabled animator were still
        // running.
        w.Seconds(1);
        Assert.Equal(frozen, arm.LocalRotation);
        Assert.Equal("Dig", animator.CurrentState);
    }

    [Fact]
    public void RebindGoesBackToTheEntryStateAndTheRestPose()
    {
        animator.SetTrigger("cheer");
        w.Seconds(1);
        animator.SetTrigger("walk");
        // Called with a walk trigger still pending. Rebind acts at once, without a step, and also
        // drops that trigger, which the check after three more frames shows.
        animator.Rebind();

        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new Vector3(0.3f, 0, 0), arm.LocalPosition);
        w.Frames(3);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void AnAnimatorConfiguredBeforeItIsAttachedPlaysOnceAttached()
    {
        // The controller, speed and trigger are set while the animator has no GameObject. The
        // request must survive until AddComponent attaches it and the world steps.
        var other = new Animator { Controller = Controller(), Speed = 1f };
        other.SetTrigger("walk");
        var body = new GameObject("manAdd");
        // This figure has just the hips and the thigh, which is enough for the walk clip.
        var thigh = new GameObject("Bip001 L Thigh", new GameObject("Bip001", body.Transform).Transform).Transform;
        body.AddComponent(other);
        w.Seconds(0.25);
        Assert.Equal("Walk", other.CurrentState);
        Assert.Equal(30f, Angle(thigh.LocalRotation, Quaternion.Identity), 0);
    }

    [Fact]
    public void UnknownTriggersAndBonesAreLoggedOnce()
    {
        animator.SetTrigger("fly");
        animator.SetTrigger("fly");
        var broken = new AnimatorController("broken")
            .AddState("Wave", new AnimationClip("wave", 1f, static (_, b) => b.SetRotation("Missing/Hand", 1, 2, 3)));
        animator.Controller = broken;
        // The broken controller has no transitions, so its single state plays from the start and
        // asks for the missing bone on each posed frame; still one line may be logged.
        w.Frames(10);

        Assert.Single(w.LogSink.Lines, l => l.Message.Contains("no trigger 'fly'", StringComparison.Ordinal));
        Assert.Single(w.LogSink.Lines, l => l.Message.Contains("no bone 'Missing/Hand'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInstantiatedCharacterAnimatesItsOwnBones()
    {
        animator.SetTrigger("walk");
        w.Seconds(0.25);
        // Copied in the middle of a walk, so a copy that still shared state or bones with the
        // first figure would show up below.
        var copy = GameObject.Instantiate(man);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyLeg = copy.Transform.Find(Leg)!;
        copyAnimator.SetTrigger("dig");
        w.Seconds(0.25);

        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal("Dig", copyAnimator.CurrentState);
        Assert.NotSame(leg, copyLeg);
        // The same path must lead the copy's bone table to the copy's own leg, not to the one it
        // was cloned from.
        Assert.Same(copyLeg, copyAnimator.Bones.Get(Leg));
    }

    [Fact]
    public void TheEmptyBonePathPosesTheAnimatorsOwnObjectAndReturnsItToRest()
    {
        // A rest scale of 2 shows that the clip's scale multiplies the rest scale: at 0.25 s, X is
        // 2 * 1.25 = 2.5, while Y is 2 * 1 = 2.
        man.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        animator.Controller = new AnimatorController("pulse")
            .AddState("Idle", new AnimationClip("idle", 1f, static (_, _) => { }))
            .AddState("Pulse", new AnimationClip("pulse", 0.5f, static (t, b) => b.SetScale("", new Vector3(1f + t, 1f, 1f))), loop: false, returnTo: "Idle")
            .AddTransition("pulse", "Pulse");

        animator.SetTrigger("pulse");
        w.Seconds(0.25);
        Assert.InRange(man.Transform.LocalScale.X, 2.4f, 2.6f);
        Assert.Equal(2f, man.Transform.LocalScale.Y);

        // 0.75 s in all, past the 0.5 s clip, so the state is Idle again and the scale is back at
        // rest.
        w.Seconds(0.5);
        Assert.Equal(new Vector3(2f, 2f, 2f), man.Transform.LocalScale);
        Assert.DoesNotContain(w.LogSink.Lines, l => l.Message.Contains("no bone", StringComparison.Ordinal));
    }

    [Fact]
    public void AClipMayPoseMoreBonesThanTheFirstTableHolds()
    {
        // A miner has some twenty bones; finding the ninth grows the bone table mid-pose.
        var chain = new GameObject("chain", man.Transform).Transform;
        var paths = new List<string>();
        var path = "chain";
        for (var i = 0; i < 20; i++)
        {
            // Each new bone becomes the parent of the next, so the paths grow as chain/b0,
            // chain/b0/b1 and so on, and chain ends up as the last bone, b19.
            chain = new GameObject("b" + i, chain).Transform;
            path += "/b" + i;
            paths.Add(path);
        }

        var all = paths.ToArray();
        animator.Controller = new AnimatorController("long")
            .AddState("Bend", new AnimationClip("bend", 1f, (_, b) =>
            {
                foreach (var p in all)
                {
                    b.SetRotation(p, 5f, 0, 0);
                }
            }));

        w.Frames(1);

        Assert.Empty(w.Errors);
        // Checks the deepest bone, the last one the clip poses. Its local rotation is 5 degrees,
        // since the turns of its parents do not count in it.
        Assert.Equal(5f, Angle(chain.LocalRotation, Quaternion.Identity), 1);
    }
}
