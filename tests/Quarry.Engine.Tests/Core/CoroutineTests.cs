/*
 * Checks when coroutine steps run, what they may wait for and what ends them. Each test starts
 * iterators on a Host behaviour in a fresh TestWorld, advances the world by frames or seconds, and
 * compares the texts the iterators left in the shared steps list. Most texts carry the frame
 * number or game time, so a step that runs one frame early or late fails the comparison.
 */
using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;

namespace Quarry.Engine.Tests.Core;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> steps = [];
    private readonly Host host;

    /// <summary>
    /// Field initializers run before this body, so the test world already exists when the
    /// GameObject is created.
    /// </summary>
    public CoroutineTests() => host = new GameObject("CoDelegator").AddComponent<Host>();

    public void Dispose() => w.Dispose();

    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Makes n + 1 steps over n frames: with n = 2 started at frame 0 it records 0@0, 1@1 and
    /// end@2.
    /// </summary>
    private IEnumerator Frames(string name, int n)
    {
        for (var i = 0; i < n; i++)
        {
            steps.Add($"{name}{i}@{w.World.Time.FrameCount}");
            yield return null;
        }

        steps.Add($"{name} end@{w.World.Time.FrameCount}");
    }

    private IEnumerator Waits(float seconds)
    {
        steps.Add("before");
        yield return new WaitForSeconds(seconds);
        steps.Add($"after@{w.World.Time.TimeAsDouble:0.000}");
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndThenOncePerFrame()
    {
        host.StartCoroutine(Frames("a", 2));
        Assert.Equal(["a0@0"], steps);
        // The sequence is finished after two frames; the third shows that nothing more is recorded
        // and that it has left the world's count.
        w.Frames(3);
        Assert.Equal(["a0@0", "a1@1", "a end@2"], steps);
        Assert.Equal(0, w.World.Coroutines.Count);
    }

    [Fact]
    public void WaitForSecondsCountsGameTime()
    {
        w.World.Time.TimeScale = 0.5f;
        host.StartCoroutine(Waits(1f));
        w.Seconds(1.5);
        Assert.Equal(["before"], steps);
        w.Seconds(0.6);
        Assert.Equal(2, steps.Count);
        Assert.StartsWith("after@1.0", steps[1], StringComparison.Ordinal);
    }

    [Fact]
    public void FrozenGameTimeHoldsGameWaitsButNotRealtimeWaits()
    {
        IEnumerator Realtime()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            steps.Add("realtime");
        }

        // With a scale of zero game time stands still, so only the wait measured in real time can
        // end.
        w.World.Time.TimeScale = 0f;
        host.StartCoroutine(Waits(0.5f));
        host.StartCoroutine(Realtime());
        w.Seconds(1);
        Assert.Equal(["before", "realtime"], steps);
    }

    [Fact]
    public void ASequenceCanWaitForAnotherAndForANestedOne()
    {
        IEnumerator Outer()
        {
            steps.Add("outer start");
            // The outer sequence goes on in the same frame in which x ends (2), and the nested
            // iterator takes its first step at once, so "nested0" is also at frame 2.
            yield return host.StartCoroutine(Frames("x", 2));
            steps.Add($"outer after x@{w.World.Time.FrameCount}");
            yield return Frames("nested", 1);
            steps.Add($"outer end@{w.World.Time.FrameCount}");
        }

        host.StartCoroutine(Outer());
        w.Frames(5);
        Assert.Equal(
        [
            "outer start", "x0@0", "x1@1", "x end@2", "outer after x@2", "nested0@2", "nested end@3", "outer end@3",
        ], steps);
    }

    [Fact]
    public void SequencesStopByHandleRoutineAndName()
    {
        var byHandle = host.StartCoroutine(Frames("h", 10));
        var routine = Frames("r", 10);
        host.StartCoroutine(routine);
        host.StartCoroutine(Named());
        host.StartCoroutine(Frames("kept", 3));

        // StartCoroutine has already run each first step, which is why every stopped sequence
        // still leaves exactly one entry.
        host.StopCoroutine(byHandle);
        host.StopCoroutine(routine);
        host.StopCoroutine(nameof(Named));
        w.Frames(5);

        Assert.True(byHandle.IsDone);
        Assert.Equal(["h0@0", "r0@0", "n0", "kept0@0", "kept1@1", "kept2@2", "kept end@3"], steps);
    }

    private IEnumerator Named()
    {
        while (true)
        {
            // The count is taken before the new entry is added, so the first is "n0". It relies on
            // no other entry in that test starting with 'n'.
            steps.Add("n" + steps.Count(s => s.StartsWith('n')));
            yield return null;
        }
    }

    [Fact]
    public void DeactivatingOrDestroyingTheHostStopsItsSequences()
    {
        var other = new GameObject("other").AddComponent<Host>();
        var a = host.StartCoroutine(Frames("a", 10));
        var b = other.StartCoroutine(Frames("b", 10));
        w.Frames(1);
        // Deactivation stops a at once, so "a2@2" must be missing. Destroy takes effect only
        // during the next frame, so b may still step at frame 2 and is checked from frame 3.
        host.GameObject.SetActive(false);
        GameObject.Destroy(other.GameObject);
        w.Frames(3);

        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.DoesNotContain("a2@2", steps);
        Assert.DoesNotContain("b3@3", steps);

        // Reactivated, the host runs new sequences but the stopped one stays stopped.
        host.GameObject.SetActive(true);
        // Four frames have passed, so c starts at frame 4 and ends at 5, the frame in which a
        // would have recorded "a5" had it been resumed.
        host.StartCoroutine(Frames("c", 1));
        w.Frames(2);
        Assert.Contains("c end@5", steps);
        Assert.DoesNotContain(steps, s => s.StartsWith("a5", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingStepEndsOnlyItsSequence()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("step broke");
        }

        // The first step only reaches the yield, so StartCoroutine returns normally and the throw
        // comes on frame 1, with "ok" still running beside it.
        var broken = host.StartCoroutine(Broken());
        host.StartCoroutine(Frames("ok", 3));
        w.Frames(4);
        Assert.True(broken.IsDone);
        Assert.Contains("ok end@3", steps);
        Assert.Contains(w.Errors, e => e.Contains("Step sequence 'Broken", StringComparison.Ordinal) && e.Contains("step broke", StringComparison.Ordinal));
    }

    [Fact]
    public void WaitUntilChecksOncePerFrame()
    {
        var open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            steps.Add($"open@{w.World.Time.FrameCount}");
        }

        host.StartCoroutine(Gate());
        w.Frames(3);
        // Set after frame 3, so the condition is first seen true on frame 4.
        open = true;
        w.Frames(1);
        Assert.Equal(["open@4"], steps);
    }
}
