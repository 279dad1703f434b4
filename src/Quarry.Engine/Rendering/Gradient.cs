using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>A colour that changes over [0, 1] through keys, interpolated linearly. Immutable, so systems can share one.</summary>
public sealed class Gradient
{
    private readonly float[] times;
    private readonly Color[] colors;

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

    public Color Evaluate(float t)
    {
        if (t <= times[0])
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return Color.Lerp(colors[i - 1], colors[i], span <= 0f ? 1f : (t - times[i - 1]) / span);
            }
        }

        return colors[^1];
    }
}
