/*
 * Reports start-up timing once, from the frame callback. Frames are ignored until the game is in
 * its main state with the main window open; the first that qualifies sets a flag, writes the
 * elapsed times, closes the start-up timeline and logs it with runtime totals for JIT and garbage
 * collection.
 */
using System.Diagnostics;
using System.Runtime;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Desktop;

/// <summary>
/// Logs once how long the player waited: from process start to the first presented frame with the main window open,
/// which is when the game takes taps. The start-up benchmark reads this line from the log.
/// </summary>
public sealed class FirstInteractiveFrame(long mainTimestamp) : IFrameObserver
{
    public const string Marker = "first interactive frame after ";
    public const string TimelinePrefix = "start-up timeline: ";

    private bool logged;

    public void FramePresented(World world, in FrameTiming timing)
    {
        // The flag is tested first, so once the report is made later frames return without looking
        // up either manager.
        if (logged || GameStateMgr.Instance.curState != GameState.Main || !WindowMgr.Instance.IsOpen(nameof(MainWindow)))
        {
            return;
        }

        // Set before the work below, so an exception there cannot make the report run again on the
        // next frame.
        logged = true;
        StartupCollections.Release();
        var now = Stopwatch.GetTimestamp();
        var sinceMain = Stopwatch.GetElapsedTime(mainTimestamp, now).TotalMilliseconds;
        using var self = Process.GetCurrentProcess();
        // StartTime is local wall-clock time, hence DateTime.Now; a clock change during start-up
        // would shift this figure but not sinceMain.
        var sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info($"{Marker}{sinceStart:F0} ms ({sinceMain:F0} ms after Main, frame {world.Time.FrameCount})");
        StartupTimeline.Mark("first interactive");
        StartupTimeline.Close();
        // Steps back from now in Stopwatch ticks: 1500 ms at 10,000,000 ticks per second is
        // 15,000,000 ticks.
        var processStart = now - (long)(sinceStart * Stopwatch.Frequency / 1000);
        Log.Info(
            $"{TimelinePrefix}{StartupTimeline.Describe(processStart)} (ms after the process started; * on another thread than Main's); " +
            $"JIT {JitInfo.GetCompiledMethodCount()} methods in {JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms, " +
            $"{JitInfo.GetCompiledMethodCount(currentThread: true)} in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms of them on this thread; " +
            $"collections gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, " +
            $"{GC.GetTotalAllocatedBytes() / (1024 * 1024)} MB allocated");
    }
}
