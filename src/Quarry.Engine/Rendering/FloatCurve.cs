namespace Quarry.Engine.Rendering;

/// <summary>A number that changes over [0, 1] through keys, interpolated linearly. Immutable.</summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            keys = [(0f, 1f)];
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = Array.ConvertAll(sorted, k => k.Time);
        values = Array.ConvertAll(sorted, k => k.Value);
    }

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                var k = span <= 0f ? 1f : (t - times[i - 1]) / span;
                return values[i - 1] + ((values[i] - values[i - 1]) * k);
            }
        }

        return values[^1];
    }
}
