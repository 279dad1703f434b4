using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Engine.Tweening;

namespace Quarry.Bench;

/// <summary>
/// One frame of 1,000 running tweens of mixed kinds (moves, axis moves, scales, rotations, shakes, float setters and
/// path moves), against a frame of the same world without tweens; and the path queries a walking worker makes.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int TweenCount = 1000;
    private const float Frame = 1f / 60f;

    private World tweened = null!;
    private World empty = null!;
    private PathCurve path = null!;
    private float distance;
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        empty = new World(seed: 1);
        tweened = new World(seed: 1);
        World.Current = tweened;
        var tweens = TweenSystem.For(tweened);
        Vector3[] route = [new(1, 0, 0), new(2, 0, 3), new(5, 1, 4)];
        for (var i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("o" + i).Transform;
            var tween = (i % 7) switch
            {
                0 => t.DoMove(new Vector3(i, 1, 2), 2f),
                1 => t.DoLocalMoveY(3f, 2f),
                2 => t.DoScale(2f, 2f),
                3 => t.DoRotate(new Vector3(0, 0, 720), 2f, RotateMode.FastBeyond360),
                4 => t.DoShakePosition(2f, 3f, 10, 50f, snapping: true),
                5 => tweens.TweenFloat(() => sink, v => sink = v, 1f, 2f).SetTarget(t),
                _ => t.DoPath(route, 2f).SetLookAhead(0.01f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        // First frames take start values and build curves; the measured frames are steady state.
        for (var i = 0; i < 3; i++)
        {
            tweened.Step(Frame);
            empty.Step(Frame);
        }

        var points = new Vector3[12];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i * 1.5f, MathF.Sin(i) * 0.5f, MathF.Cos(i * 0.7f) * 2f);
        }

        path = new PathCurve(points);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => empty.Step(Frame);

    [Benchmark]
    public void FrameWith1000Tweens() => tweened.Step(Frame);

    /// <summary>Point, facing and closest distance on a 12-point path, as a worker's step asks for them.</summary>
    [Benchmark]
    public float PathQueries()
    {
        distance = (distance + 0.37f) % path.Length;
        var p = path.GetPointAtDistance(distance);
        var q = path.GetRotationAtDistance(distance);
        return p.X + q.W + path.GetClosestDistanceAlongPath(p + Vector3.UnitY);
    }
}
