using System.Runtime.InteropServices;

namespace Quarry.DesktopBench;

/// <summary>
/// CPU time of the whole process (every thread: the frame thread and the software rasteriser's), read without
/// allocating. Wall time under a shared machine's load swings with what else runs; the CPU a frame costs swings less.
/// </summary>
internal static partial class ProcessCpu
{
    private const int ProcessCpuClock = 2;

    /// <summary>Milliseconds of CPU the process has used so far.</summary>
    public static double Ms()
    {
        return ClockGetTime(ProcessCpuClock, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
