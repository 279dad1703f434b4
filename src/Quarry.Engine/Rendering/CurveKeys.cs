namespace Quarry.Engine.Rendering;

/// <summary>The key search that <see cref="FloatCurve"/> and <see cref="Gradient"/> share.</summary>
internal static class CurveKeys
{
    /// <summary>
    /// The index of the first key at or after <paramref name="t"/> in the sorted <paramref name="times"/>, with the
    /// share of the way to it from the key before; 0 at or before the first key, the key count past the last.
    /// </summary>
    public static int Find(float[] times, float t, out float share)
    {
        share = 0f;
        if (t <= times[0])
        {
            return 0;
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                share = span <= 0f ? 1f : (t - times[i - 1]) / span;
                return i;
            }
        }

        return times.Length;
    }
}
