namespace Quarry.DesktopBench;

/// <summary>Median and 90th percentile of a set of frame times, in milliseconds.</summary>
internal readonly record struct FrameStats(int Count, double Median, double P90)
{
    public static FrameStats Of(double[] samples, int count)
    {
        if (count == 0)
        {
            return new FrameStats(0, double.NaN, double.NaN);
        }

        var sorted = samples[..count];
        Array.Sort(sorted);
        return new FrameStats(count, sorted[count / 2], sorted[Math.Min(count - 1, (int)(count * 0.9))]);
    }

    public override string ToString() => FormattableString.Invariant($"{Median:F2} ({P90:F2})");
}
