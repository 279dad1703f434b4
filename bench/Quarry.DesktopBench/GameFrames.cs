using System.Globalization;
using Quarry.Desktop;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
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
        output.WriteLine(FormattableString.Invariant($"{Prefix}heap {crew.HeapBytes / 1048576.0:F1} {crew.CommittedBytes / 1048576.0:F1}"));
        output.WriteLine($"{Prefix}contents {crew.DynamicRenderers} {crew.Batches} {crew.StaticGroups} {crew.Texts} {crew.Particles}");
        return code;
    }

    /// <summary>
    /// How many workers station 1 had when the recording began and how many were still walking in; what the scene
    /// held then: moving mesh renderers and the instanced batches (mesh and material pairs) they fall into, baked
    /// groups, world texts and live particles; the managed heap's size and committed memory.
    /// </summary>
    private sealed class CrewProbe(double atSeconds) : IFrameObserver
    {
        public int Workers { get; private set; } = -1;

        public int Entering { get; private set; } = -1;

        public int DynamicRenderers { get; private set; }

        public int Batches { get; private set; }

        public int StaticGroups { get; private set; }

        public int Texts { get; private set; }

        public int Particles { get; private set; }

        public long HeapBytes { get; private set; }

        public long CommittedBytes { get; private set; }

        public void FramePresented(World world, in FrameTiming timing)
        {
            if (Workers >= 0 || world.Time.UnscaledTimeAsDouble < atSeconds)
            {
                return;
            }

            var mgr = WorkerMgr.Instance;
            Workers = mgr.allWorkerDic.TryGetValue(1, out var all) ? all.Count : 0;
            Entering = mgr.enterDic.TryGetValue(1, out var entering) ? entering.Count : 0;
            var scene = RenderScene.Of(world);
            var pairs = new HashSet<(Mesh?, Material?)>();
            foreach (var r in scene.DynamicRenderers)
            {
                if (r.Mesh is not null && r.Material is not null)
                {
                    DynamicRenderers++;
                    pairs.Add((r.Mesh, r.Material));
                }
            }

            var gc = GC.GetGCMemoryInfo();
            HeapBytes = gc.HeapSizeBytes;
            CommittedBytes = gc.TotalCommittedBytes;
            Batches = pairs.Count;
            StaticGroups = scene.StaticGroups.Count;
            Texts = scene.Texts.Count;
            foreach (var ps in scene.ParticleSystems)
            {
                Particles += ps.ParticleCount;
            }
        }
    }
}
