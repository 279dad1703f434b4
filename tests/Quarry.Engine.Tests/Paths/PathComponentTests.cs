/*
 * Exercises paths as scene components: points taken from child objects or given directly, and
 * walkers placed along them. The main theory runs one walker through PlaceAlong and a twin through
 * plain position and rotation sets, applies the same later events to both, and expects equal
 * transforms. Other tests read a path, change its points, parent or copy, and read again, so an
 * outdated curve would show up in the result.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;

namespace Quarry.Engine.Tests.Paths;

public sealed class PathComponentTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds a path the way a scene does: one child object per point, named "0", "1" and so on, at
    /// the given world position. With no points the path has no children.
    /// </summary>
    private static PathComponent Author(string name, Transform? parent, params Vector3[] points)
    {
        var go = new GameObject(name, parent);
        var path = go.AddComponent<PathComponent>();
        for (var i = 0; i < points.Length; i++)
        {
            new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.Transform).Transform.Position = points[i];
        }

        return path;
    }

    /// <summary>What may happen to a walker and its path between its placement and the next look at it.</summary>
    public static TheoryData<string, Action<PathComponent, Transform>> AfterPlacing() => new()
    {
        { "nothing", (path, walker) => { } },
        { "the parent moves", (path, walker) => walker.Parent!.LocalPosition = new Vector3(0, 3, 0) },
        { "the parent turns", (path, walker) => walker.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f) },
        { "the path is given new points", (path, walker) => path.SetPoints([new(9, 0, 0), new(9, 0, 9)]) },
        { "the walker is placed again without turning", (path, walker) => path.PlaceAlong(walker, 1.5f, EndOfPathInstruction.Stop, face: false) },
        { "the walker is placed again, turned", (path, walker) => path.PlaceAlong(walker, 2.5f, EndOfPathInstruction.Stop, face: true, Turn) },
        { "the walker's position is set", (path, walker) => walker.LocalPosition = new Vector3(0, 1, 0) },
        { "a child of the walker is read", (path, walker) => _ = walker.GetChild(0).Position },
        { "the parent moves, then the walker is placed again", (path, walker) => { walker.Parent!.LocalPosition = new Vector3(0, 3, 0); path.PlaceAlong(walker, 2.5f, EndOfPathInstruction.Stop, face: true); } },
        { "placed without turning, the parent turns, placed turning", (path, walker) => { path.PlaceAlong(walker, 1.5f, EndOfPathInstruction.Stop, face: false); walker.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f); path.PlaceAlong(walker, 2.5f, EndOfPathInstruction.Stop, face: true); } },
        { "the parent is read, then moved, then the walker is placed again", (path, walker) => { _ = walker.Parent!.Position; walker.Parent.LocalPosition = new Vector3(2, 0, 0); path.PlaceAlong(walker, 1f, EndOfPathInstruction.Stop, face: true); } },
    };

    /// <summary>
    /// Each history runs on both walkers, and the eager one is the reference because its values are
    /// set directly. The history text is passed to the assertions so that a failure names its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(AfterPlacing))]
    public void APlaceAlongThePathReadsAsTheSameSetsMadeAtOnce(string history, Action<PathComponent, Transform> then)
    {
        var parent = new GameObject("crew").Transform;
        parent.LocalPosition = new Vector3(1, 0, -2);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var path = new GameObject("work").AddComponent<PathComponent>();
        path.SetPoints([new(0, 0, 0), new(2, 0, 1), new(4, 1, 3)]);
        var lazy = Walker("lazy", parent);
        var eager = Walker("eager", parent);

        // Both walkers are placed before either history runs, because a history may move the
        // parent they share and their local values must come from the same parent pose.
        path.PlaceAlong(lazy, 2f, EndOfPathInstruction.Stop, face: true);
        eager.Position = path.GetPointAtDistance(2f);
        eager.Rotation = path.GetRotationAtDistance(2f);
        // Histories that touch the shared parent or path take effect twice, which changes nothing
        // the second time because they assign fixed values instead of adding to the current ones.
        then(path, lazy);
        then(path, eager);

        // Read in an order that would show a stale placement: the child, the rotation, then the position.
        Assert.True(eager.GetChild(0).Position == lazy.GetChild(0).Position, history);
        Assert.True(eager.Rotation == lazy.Rotation, history);
        Assert.True(eager.LocalPosition == lazy.LocalPosition, history);
        Assert.True(eager.LocalToWorldMatrix == lazy.LocalToWorldMatrix, history);
    }

    /// <summary>
    /// The copy is taken before anything reads the walker's transform, so a placement not yet
    /// worked out must reach the copy as well as the walker.
    /// </summary>
    [Fact]
    public void ACopyOfAWalkerStandsWhereTheWalkerWasPlaced()
    {
        var path = new GameObject("work").AddComponent<PathComponent>();
        path.SetPoints([new(0, 0, 0), new(0, 0, 5)]);
        var walker = Walker("walker", null);
        path.PlaceAlong(walker, 3f, EndOfPathInstruction.Stop, face: true, Turn);

        var copy = GameObject.Instantiate(walker.GameObject, worldPositionStays: true).Transform;

        Assert.Equal(path.GetPointAtDistance(3f), copy.Position);
        // The extra turn is the right-hand factor, so it applies first, in the walker's own frame,
        // and the path's facing comes after it.
        Assert.Equal(path.GetRotationAtDistance(3f) * Turn, copy.Rotation);
        Assert.Equal(path.GetPointAtDistance(3f), walker.Position);
    }

    /// <summary>
    /// Half a turn about the vertical axis, which makes a walker face back along its path.
    /// </summary>
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// The child sits off the walker's origin, so its world position depends on both the walker's
    /// position and its rotation.
    /// </summary>
    private static Transform Walker(string name, Transform? parent)
    {
        var t = new GameObject(name, parent).Transform;
        new GameObject("hat", t).Transform.LocalPosition = new Vector3(0, 1.8f, 0.1f);
        return t;
    }

    [Fact]
    public void APathAuthoredAsSceneObjectsIsFoundByPathAndRunsThroughItsChildren()
    {
        var root = new GameObject("PathRoot");
        var level = new GameObject("3", root.Transform);
        Author("work2", level.Transform, new(0, 0, 0), new(0, 0, 4));

        var found = GameObject.Find("PathRoot/3/work2")!.GetComponent<PathComponent>()!;
        Assert.Equal(4f, found.Length, 4);
        // Distance 10 lies past the 4-unit path, and without an end rule the answer stops at the
        // last point.
        Assert.Equal(new Vector3(0, 0, 4), found.GetPointAtDistance(10f));
    }

    /// <summary>
    /// The length is read before each change, so a curve has already been built and the change has
    /// to replace it.
    /// </summary>
    [Fact]
    public void MovingAPointOrThePathRebuildsTheCurve()
    {
        var path = Author("enter", null, new(0, 0, 0), new(3, 0, 0));
        Assert.Equal(3f, path.Length, 4);

        path.Transform.GetChild(1).Position = new Vector3(5, 0, 0);
        Assert.Equal(5f, path.Length, 4);

        // Moving the path object carries its children along, so the end goes from (5, 0, 0) to (5,
        // 2, 0) while the length stays 5.
        path.Transform.Position = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(5, 2, 0), path.GetPointAtDistance(5f));

        new GameObject("2", path.Transform).Transform.Position = new Vector3(5, 2, 1);
        // The straight legs add up to 5 + 1 = 6. The curve rounds the corner at the middle point,
        // so it may be slightly longer.
        Assert.InRange(path.Length, 6f, 6.3f);
        Assert.Equal(new Vector3(5, 2, 1), path.GetPointAtDistance(99f));
    }

    /// <summary>
    /// Once SetPoints has been called, the children no longer shape the curve: moving one leaves
    /// the length at 8.
    /// </summary>
    [Fact]
    public void GivenPointsReplaceTheChildren()
    {
        var path = Author("elevator", null, new(0, 0, 0), new(3, 0, 0));
        path.SetPoints([new(0, 0, 0), new(0, -8, 0)]);
        Assert.Equal(8f, path.Length, 4);
        path.Transform.GetChild(1).Position = new Vector3(9, 9, 9);
        Assert.Equal(8f, path.Length, 4);
    }

    [Fact]
    public void AnInstantiatedPathHasItsOwnCurve()
    {
        var template = Author("truck", null, new(0, 0, 0), new(2, 0, 0));
        // Reading the length builds the template's curve before the copy is made, so a curve
        // shared between the two would be caught below.
        _ = template.Length;
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<PathComponent>()!;
        copy.Transform.GetChild(1).Position = new Vector3(7, 0, 0);

        Assert.Equal(7f, copy.Length, 4);
        Assert.Equal(2f, template.Length, 4);
        Assert.NotSame(template.Path, copy.Path);
    }

    /// <summary>
    /// Both queries answer 0 on a path with no points, and the two together leave a single log line
    /// naming the path.
    /// </summary>
    [Fact]
    public void APathWithoutPointsIsLoggedOnce()
    {
        var path = Author("empty", null);
        Assert.Equal(0f, path.Length);
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.One));
        Assert.Single(w.LogSink.Lines, l => l.Message.Contains("Path 'empty'", StringComparison.Ordinal));
    }
}
