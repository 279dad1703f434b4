/*
 * Turns a tween's linear progress into eased progress with pure float arithmetic and no state, so
 * calls may come in any order. Evaluate settles both ends first, so the formulas in its switch see
 * only 0 < t < 1. InOut curves other than InOutSine switch formula at t = 0.5, where both halves
 * give 0.5. The bounce cases share OutBounce, mirrored or rescaled.
 */
namespace Quarry.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves. Every curve gives exactly 0 at t ≤ 0 and exactly 1 at t ≥ 1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far the Back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackC1 = 1.70158f;
    /// <summary>
    /// Larger than BackC1 because InOutBack halves each half's height; the overshoot stays near
    /// 0.1.
    /// </summary>
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// Must stay BackC1 + 1, so that InBack's two terms differ by exactly 1 as t reaches 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// Multiplied by 10t, this makes the sine repeat every 0.3 of the duration.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplied by 20t, this makes the sine repeat every 0.225 of the duration.
    /// </summary>
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for linear progress <paramref name="t"/>; may leave [0, 1] in between (back, elastic).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned so a finished tween lands exactly on its end value whatever the curve's rounding.
        if (!(t > 0f))
        {
            // NaN lands here too, because the negated test is true for it; t <= 0f would let it
            // through.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // The ends can't be left to the formulas: InExpo tends to 2^-10, about 0.001, near t = 0.
        // Second halves use -2t + 2, which falls from 1 to 0: InOutCubic at 0.75 gives 1 - 0.125 /
        // 2 = 0.9375. An undefined Ease value runs linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Pow2(-2f * t + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow3(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow3(-2f * t + 2f) / 2f),
            Ease.InQuart => Pow2(t * t),
            Ease.OutQuart => 1f - Pow2(Pow2(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - (Pow2(Pow2(-2f * t + 2f)) / 2f),
            Ease.InQuint => Pow2(t * t) * t,
            Ease.OutQuint => 1f - Pow5(1f - t),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow5(t) : 1f - (Pow5(-2f * t + 2f) / 2f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticC4),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticC4)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticC5)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticC5) / 2f) + 1f,
            Ease.InBack => (BackC3 * t * t * t) - (BackC1 * t * t),
            Ease.OutBack => 1f + (BackC3 * Pow3(t - 1f)) + (BackC1 * Pow2(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Pow2(2f * t) * (((BackC2 + 1f) * 2f * t) - BackC2) / 2f
                : ((Pow2((2f * t) - 2f) * (((BackC2 + 1f) * ((t * 2f) - 2f)) + BackC2)) + 2f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) / 2f
                : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas of equal curvature, meeting at 1. For t = 0.8 the third applies: 0.8 - 2.25 /
    /// 2.75 is about -0.018, giving about 0.94.
    /// </summary>
    private static float OutBounce(float t)
    {
        // Equals d1 squared, so the first arc reaches exactly 1 at t = 1 / d1; change both
        // together.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres the arc between its bounds, so its low point is the constant added below.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    /// <summary>
    /// Keeps the sign of x, which OutBack needs because it passes t - 1.
    /// </summary>
    private static float Pow3(float x) => x * x * x;

    private static float Pow5(float x) => x * x * x * x * x;
}
