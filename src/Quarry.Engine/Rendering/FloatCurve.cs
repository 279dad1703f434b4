namespace Quarry.Engine.Rendering;

/// <summary>A number that changes over [0, 1] through keys, interpolated linearly. Immutable.</summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>A curve through <paramref name="keys"/> (time, value) in any order; without keys it is 1 throughout.</summary>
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

    /// <summary>The value at <paramref name="t"/>, held at the end keys' values outside them.</summary>
    public float Evaluate(float t)
    {
        var i = CurveKeys.Find(times, t, out var k);
        return i == 0 ? values[0] : i == values.Length ? values[^1] : values[i - 1] + ((values[i] - values[i - 1]) * k);
    }
}
