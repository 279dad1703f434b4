/*
 * Checks EaseFunctions.Evaluate, which maps a progress from 0 to 1 onto an eased value. One test
 * sweeps the whole Ease enum for exact ends and smoothness, and the others pin single curves by
 * known values or by going outside 0 to 1.
 */
using Quarry.Engine.Tweening;

namespace Quarry.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EndsAreExactAndTheCurveIsContinuous(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Progress outside the range is held at the nearest end, so a tween that steps past its
        // duration still lands exactly.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));

        // No jumps anywhere (the circle curves are steepest, a 0.022 step into their ends), including into the pinned ends: a wrong constant in a piecewise curve shows up here.
        var previous = 0f;
        const int steps = 4000;
        for (var i = 1; i <= steps; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / (float)steps);
            Assert.True(float.IsFinite(v), $"{ease} at {i}/{steps} is {v}");
            // Starting from 0 makes the first step check the join to the pinned start as well; the
            // last one, at i = 4000, checks the end.
            Assert.True(MathF.Abs(v - previous) < 0.03f, $"{ease} jumps from {previous} to {v} at {i}/{steps}");
            previous = v;
        }
    }

    /// <summary>
    /// Worked from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and OutExpo at 0.5 is 1 -
    /// 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    /// <summary>
    /// One of the two samples below zero is enough, since an elastic curve swings to both sides.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void AnticipatingCurvesDipBelowZero(Ease ease) => Assert.True(EaseFunctions.Evaluate(ease, 0.3f) < 0f || EaseFunctions.Evaluate(ease, 0.9f) < 0f);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingCurvesPassOne(Ease ease) => Assert.True(EaseFunctions.Evaluate(ease, 0.7f) > 1f || EaseFunctions.Evaluate(ease, 0.1f) > 1f);
}
