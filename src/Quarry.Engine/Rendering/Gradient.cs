using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>A colour that changes over [0, 1] through keys, interpolated linearly. Immutable, so systems can share one.</summary>
public sealed class Gradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>A gradient through <paramref name="keys"/> in any order, their times clamped to [0, 1]; without keys it is white throughout.</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            keys = [(0f, Color.White)];
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = Array.ConvertAll(sorted, k => MathUtil.Clamp01(k.Time));
        colors = Array.ConvertAll(sorted, k => k.Color);
    }

    /// <summary>From <paramref name="color"/> to the same colour fully transparent.</summary>
    public static Gradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    /// <summary>The colour at <paramref name="t"/>, held at the end keys' colours outside them.</summary>
    public Color Evaluate(float t)
    {
        var i = CurveKeys.Find(times, t, out var k);
        return i == 0 ? colors[0] : i == colors.Length ? colors[^1] : Color.Lerp(colors[i - 1], colors[i], k);
    }
}
