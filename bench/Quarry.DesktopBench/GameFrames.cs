using System.Globalization;
using Quarry.Desktop;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Game.Mine;

namespace Quarry.DesktopBench;

/// <summary>
/// The real game, in this process through the executable's own window run, on fixed 1/60 s steps: after the
/// warm-up it records the frames and prints one line per part of the frame.
/// </summary>
internal static class GameFrames
{
    public const string Prefix = "game-frames ";

    public static int Run(string dataDir, double warmupSeconds, int frames, TextWriter output)
    {
        // Fixed steps: 60 frames per second of game time, and a few spare ones.
        var seconds = warmupSeconds + ((frames + 30) / 60.0);
        string[] args = ["--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--no-audio"];
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            output.WriteLine($"game-frames: {error}");
            return 2;
        }

        var recorder = new FrameRecorder(warmupSeconds, frames);
        var crew = new CrewProbe(warmupSeconds);
        var code = WindowRun.Run(options, configure: host =>
        {
            host.FixedStep = true;
            host.Overlays.Insert(0, recorder);
            host.FrameObservers.Add(recorder);
            host.FrameObservers.Add(crew);
        });
        foreach (var (name, stats) in recorder.Parts())
        {
            output.WriteLine(FormattableString.Invariant($"{Prefix}{name} {stats.Median:F3} {stats.P90:F3} {stats.Count}"));
        }

        output.WriteLine($"{Prefix}workers {crew.Workers} {crew.Entering}");
        return code;
    }

    /// <summary>How many workers station 1 had when the recording began, and how many were still walking in.</summary>
    private sealed class CrewProbe(double atSeconds) : IFrameObserver
    {
        public int Workers { get; private set; } = -1;

        public int Entering { get; private set; } = -1;

        public void FramePresented(World world, in FrameTiming timing)
        {
            if (Workers >= 0 || world.Time.UnscaledTimeAsDouble < atSeconds)
            {
                return;
            }

            var mgr = WorkerMgr.Instance;
            Workers = mgr.allWorkerDic.TryGetValue(1, out var all) ? all.Count : 0;
            Entering = mgr.enterDic.TryGetValue(1, out var entering) ? entering.Count : 0;
        }
    }
}
