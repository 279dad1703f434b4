using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;

namespace Quarry.Engine.Tests.Paths;

public sealed class PathComponentTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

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

    [Fact]
    public void APathAuthoredAsSceneObjectsIsFoundByPathAndRunsThroughItsChildren()
    {
        var root = new GameObject("PathRoot");
        var level = new GameObject("3", root.Transform);
        Author("work2", level.Transform, new(0, 0, 0), new(0, 0, 4));

        var found = GameObject.Find("PathRoot/3/work2")!.GetComponent<PathComponent>()!;
        Assert.Equal(4f, found.Length, 4);
        Assert.Equal(new Vector3(0, 0, 4), found.GetPointAtDistance(10f));
    }

    [Fact]
    public void MovingAPointOrThePathRebuildsTheCurve()
    {
        var path = Author("enter", null, new(0, 0, 0), new(3, 0, 0));
        Assert.Equal(3f, path.Length, 4);

        path.Transform.GetChild(1).Position = new Vector3(5, 0, 0);
        Assert.Equal(5f, path.Length, 4);

        path.Transform.Position = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(5, 2, 0), path.GetPointAtDistance(5f));

        new GameObject("2", path.Transform).Transform.Position = new Vector3(5, 2, 1);
        Assert.InRange(path.Length, 6f, 6.3f);
        Assert.Equal(new Vector3(5, 2, 1), path.GetPointAtDistance(99f));
    }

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
        _ = template.Length;
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<PathComponent>()!;
        copy.Transform.GetChild(1).Position = new Vector3(7, 0, 0);

        Assert.Equal(7f, copy.Length, 4);
        Assert.Equal(2f, template.Length, 4);
        Assert.NotSame(template.Path, copy.Path);
    }

    [Fact]
    public void APathWithoutPointsIsLoggedOnce()
    {
        var path = Author("empty", null);
        Assert.Equal(0f, path.Length);
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.One));
        Assert.Single(w.LogSink.Lines, l => l.Message.Contains("Path 'empty'", StringComparison.Ordinal));
    }
}
