using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Paths;

/// <summary>
/// A centripetal Catmull-Rom curve through a list of points, with an arc-length table so that distances along it are
/// measured in world units. The curve passes through every point; the ends are extended by mirroring their neighbours.
/// Queries allocate nothing; <see cref="SetPoints"/> reuses the buffers when they are large enough.
/// Facing rotations point +z along the curve with +y up (+z up where the curve runs vertically).
/// </summary>
public sealed class PathCurve
{
    /// <summary>Samples per segment in the arc-length table.</summary>
    private const int SamplesPerSegment = 32;

    private const float DuplicateEpsilon = 1e-6f;

    // Enough for every block of the biggest rock a few times over; past it the remembered distances start again.
    private const int ClosestCacheLimit = 4096;

    private Vector3[] points = [];
    private int pointCount;
    // cumulative[k] is the arc length up to table sample k; sample k sits in segment k / SamplesPerSegment.
    private float[] cumulative = [];
    private Vector3[] samples = [];
    private int sampleCount;

    // Transforms placed on this curve whose placement may still be waiting to be evaluated.
    private HashSet<Transform>? followers;

    // Closest distances already worked out on this table, by the exact bits of the point asked about: the crews ask
    // about the same blocks over and over (every station's rock of a level stands in the same place).
    private Dictionary<(int X, int Y, int Z), float>? closest;

    public PathCurve()
    {
    }

    public PathCurve(ReadOnlySpan<Vector3> points) => SetPoints(points);

    /// <summary>Length of the curve in world units.</summary>
    public float Length { get; private set; }

    /// <summary>The points the curve passes through (consecutive duplicates removed).</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, pointCount);

    public int PointCount => pointCount;

    /// <summary>Rebuilds the curve through <paramref name="newPoints"/>.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        // A placement made on the curve as it was is evaluated on it before it changes.
        if (followers is { Count: > 0 })
        {
            foreach (var t in followers)
            {
                t.SettlePlacementOn(this);
            }

            followers.Clear();
        }

        if (points.Length < newPoints.Length)
        {
            points = new Vector3[newPoints.Length];
        }

        pointCount = 0;
        foreach (var p in newPoints)
        {
            // A repeated point would make a zero knot interval.
            if (pointCount > 0 && Vector3.DistanceSquared(points[pointCount - 1], p) < DuplicateEpsilon * DuplicateEpsilon)
            {
                continue;
            }

            points[pointCount++] = p;
        }

        BuildTable();
    }

    internal void AddFollower(Transform t) => (followers ??= []).Add(t);

    internal void RemoveFollower(Transform t) => followers?.Remove(t);

    /// <summary>The point at <paramref name="distance"/> along the curve.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        if (pointCount < 2)
        {
            return pointCount == 1 ? points[0] : Vector3.Zero;
        }

        Locate(Resolve(distance, end), out var segment, out var u);
        return Evaluate(segment, u);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/> (+z for a curve of fewer than two points).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        if (pointCount < 2 || Length <= 0f)
        {
            return Vector3.UnitZ;
        }

        var d = Resolve(distance, end);
        // A central difference over a short stretch, kept inside the curve at its ends.
        var h = MathF.Min(0.01f, Length * 0.001f);
        var a = MathF.Max(0f, d - h);
        var b = MathF.Min(Length, d + h);
        Locate(a, out var sa, out var ua);
        Locate(b, out var sb, out var ub);
        var dir = Evaluate(sb, ub) - Evaluate(sa, ua);
        if (dir.LengthSquared() < 1e-14f)
        {
            Locate(d, out var s, out _);
            dir = points[s + 1] - points[s];
        }

        return Vector3.Normalize(dir);
    }

    /// <summary>The facing at <paramref name="distance"/>: +z along the direction of travel, +y up.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        var dir = GetDirectionAtDistance(distance, end);
        // On a vertical stretch "up" is undefined; +z keeps the facing stable instead of spinning.
        var up = MathF.Abs(dir.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        return MathUtil.LookRotation(dir, up);
    }

    /// <summary>The distance along the curve of the curve point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        if (sampleCount < 2)
        {
            return 0f;
        }

        var key = (BitConverter.SingleToInt32Bits(point.X), BitConverter.SingleToInt32Bits(point.Y), BitConverter.SingleToInt32Bits(point.Z));
        closest ??= [];
        if (closest.TryGetValue(key, out var known))
        {
            return known;
        }

        if (closest.Count >= ClosestCacheLimit)
        {
            closest.Clear();
        }

        var found = SearchClosestDistance(point);
        closest[key] = found;
        return found;
    }

    private float SearchClosestDistance(Vector3 point)
    {
        var best = float.MaxValue;
        var bestDistance = 0f;
        for (var k = 0; k < sampleCount - 1; k++)
        {
            var a = samples[k];
            var ab = samples[k + 1] - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            var dSq = Vector3.DistanceSquared(point, a + (ab * t));
            if (dSq < best)
            {
                best = dSq;
                bestDistance = cumulative[k] + ((cumulative[k + 1] - cumulative[k]) * t);
            }
        }

        return bestDistance;
    }

    private float Resolve(float distance, EndOfPathInstruction end)
    {
        var length = Length;
        if (length <= 0f || float.IsNaN(distance))
        {
            return 0f;
        }

        switch (end)
        {
            case EndOfPathInstruction.Loop:
                var looped = distance % length;
                return looped < 0f ? looped + length : looped;
            case EndOfPathInstruction.Reverse:
                var cycle = distance % (2f * length);
                if (cycle < 0f)
                {
                    cycle += 2f * length;
                }

                return cycle <= length ? cycle : (2f * length) - cycle;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    /// <summary>Finds the segment and its curve parameter for a distance in [0, Length].</summary>
    private void Locate(float distance, out int segment, out float u)
    {
        // Binary search for the last sample whose cumulative length is at most the distance.
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (cumulative[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = cumulative[hi] - cumulative[lo];
        var f = span > 0f ? Math.Clamp((distance - cumulative[lo]) / span, 0f, 1f) : 0f;
        segment = lo / SamplesPerSegment;
        var local = (lo % SamplesPerSegment) + f;
        if (segment >= pointCount - 1)
        {
            segment = pointCount - 2;
            local = SamplesPerSegment;
        }

        u = local / SamplesPerSegment;
    }

    private void BuildTable()
    {
        closest?.Clear();
        Length = 0f;
        if (pointCount < 2)
        {
            sampleCount = pointCount;
            if (samples.Length < 1)
            {
                samples = new Vector3[1];
                cumulative = new float[1];
            }

            samples[0] = pointCount == 1 ? points[0] : Vector3.Zero;
            cumulative[0] = 0f;
            return;
        }

        var segments = pointCount - 1;
        sampleCount = (segments * SamplesPerSegment) + 1;
        if (samples.Length < sampleCount)
        {
            samples = new Vector3[sampleCount];
            cumulative = new float[sampleCount];
        }

        var total = 0.0;
        var k = 0;
        for (var s = 0; s < segments; s++)
        {
            for (var i = 0; i < SamplesPerSegment; i++)
            {
                var p = i == 0 ? points[s] : Evaluate(s, i / (float)SamplesPerSegment);
                if (k > 0)
                {
                    total += Vector3.Distance(samples[k - 1], p);
                }

                samples[k] = p;
                cumulative[k] = (float)total;
                k++;
            }
        }

        var last = points[pointCount - 1];
        total += Vector3.Distance(samples[k - 1], last);
        samples[k] = last;
        cumulative[k] = (float)total;
        Length = (float)total;
    }

    /// <summary>The curve on segment <paramref name="s"/> (between points s and s + 1) at parameter u in [0, 1].</summary>
    private Vector3 Evaluate(int s, float u)
    {
        var p1 = points[s];
        var p2 = points[s + 1];
        if (u <= 0f)
        {
            return p1;
        }

        if (u >= 1f)
        {
            return p2;
        }

        var p0 = s > 0 ? points[s - 1] : (2f * p1) - p2;
        var p3 = s + 2 < pointCount ? points[s + 2] : (2f * p2) - p1;

        // Barry-Goldman evaluation with knot intervals sqrt(chord length) (centripetal parameterisation).
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + ((t2 - t1) * u);

        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        var span = tb - ta;
        return span <= 0f ? a : (a * ((tb - t) / span)) + (b * ((t - ta) / span));
    }
}
