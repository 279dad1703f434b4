/*
 * Checks the curve's geometry without any scene objects: arc length, points and rotations at a
 * distance, and the nearest distance to a point. Expected values come from shapes with known
 * answers, such as a straight line, a half circle and a vertical drop. Further tests cover
 * distances beyond the ends, repeated or missing points, and replacing the points after queries
 * have been answered.
 */
using System.Numerics;
using Quarry.Engine.Paths;

namespace Quarry.Engine.Tests.Paths;

public sealed class PathCurveTests
{
    /// <summary>
    /// Points on the x axis with uneven gaps of 1, 3 and 6, so distance d must land on x = d.
    /// Mixing up distance with point index would give other values.
    /// </summary>
    private static readonly Vector3[] Line = [new(0, 0, 0), new(1, 0, 0), new(4, 0, 0), new(10, 0, 0)];

    /// <summary>
    /// Runs from (r, 0, 0) through (0, 0, r) to (-r, 0, 0) in equal angle steps. Needs n of at
    /// least 2, since n - 1 is the divisor; 13 points give steps of 15 degrees.
    /// </summary>
    private static Vector3[] HalfCircle(int n, float r)
    {
        var pts = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.PI * i / (n - 1);
            pts[i] = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
        }

        return pts;
    }

    [Fact]
    public void AStraightPathIsAsLongAsItsLineAndDistancesAreMeasuredAlongIt()
    {
        var path = new PathCurve(Line);
        Assert.Equal(10f, path.Length, 4);
        foreach (var d in new[] { 0f, 0.5f, 2.5f, 7f, 10f })
        {
            var p = path.GetPointAtDistance(d);
            Assert.True(Vector3.Distance(new Vector3(d, 0, 0), p) < 1e-3f, $"{d}: {p}");
        }
    }

    [Fact]
    public void AHalfCircleThroughManyPointsHasTheArcsLength()
    {
        var path = new PathCurve(HalfCircle(13, 5f));
        Assert.Equal(MathF.PI * 5f, path.Length, 1);
        // Half the length is a quarter turn from the start, which is where the seventh of the 13
        // points lies.
        var mid = path.GetPointAtDistance(path.Length / 2f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), mid) < 0.01f, mid.ToString());
    }

    [Fact]
    public void TheCurvePassesThroughEveryGivenPoint()
    {
        Vector3[] pts = [new(0, 0, 0), new(2, 1, 0), new(2.2f, 1, 3), new(-1, 0.5f, 4), new(-1, 0, 8)];
        var path = new PathCurve(pts);
        // Starts below zero so that the first point, at distance 0, passes the strict comparison.
        var previous = -1f;
        foreach (var p in pts)
        {
            var d = path.GetClosestDistanceAlongPath(p);
            Assert.True(d > previous, "points come in order along the curve");
            Assert.True(Vector3.Distance(p, path.GetPointAtDistance(d)) < 1e-3f, $"{p} at {d}");
            previous = d;
        }

        Assert.Equal(pts[^1], path.GetPointAtDistance(path.Length));
    }

    /// <summary>
    /// On the 10-unit line, Stop clamps to 0 or 10. Loop wraps, so 13 becomes 3 and -2 becomes 8.
    /// Reverse runs back and forth over 20 units: 13 gives 20 - 13 = 7, and 21 is 1 into the next
    /// round trip.
    /// </summary>
    [Theory]
    [InlineData(-3f, EndOfPathInstruction.Stop, 0f)]
    [InlineData(25f, EndOfPathInstruction.Stop, 10f)]
    [InlineData(13f, EndOfPathInstruction.Loop, 3f)]
    [InlineData(-2f, EndOfPathInstruction.Loop, 8f)]
    [InlineData(13f, EndOfPathInstruction.Reverse, 7f)]
    [InlineData(21f, EndOfPathInstruction.Reverse, 1f)]
    public void DistancesOutsideThePathFollowTheEndRule(float distance, EndOfPathInstruction end, float expectedX)
    {
        var p = new PathCurve(Line).GetPointAtDistance(distance, end);
        Assert.Equal(expectedX, p.X, 3);
    }

    /// <summary>
    /// The offset to the side is ignored, so (3, 2, 0) gives 3. Points beyond the ends give the end
    /// distances, 0 for x = -4 and 10 for x = 12.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 0f, 3f)]
    [InlineData(-4f, 1f, 1f, 0f)]
    [InlineData(12f, -1f, 0f, 10f)]
    public void ClosestDistanceIsTheProjectionOntoTheCurve(float x, float y, float z, float expected) =>
        Assert.Equal(expected, new PathCurve(Line).GetClosestDistanceAlongPath(new Vector3(x, y, z)), 3);

    [Fact]
    public void APointAskedAgainAfterThePointsChangedIsMeasuredOnTheNewCurve()
    {
        Vector3[] moved = [new(2, 0, 1), new(5, 0, 0), new(12, 0, 3)];
        var path = new PathCurve(Line);
        var block = new Vector3(3f, 2f, 0f);
        Assert.Equal(3f, path.GetClosestDistanceAlongPath(block), 3);
        // Asked twice so that a remembered answer, if there is one, is in use before the points
        // change.
        Assert.Equal(3f, path.GetClosestDistanceAlongPath(block), 3);

        path.SetPoints(moved);

        var fresh = new PathCurve(moved);
        Assert.Equal(fresh.GetClosestDistanceAlongPath(block), path.GetClosestDistanceAlongPath(block));

        // Past what it keeps, the curve still answers every point as a fresh one does.
        for (var i = 0; i < 5000; i++)
        {
            // x cycles through 0 to 12 and y rises by one every 13 steps, so the 5000 points are
            // all different.
            var p = new Vector3(i % 13, 1f + (i / 13), 0f);
            Assert.Equal(fresh.GetClosestDistanceAlongPath(p), path.GetClosestDistanceAlongPath(p));
        }

        // The first point is asked once more after the flood, and must still match the new curve
        // exactly.
        Assert.Equal(fresh.GetClosestDistanceAlongPath(block), path.GetClosestDistanceAlongPath(block));
    }

    /// <summary>
    /// At the top of the half circle the path heads along -x, and at its start along +z. The
    /// rotation maps +z to that heading and keeps +y up.
    /// </summary>
    [Fact]
    public void RotationFacesAlongTheCurveWithYUp()
    {
        var path = new PathCurve(HalfCircle(13, 5f));
        var q = path.GetRotationAtDistance(path.Length / 2f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), forward) < 0.01f, forward.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-3f, up.ToString());

        var atStart = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(-1f));
        // Distance -1 is held at the start. A dot product above 0.95 allows about 18 degrees
        // between the curve's first direction and the true tangent.
        Assert.True(Vector3.Dot(atStart, Vector3.UnitZ) > 0.95f, atStart.ToString());
    }

    /// <summary>
    /// The direction is parallel to the up axis here, so a facing built from their cross product
    /// would have zero length and could turn into NaN. The rotation must be finite and the same at
    /// both distances.
    /// </summary>
    [Fact]
    public void AVerticalPathHasAStableFacing()
    {
        var path = new PathCurve([new(3, 10, 2), new(3, 0, 2)]);
        var q = path.GetRotationAtDistance(4f);
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        Assert.True(Vector3.Distance(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q)) < 1e-3f);
        Assert.Equal(q, path.GetRotationAtDistance(6f));
    }

    [Fact]
    public void RepeatedAndMissingPointsGiveNoNaN()
    {
        // Neighbouring equal points collapse, so four given points leave two, 2 units apart.
        var repeated = new PathCurve([new(0, 0, 0), new(0, 0, 0), new(2, 0, 0), new(2, 0, 0)]);
        Assert.Equal(2, repeated.PointCount);
        Assert.Equal(2f, repeated.Length, 4);

        // A single point answers any distance with itself and has zero length. With no points the
        // position is the origin and the direction +z, so callers still get finite vectors.
        var single = new PathCurve([new(1, 2, 3)]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.GetPointAtDistance(5f));
        Assert.Equal(0f, single.GetClosestDistanceAlongPath(Vector3.One));

        var empty = new PathCurve();
        Assert.Equal(Vector3.Zero, empty.GetPointAtDistance(1f));
        Assert.Equal(Vector3.UnitZ, empty.GetDirectionAtDistance(1f));
    }

    [Fact]
    public void SetPointsRebuildsTheCurve()
    {
        var path = new PathCurve(Line);
        path.SetPoints([new(0, 0, 0), new(0, 3, 0)]);
        Assert.Equal(3f, path.Length, 4);
        Assert.Equal(new Vector3(0, 3, 0), path.GetPointAtDistance(99f));
    }
}
