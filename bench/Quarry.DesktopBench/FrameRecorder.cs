using System.Diagnostics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.DesktopBench;

/// <summary>
/// Records the host's frames once the warm-up is played: the whole frame and its parts. Added as the first overlay
/// too, so that it also knows when the 3-D scene was done and the UI started.
/// </summary>
internal sealed class FrameRecorder(double fromSeconds, int capacity) : IFrameObserver, IScreenPass
{
    private readonly double[] total = new double[capacity];
    private readonly double[] step = new double[capacity];
    private readonly double[] scene = new double[capacity];
    private readonly double[] ui = new double[capacity];
    private readonly double[] present = new double[capacity];
    private long sceneDone;

    public int Count { get; private set; }

    public bool Full => Count == capacity;

    public void Draw(World world) => sceneDone = Stopwatch.GetTimestamp();

    public void FramePresented(World world, in FrameTiming timing)
    {
        if (Full || world.Time.UnscaledTimeAsDouble < fromSeconds)
        {
            return;
        }

        total[Count] = timing.TotalMs;
        step[Count] = timing.StepMs;
        scene[Count] = Ms(timing.Stepped, sceneDone);
        ui[Count] = Ms(sceneDone, timing.Drawn);
        present[Count] = timing.PresentMs;
        Count++;
    }

    /// <summary>One line per part: "frame", "step", "scene", "ui", "present", each "name median p90".</summary>
    public IEnumerable<(string Name, FrameStats Stats)> Parts()
    {
        yield return ("frame", FrameStats.Of(total, Count));
        yield return ("step", FrameStats.Of(step, Count));
        yield return ("scene", FrameStats.Of(scene, Count));
        yield return ("ui", FrameStats.Of(ui, Count));
        yield return ("present", FrameStats.Of(present, Count));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
