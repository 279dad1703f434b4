/*
 * Checks the order in which the engine calls a behaviour's lifecycle methods, and which calls are
 * left out while it is disabled, inactive or not drawn. Small behaviours append "id.Method" to a
 * shared list; each test changes objects between frames and compares the whole list or counts
 * entries in it. Tests that care only about later calls clear the list after a first frame, so
 * that Awake, OnEnable and Start are out of the way.
 */
using Quarry.Engine.Core;

namespace Quarry.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> calls = [];

    public void Dispose() => w.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set before the component is attached, since attaching calls Awake at once;
        /// Recorder therefore goes through Add rather than AddComponent&lt;Recorder&gt;().
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>
        /// Runs inside Update after the call is recorded, so a test can change the world in the
        /// middle of a frame.
        /// </summary>
        public Action? OnUpdate;

        protected override void Awake() => Calls.Add(Id + ".Awake");

        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");

        protected override void Start() => Calls.Add(Id + ".Start");

        protected override void Update()
        {
            Calls.Add(Id + ".Update");
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");

        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");

        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// The attribute lets the world skip this LateUpdate while IsDrawn is false; its Update has to
    /// run regardless. Recorder lacks the attribute and serves as the contrast.
    /// </summary>
    [PictureOnlyLateUpdate]
    private sealed class Poser : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";

        protected override void Update() => Calls.Add(Id + ".Update");

        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update broke");
    }

    /// <summary>
    /// Enabled is also set first: a behaviour attached while enabled would get its OnEnable
    /// immediately.
    /// </summary>
    private Recorder Add(GameObject go, string id, bool enabled = true)
    {
        // Fields are set before the component is attached so Awake can record.
        var r = new Recorder { Calls = calls, Id = id, Enabled = enabled };
        go.AddComponent(r);
        return r;
    }

    [Fact]
    public void AWorldNothingDrawsLeavesOutOnlyThePictureOnlyLateStepsAndTakesThemBackInOrderWhenDrawnAgain()
    {
        var go = new GameObject("mixed");
        Add(go, "a");
        go.AddComponent(new Poser { Calls = calls, Id = "pose" });
        Add(go, "b");
        w.Frames(1);

        calls.Clear();
        w.World.IsDrawn = false;
        w.Frames(1);
        // Only "pose.LateUpdate" is missing; the late steps around it keep their order.
        Assert.Equal(["a.Update", "pose.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], calls);

        // Enabled while nothing draws: listed for its updates only.
        var late = new GameObject("late");
        late.AddComponent(new Poser { Calls = calls, Id = "late" });
        w.Frames(1);
        calls.Clear();
        w.World.IsDrawn = true;
        w.Frames(1);
        // "pose" returns to its place between a and b instead of being appended at the end, and
        // "late" joins after them because it was added last.
        Assert.Equal(
            ["a.Update", "pose.Update", "b.Update", "late.Update", "a.LateUpdate", "pose.LateUpdate", "b.LateUpdate", "late.LateUpdate"],
            calls);

        // Taken off the lists as before once disabled.
        go.SetActive(false);
        // SetActive(false) calls OnDisable on the recorders straight away; clearing afterwards
        // keeps those entries out of the comparison.
        calls.Clear();
        w.Frames(1);
        Assert.Equal(["late.Update", "late.LateUpdate"], calls);
    }

    [Fact]
    public void CallsComeInEngineOrder()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);

        w.Frames(2);
        // Destroy only marks the object. It still gets a full Update and LateUpdate in the next
        // frame, and OnDisable and OnDestroy follow at that frame's end.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        w.Frames(1);

        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        ], calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ABehaviourAddedDuringUpdateStartsBeforeItsFirstUpdateOnTheNextFrame()
    {
        var host = new GameObject("host");
        Recorder? late = null;
        var spawner = Add(host, "s");
        spawner.OnUpdate = () =>
        {
            // The guard makes the spawn happen once, in the first frame's Update.
            if (late is null)
            {
                late = Add(new GameObject("late"), "late");
            }
        };

        w.Frames(2);
        var lateCalls = calls.Where(c => c.StartsWith("late.", StringComparison.Ordinal)).ToList();
        // Awake and OnEnable run during the spawn. Two frames give only one Update and one
        // LateUpdate, so the newcomer sits out the rest of the frame it was added in.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], lateCalls);
    }

    [Fact]
    public void ABehaviourOnAnInactiveObjectAwakesWhenActivated()
    {
        var parent = new GameObject("parent");
        // The child itself stays active; an inactive parent alone is enough to hold back even
        // Awake.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        Add(child, "c");
        w.Frames(2);
        Assert.Empty(calls);

        parent.SetActive(true);
        // Activation calls Awake and OnEnable before SetActive returns, whereas Start waits for
        // the next frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], calls);
        w.Frames(1);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], calls);

        calls.Clear();
        parent.SetActive(false);
        w.Frames(1);
        Assert.Equal(["c.OnDisable"], calls);
    }

    [Fact]
    public void ADisabledBehaviourAwakesButIsNotEnabledOrStarted()
    {
        var r = Add(new GameObject("a"), "a", enabled: false);
        w.Frames(2);
        // Unlike an inactive object, a disabled component does get Awake; OnEnable and Start wait
        // until Enabled is set.
        Assert.Equal(["a.Awake"], calls);

        r.Enabled = true;
        w.Frames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void StartRunsOnceAcrossDisableAndEnable()
    {
        var r = Add(new GameObject("a"), "a");
        w.Frames(1);
        // Switched off and on between two frames, it gets a second OnEnable, but Start is not
        // repeated.
        r.Enabled = false;
        r.Enabled = true;
        w.Frames(1);
        Assert.Single(calls, "a.Start");
        Assert.Equal(2, calls.Count(c => c == "a.OnEnable"));
    }

    [Fact]
    public void AnExceptionInUpdateIsLoggedAndTheOthersStillUpdate()
    {
        // Added first, so its Update comes before the good one and "g.Update" depends on the loop
        // carrying on past the exception.
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), "g");
        w.Frames(3);

        Assert.Equal(3, calls.Count(c => c == "g.Update"));
        var errors = w.Errors.ToList();
        // One error per frame: a behaviour that throws stays enabled and is called again.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Thrower.Update on 'bad'", errors[0], StringComparison.Ordinal);
        Assert.Contains("update broke", errors[0], StringComparison.Ordinal);
        Assert.Contains(nameof(Thrower), errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void DestroyingAParentTearsDownChildrenFirstWithDisableBeforeDestroy()
    {
        var parent = new GameObject("p");
        Add(parent, "p");
        Add(new GameObject("c", parent.Transform), "c");
        w.Frames(1);
        calls.Clear();

        GameObject.Destroy(parent);
        w.Frames(1);
        // The two teardown passes run in opposite directions: OnDisable from parent to child, then
        // OnDestroy from child to parent.
        Assert.Equal(["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], calls);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void FocusAndQuitReachActiveBehaviours()
    {
        var seen = new List<string>();
        var go = new GameObject("app");
        go.AddComponent(new FocusProbe(seen));
        w.Host.LoseFocus();
        // Focus is already lost, so the repeated call must not reach the behaviours; only changes
        // are reported.
        w.Host.LoseFocus();
        w.Host.GainFocus();
        w.Host.Quit();
        Assert.Equal(["focus False", "focus True", "quit", "destroy"], seen);
    }

    /// <summary>
    /// Takes its list through the constructor, so it is complete before AddComponent attaches it.
    /// </summary>
    private sealed class FocusProbe(List<string> seen) : Behaviour
    {
        protected override void OnApplicationFocus(bool hasFocus) => seen.Add("focus " + hasFocus);

        protected override void OnApplicationQuit() => seen.Add("quit");

        protected override void OnDestroy() => seen.Add("destroy");
    }
}
