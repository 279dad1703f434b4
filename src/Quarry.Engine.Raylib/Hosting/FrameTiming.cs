using System.Diagnostics;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Where one frame of <see cref="RaylibHost"/> spent its time, as <see cref="Stopwatch"/> timestamps: input and the
/// world step, then the drawing calls, then the present (buffer swap and event poll).
/// </summary>
public readonly record struct FrameTiming(long Start, long Stepped, long Drawn, long Presented)
{
    /// <summary>Input, world step and audio update, in milliseconds.</summary>
    public double StepMs => Ms(Start, Stepped);

    /// <summary>Scene, overlays and UI particles, up to the present, in milliseconds.</summary>
    public double DrawMs => Ms(Stepped, Drawn);

    /// <summary>The present, in milliseconds.</summary>
    public double PresentMs => Ms(Drawn, Presented);

    /// <summary>The whole frame, in milliseconds.</summary>
    public double TotalMs => Ms(Start, Presented);

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
