/*
 * Covers the object tree and its placement maths: copying templates, finding objects by path or
 * type, reparenting, and converting between Euler angles and rotations. Copy tests build a
 * detached "man" template with Template(), instantiate it into the test world and check that
 * references, values and wake-ups belong to the right object. The other tests build small trees
 * directly in the world. Placement is compared with tolerances, because the results pass through
 * floating-point rotation.
 */
using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// One field for each kind of value a copy must handle: a reference inside the template, one
    /// outside it, a list, an array and a plain number. Awakes shows whether an instance was ever
    /// woken.
    /// </summary>
    private sealed class View : Behaviour
    {
        public Transform? Hand;
        public GameObject? Outside;
        public List<GameObject> Blocks = [];
        public Transform[] Tools = [];
        public int Awakes;
        public int Counter;

        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// The root is detached, and children created under it stay out of the world as well, so adding
    /// View here does not call Awake.
    /// </summary>
    private static GameObject Template()
    {
        var man = GameObject.CreateDetached("man");
        man.Tag = "Worker";
        var hand = new GameObject("Hand", man.Transform);
        hand.Transform.LocalPosition = new Vector3(0.4f, 1, 0);
        var block = new GameObject("rockBlock_0", hand.Transform);
        var view = man.AddComponent<View>();
        view.Hand = hand.Transform;
        view.Blocks.Add(block);
        // Holds the root as its second element, to check that a reference to the copied object
        // itself is remapped too.
        view.Tools = [hand.Transform, man.Transform];
        view.Counter = 7;
        return man;
    }

    /// <summary>The same copy whether it is made on the call or ahead of it on a worker.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InstantiateDeepCopiesAndRemapsReferencesInsideTheCopy(bool copiedAhead)
    {
        var template = Template();
        var outside = new GameObject("Pool");
        template.GetComponent<View>()!.Outside = outside;
        var parent = new GameObject("Workers");
        if (copiedAhead)
        {
            // Outside was set before this call, so the copy made ahead must already carry it.
            template.PrepareCopy();
        }

        var copy = GameObject.Instantiate(template, parent.Transform);
        var view = copy.GetComponent<View>()!;
        var source = template.GetComponent<View>()!;

        Assert.Equal("man(Clone)", copy.Name);
        Assert.Equal("Hand", copy.Transform.GetChild(0).Name);
        Assert.Equal("Worker", copy.Tag);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // References to objects within the template now point to their counterparts in the copy;
        // Outside, which is not part of the template, stays the same object.
        Assert.Same(copy.Transform.Find("Hand"), view.Hand);
        Assert.Same(copy.Transform.Find("Hand/rockBlock_0")!.GameObject, Assert.Single(view.Blocks));
        Assert.Same(copy.Transform, view.Tools[1]);
        Assert.Same(outside, view.Outside);
        Assert.Equal(7, view.Counter);
        // The list itself must be new. Sharing it would let a change in one copy alter the
        // template.
        Assert.NotSame(source.Blocks, view.Blocks);
        Assert.Same(template.Transform.Find("Hand"), source.Hand);
        Assert.Equal(new Vector3(0.4f, 1, 0), view.Hand!.LocalPosition);

        // The template is detached and never woke; the copy lives in the world.
        Assert.Equal(0, source.Awakes);
        Assert.Equal(1, view.Awakes);
        Assert.Same(w.World, copy.World);
        Assert.Null(template.World);
    }

    [Fact]
    public void CopiesAreIndependentOfTheTemplateAndOfEachOther()
    {
        var template = Template();
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        // Changes one copy in two ways, a transform value and a list's content, then looks for
        // leaks into the other copy and the template.
        a.Transform.Find("Hand")!.LocalPosition = Vector3.Zero;
        a.GetComponent<View>()!.Blocks.Clear();

        Assert.Equal(new Vector3(0.4f, 1, 0), b.Transform.Find("Hand")!.LocalPosition);
        Assert.Single(b.GetComponent<View>()!.Blocks);
        Assert.Single(template.GetComponent<View>()!.Blocks);
    }

    [Fact]
    public void A_copy_made_ahead_is_handed_out_once_and_later_copies_are_fresh()
    {
        var template = Template();
        template.PrepareCopy();

        var first = GameObject.Instantiate(template);
        // Moves the copy that was made ahead, so a second copy that reused or was derived from it
        // would show zero instead of (0.4, 1, 0).
        first.Transform.Find("Hand")!.LocalPosition = Vector3.Zero;
        var second = GameObject.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(0.4f, 1, 0), second.Transform.Find("Hand")!.LocalPosition);
        Assert.Equal(1, second.GetComponent<View>()!.Awakes);
        // A copy that lives in the world is not a template, so preparing a copy of it is refused.
        Assert.Throws<InvalidOperationException>(first.PrepareCopy);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyThatWakesWhenShown()
    {
        var template = Template();
        // ActiveSelf is copied along, which puts off the copy's Awake until it is shown.
        template.SetActive(false);
        var copy = GameObject.Instantiate(template);
        var view = copy.GetComponent<View>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, view.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, view.Awakes);
    }

    [Fact]
    public void FindByFullPathAndByChildPath()
    {
        var root = new GameObject("PathRoot");
        var three = new GameObject("3", root.Transform);
        var work = new GameObject("work2", three.Transform);
        var window = new GameObject("Win_Main");
        var btn = new GameObject("btnMap", new GameObject("RightPanel", new GameObject("Root", window.Transform).Transform).Transform);

        Assert.Same(work, GameObject.Find("PathRoot/3/work2"));
        // A bare name matches at any depth, but a path with slashes must begin at a root:
        // "3/work2" gives null because "3" has a parent. Transform.Find instead starts at the
        // children of its own transform, so "Win_Main" is not part of that path.
        Assert.Same(work, GameObject.Find("work2"));
        Assert.Same(btn.Transform, window.Transform.Find("Root/RightPanel/btnMap"));
        Assert.Null(window.Transform.Find("Root/LeftPanel/btnMap"));
        Assert.Null(GameObject.Find("PathRoot/4/work2"));
        Assert.Null(GameObject.Find("3/work2"));

        // Inactive objects are found too, active ones first.
        three.SetActive(false);
        Assert.Same(work, GameObject.Find("PathRoot/3/work2"));
        var twin = new GameObject("PathRoot");
        var activeWork = new GameObject("work2", new GameObject("3", twin.Transform).Transform);
        // Both trees match the path; the active one wins although it was created later.
        Assert.Same(activeWork, GameObject.Find("PathRoot/3/work2"));
    }

    [Fact]
    public void FindObjectOfTypeTakesTheFirstActiveOneDepthFirstAndNoneUnderAnInactiveParent()
    {
        var rocks = new GameObject("RockRoot");
        var hidden = new GameObject("Rock_1", rocks.Transform);
        var underHidden = new GameObject("block", hidden.Transform).AddComponent<View>();
        var shown = new GameObject("Rock_2", rocks.Transform);
        var first = new GameObject("block", shown.Transform).AddComponent<View>();
        new GameObject("later").AddComponent<View>();
        // Leaves the block active in itself but under an inactive parent, which is enough for the
        // search to pass it over.
        hidden.SetActive(false);

        Assert.Same(first, GameObject.FindObjectOfType<View>());

        // Shown again, its block comes first once more; an inactive one of its own is passed over.
        hidden.SetActive(true);
        Assert.Same(underHidden, GameObject.FindObjectOfType<View>());
        underHidden.GameObject.SetActive(false);
        Assert.Same(first, GameObject.FindObjectOfType<View>());

        shown.SetActive(false);
        // Every block under RockRoot is now out, so the search moves on to the next root.
        rocks.SetActive(false);
        Assert.Equal("later", GameObject.FindObjectOfType<View>()?.GameObject.Name);
    }

    [Fact]
    public void SetParentKeepsTheWorldPlacementUnlessAskedNotTo()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 1, -2);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(10, 20, 30);
        var rotation = child.Rotation;

        child.SetParent(parent);
        AssertClose(new Vector3(1, 2, 3), child.Position);
        // q and -q are the same rotation, so the absolute dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.99999f);
        // The parent's scale of 2 must be offset by a local scale of 0.5 to keep the world size.
        AssertClose(Vector3.One, child.LossyScale);

        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), other.LocalPosition);
        // The local (1, 0, 0) is doubled to (2, 0, 0), turned by yaw 90 to (0, 0, -2) and added to
        // (5, 1, -2).
        AssertClose(new Vector3(5, 1, -4), other.Position);

        child.SetParent(null);
        AssertClose(new Vector3(1, 2, 3), child.Position);
        Assert.Contains(child.GameObject, w.World.Roots);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        // The refused call must leave the tree as it was; accepting it would have made a loop of
        // parents.
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    /// <summary>
    /// Each pitch lies within 90° of level (330 counts as -30), where a rotation gives back a
    /// single set of angles. At exactly 90 yaw and roll could not be told apart, so 89 is the
    /// closest case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(45f, 270f, 0f)]
    [InlineData(330f, 135f, 200f)]
    [InlineData(89f, 10f, 5f)]
    [InlineData(0f, 180f, 0f)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        // Compares the rotation first, then the separate angles, so a failure shows whether the
        // rotation or only its split into angles is wrong.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathUtil.Euler(back))) > 0.99999f, $"{back}");
        AssertAngle(x, back.X);
        AssertAngle(y, back.Y);
        AssertAngle(z, back.Z);
    }

    [Fact]
    public void EulerOrderIsZThenXThenYWithZForward()
    {
        // Yaw 90 turns forward (+z) to +x; pitch 90 turns forward down to -y; roll 90 turns right (+x) to +y.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90, 0, 0)));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 0, 90)));
        var composed = MathUtil.Euler(30, 40, 50);
        // Concatenate applies its first argument first, so this turns by roll 50, then pitch 30,
        // then yaw 40.
        var stepwise = Quaternion.Concatenate(Quaternion.Concatenate(MathUtil.Euler(0, 0, 50), MathUtil.Euler(30, 0, 0)), MathUtil.Euler(0, 40, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(composed, stepwise)) > 0.99999f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new GameObject("worker").Transform;
        t.Position = new Vector3(1, 0.29f, 1);
        t.LookAt(new Vector3(4, 0.29f, 5));
        // Target minus position is (3, 0, 4), of length 5, so forward is (0.6, 0, 0.8). Both
        // points have the same height, which keeps up at +y.
        AssertClose(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertAngle(float expected, float actual)
    {
        // Gives the shortest way round the circle. Adding 540 keeps the value positive, since %
        // keeps the sign: expected 0 and actual 359.995 give 899.995, then 179.995, then a
        // difference of 0.005.
        var diff = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.01f, $"expected {expected}°, got {actual}°");
    }
}
