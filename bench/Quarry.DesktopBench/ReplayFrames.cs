using System.Diagnostics;
using System.Globalization;
using Quarry.Desktop;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench;

/// <summary>
/// The real game's main screen in this process, through the executable's own window run on fixed 1/60 s steps:
/// after the warm-up every game frame is recorded as the renderers submit it and drawn again at once by
/// <see cref="PlainReplay"/>, in the same window, so the two take turns frame by frame (game, replay, game, ...)
/// under the same machine load. Prints one line per part of each: whole frame, step (game only), scene (3-D and
/// world texts), UI (and its particles), present; with <c>sync</c> each part ends with a GPU finish. Also the CPU
/// time of the whole process (all threads) that each game frame and each replay frame took, which a shared machine's
/// load moves less than the wall time (without <c>sync</c> a frame's rasterising may run over into the next part).
/// </summary>
internal static class ReplayFrames
{
    public const string Prefix = "frames ";

    public static int Run(string dataDir, double warmupSeconds, int frames, bool sync, string? shotFolder, ReplayParts leaveOut, string? window, TextWriter output, bool pixels = false)
    {
        var seconds = warmupSeconds + ((frames + 30) / 60.0);
        string[] args =
        [
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--no-audio", "--seed", "7",
            "--set", "cashout.server=http://127.0.0.1:9",
        ];
        if (window is not null)
        {
            args = [.. args, "--window", window];
        }

        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            output.WriteLine($"frames: {error}");
            return 2;
        }

        var recording = new DrawRecording { Sync = sync };
        var bench = new Interleave(recording, warmupSeconds, frames, sync, shotFolder, leaveOut, pixels ? output : null);
        var code = WindowRun.Run(options, configure: host =>
        {
            host.FixedStep = true;
            host.FrameObservers.Add(bench);
            host.OnFrame = bench.OnFrame;
        });
        bench.Dispose();
        foreach (var (name, stats) in bench.Parts())
        {
            output.WriteLine(FormattableString.Invariant($"{Prefix}{name} {stats.Median:F3} {stats.P90:F3} {stats.Count}"));
        }

        output.WriteLine($"{Prefix}workers {bench.Workers}");
        output.WriteLine(FormattableString.Invariant($"{Prefix}allocated-per-frame {bench.GameBytesPerFrame:F1} {bench.ReplayBytesPerFrame:F1}"));
        output.WriteLine($"{Prefix}collections {bench.Collections}");
        output.WriteLine($"{Prefix}allocated-by-part {bench.BytesByPart}");
        foreach (var line in bench.Timeline())
        {
            output.WriteLine($"{Prefix}allocated-timeline {line}");
        }

        foreach (var line in bench.Gcs.Lines())
        {
            output.WriteLine($"{Prefix}gc {line}");
        }

        output.WriteLine($"{Prefix}contents {bench.Contents}");
        output.WriteLine($"{Prefix}ui-pixels {bench.UiPixels}");
        output.WriteLine($"{Prefix}ui-batches {bench.UiBatches}");
        if (bench.Count < frames)
        {
            output.WriteLine($"frames: only {bench.Count} of {frames} frames were recorded");
            return code == 0 ? 1 : code;
        }

        return code;
    }

    private sealed class Interleave(DrawRecording recording, double fromSeconds, int capacity, bool sync, string? shotFolder, ReplayParts leaveOut, TextWriter? census) : IFrameObserver, IDisposable
    {
        private static readonly string[] Names = ["game frame", "game step", "game scene", "game ui", "game present", "replay frame", "replay scene", "replay ui", "replay present", "game cpu", "replay cpu"];
        private readonly double[][] samples = Array.ConvertAll(Names, _ => new double[capacity]);
        private PlainReplay? replay;
        private const int SettleFrames = 30;
        private bool shotAsked;
        private long afterReplay;
        private double cpuAfterReplay;
        private long gameBytes;
        private long replayBytes;
        private int[]? collectionsAtFirstFrame;
        private int[] collectionsAtStart = [0, 0, 0];
        private int[]? collectionsAtInteractive;

        // The frame thread's bytes by part (step, scene, UI, present) over the recorded frames, and over every
        // presented frame in buckets of TimelineSeconds of game time.
        private const double TimelineSeconds = 5;
        private readonly long[] partBytes = new long[4];
        private readonly List<long[]> timeline = [];
        private readonly List<int> timelineFrames = [];
        private long frameStartBytes = -1;

        /// <summary>The collections of the run, with the game time they came at.</summary>
        public GcEvents Gcs { get; } = new();

        /// <summary>Managed bytes the frame thread allocated per game frame (from the end of one replay to the next present), after the first recorded ones.</summary>
        public double GameBytesPerFrame => Count > SettleFrames + 1 ? gameBytes / (double)(Count - SettleFrames - 1) : double.NaN;

        /// <summary>The same for the replay's frames and this bench's bookkeeping.</summary>
        public double ReplayBytesPerFrame => Count > SettleFrames + 1 ? replayBytes / (double)(Count - SettleFrames - 1) : double.NaN;

        /// <summary>Collections by generation: from the first presented frame on, then over the recorded frames.</summary>
        public string Collections { get; private set; } = "?";

        public int Count { get; private set; }

        public int Workers { get; private set; } = -1;

        public string Contents { get; private set; } = "none";

        /// <summary>The pixels the first recorded frame's UI quads cover (what the rasteriser shades and blends), by texture, and the largest quads.</summary>
        public string UiPixels { get; private set; } = "none";

        /// <summary>
        /// How the first recorded frame's UI quads fall into rlgl's draws: a draw ends where the texture changes or the
        /// program does (to and from the outline program), which also draws the whole batch so far; the runs in order.
        /// </summary>
        public string UiBatches { get; private set; } = "none";

        /// <summary>Bytes per recorded game frame (after the settling ones) by part: step (up to the scene's start), scene, UI, present.</summary>
        public string BytesByPart
        {
            get
            {
                var n = Math.Max(1, Count - SettleFrames - 1);
                return FormattableString.Invariant($"step {partBytes[0] / (double)n:F1} scene {partBytes[1] / (double)n:F1} ui {partBytes[2] / (double)n:F1} present {partBytes[3] / (double)n:F1}");
            }
        }

        /// <summary>Bytes per game frame in each span of game time from the first presented frame, by part.</summary>
        public IEnumerable<string> Timeline()
        {
            for (var i = 0; i < timeline.Count; i++)
            {
                var n = Math.Max(1, timelineFrames[i]);
                var b = timeline[i];
                yield return FormattableString.Invariant(
                    $"{i * TimelineSeconds:F0}-{(i + 1) * TimelineSeconds:F0} s: {(b[0] + b[1] + b[2] + b[3]) / (double)n:F1} B/frame [step {b[0] / (double)n:F1}, scene {b[1] / (double)n:F1}, UI {b[2] / (double)n:F1}, present {b[3] / (double)n:F1}] over {timelineFrames[i]} frames");
            }
        }

        // The first recorded frame is also saved as a picture by the game, and its replay by the replay.
        public void OnFrame(HostFrame frame)
        {
            Gcs.GameTime = frame.World.Time.UnscaledTimeAsDouble;
            frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
            // The world arrives once the loading worker is done, after the window opened: the recorder joins it then.
            if (frame.World.GetService<IDrawRecorder>() is null)
            {
                frame.World.SetService<IDrawRecorder>(recording);
            }

            if (shotFolder is not null && recording.Recording && !shotAsked)
            {
                shotAsked = true;
                frame.SaveScreenshot(Path.Combine(shotFolder, "game.png"));
            }
        }

        public void FramePresented(World world, in FrameTiming timing)
        {
            var presentedBytes = GC.GetAllocatedBytesForCurrentThread();
            if (collectionsAtFirstFrame is null)
            {
                Gcs.FirstFrameAt = world.Time.UnscaledTimeAsDouble;
            }

            collectionsAtFirstFrame ??= [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            if (collectionsAtInteractive is null && GameStateMgr.Instance.curState == GameState.Main && WindowMgr.Instance.IsOpen(nameof(MainWindow)))
            {
                collectionsAtInteractive = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                Gcs.InteractiveAt = world.Time.UnscaledTimeAsDouble;
            }

            CountParts(world, presentedBytes);
            if (!recording.Recording)
            {
                if (Count == 0 && world.Time.UnscaledTimeAsDouble >= fromSeconds)
                {
                    replay = new PlainReplay(leaveOut);
                    collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                    recording.Reset();
                    recording.Recording = true;
                    cpuAfterReplay = ProcessCpu.Ms();
                }

                return;
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            if (Count > SettleFrames)
            {
                gameBytes += allocated - afterReplay;
            }

            if (sync)
            {
                GpuSync.Finish();
            }

            var presented = sync ? Stopwatch.GetTimestamp() : timing.Presented;
            var cpuPresented = ProcessCpu.Ms();
            if (Count == 0)
            {
                Describe(world);
            }

            var played = replay!.Draw(recording, sync, Count == 0 && shotFolder is not null ? Path.Combine(shotFolder, "replay.png") : null);
            if (Count == 0 && census is not null)
            {
                replay.Census(recording, census);
            }

            var i = Count++;
            samples[0][i] = Ms(timing.Start, presented);
            samples[1][i] = Ms(timing.Start, timing.Stepped);
            samples[2][i] = Ms(timing.Stepped, recording.SceneDoneAt);
            samples[3][i] = Ms(recording.SceneDoneAt, recording.UiDoneAt);
            samples[4][i] = Ms(recording.UiDoneAt, presented);
            samples[5][i] = Ms(played.Start, played.Presented);
            samples[6][i] = Ms(played.Start, played.SceneDone);
            samples[7][i] = Ms(played.SceneDone, played.UiDone);
            samples[8][i] = Ms(played.UiDone, played.Presented);
            var cpuPlayed = ProcessCpu.Ms();
            samples[9][i] = cpuPresented - cpuAfterReplay;
            samples[10][i] = cpuPlayed - cpuPresented;
            cpuAfterReplay = cpuPlayed;
            recording.Reset();
            recording.Recording = Count < capacity;
            var done = GC.GetAllocatedBytesForCurrentThread();
            if (Count > SettleFrames + 1)
            {
                replayBytes += done - allocated;
            }

            afterReplay = done;
            if (Count == capacity)
            {
                Collections = FormattableString.Invariant(
                    $"after-first-frame gen0 {GC.CollectionCount(0) - collectionsAtFirstFrame[0]} gen1 {GC.CollectionCount(1) - collectionsAtFirstFrame[1]} gen2 {GC.CollectionCount(2) - collectionsAtFirstFrame[2]}; after-first-interactive-frame {Since(collectionsAtInteractive)}; recorded frames gen0 {GC.CollectionCount(0) - collectionsAtStart[0]} gen1 {GC.CollectionCount(1) - collectionsAtStart[1]} gen2 {GC.CollectionCount(2) - collectionsAtStart[2]}");
            }
        }

        public IEnumerable<(string Name, FrameStats Stats)> Parts()
        {
            for (var i = 0; i < Names.Length; i++)
            {
                yield return (Names[i].Replace(' ', '-'), FrameStats.Of(samples[i], Count));
            }
        }

        public void Dispose()
        {
            // The window is closed by now; its GL objects went with it.
            replay = null;
            Gcs.Dispose();
        }

        // A frame's bytes by part, once the frame had a scene; the recording's own bookkeeping is after the present.
        private void CountParts(World world, long presentedBytes)
        {
            if (frameStartBytes < 0 || recording.BytesAtBegin < frameStartBytes || recording.BytesAtUiDone < recording.BytesAtSceneDone)
            {
                return;
            }

            Span<long> parts =
            [
                recording.BytesAtBegin - frameStartBytes,
                recording.BytesAtSceneDone - recording.BytesAtBegin,
                recording.BytesAtUiDone - recording.BytesAtSceneDone,
                presentedBytes - recording.BytesAtUiDone,
            ];
            var bucket = (int)(world.Time.UnscaledTimeAsDouble / TimelineSeconds);
            while (timeline.Count <= bucket)
            {
                timeline.Add(new long[4]);
                timelineFrames.Add(0);
            }

            timelineFrames[bucket]++;
            for (var i = 0; i < 4; i++)
            {
                timeline[bucket][i] += parts[i];
                if (recording.Recording && Count > SettleFrames)
                {
                    partBytes[i] += parts[i];
                }
            }
        }

        private string DescribeUiPixels(double screen)
        {
            var quads = recording.Quads[recording.SceneQuadCount..];
            var byTexture = new SortedDictionary<uint, (int Count, double Pixels)>();
            var areas = new List<(double Area, int Index)>();
            var total = 0.0;
            for (var i = 0; i < quads.Length; i++)
            {
                var q = quads[i];
                // The corners in drawing order; a triangle repeats its last one.
                var area = Math.Abs(Cross(q.A, q.B) + Cross(q.B, q.C) + Cross(q.C, q.D) + Cross(q.D, q.A)) / 2.0;
                total += area;
                byTexture[q.Texture] = byTexture.TryGetValue(q.Texture, out var t) ? (t.Count + 1, t.Pixels + area) : (1, area);
                areas.Add((area, i));
            }

            areas.Sort((a, b) => b.Area.CompareTo(a.Area));
            var text = new System.Text.StringBuilder();
            text.Append(FormattableString.Invariant($"{total:F0} ({total / screen:F2} screens) in {quads.Length} quads; by texture"));
            foreach (var (texture, (count, pixels)) in byTexture)
            {
                text.Append(FormattableString.Invariant($" {texture}:{count}:{pixels:F0}"));
            }

            text.Append("; largest");
            for (var i = 0; i < Math.Min(12, areas.Count); i++)
            {
                var q = quads[areas[i].Index];
                text.Append(FormattableString.Invariant($" #{areas[i].Index}:{areas[i].Area:F0}px:tex{q.Texture}:a{q.Color.A}:({q.A.X:F0},{q.A.Y:F0})-({q.C.X:F0},{q.C.Y:F0})"));
            }

            return text.ToString();
        }

        private string DescribeUiBatches()
        {
            var quads = recording.Quads[recording.SceneQuadCount..];
            var draws = 0;
            var switches = 0;
            var runs = new System.Text.StringBuilder();
            var texture = uint.MaxValue;
            var outline = false;
            var length = 0;
            foreach (ref readonly var q in quads)
            {
                var isOutline = q.Outline >= 0;
                if (q.Texture == texture && isOutline == outline)
                {
                    length++;
                    continue;
                }

                Run();
                if (draws > 0 && isOutline != outline)
                {
                    switches++;
                }

                draws++;
                texture = q.Texture;
                outline = isOutline;
                length = 1;
            }

            Run();
            return FormattableString.Invariant($"{draws} draws, {switches} program switches (each draws the batch so far); runs (texture x quads, o: outlines){runs}");

            void Run()
            {
                if (length > 0)
                {
                    runs.Append(FormattableString.Invariant($" {(outline ? "o" : string.Empty)}{texture}x{length}"));
                }
            }
        }

        private static double Cross(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a.X * b.Y) - (a.Y * b.X);

        private static string Since(int[]? counts) => counts is null
            ? "none"
            : FormattableString.Invariant($"gen0 {GC.CollectionCount(0) - counts[0]} gen1 {GC.CollectionCount(1) - counts[1]} gen2 {GC.CollectionCount(2) - counts[2]}");

        private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

        // What the first recorded frame held: the crews, and what the renderers submitted (vertices as the GPU
        // stores them: an indexed mesh counts each shared corner once; triangles as drawn).
        private void Describe(World world)
        {
            Workers = 0;
            foreach (var list in WorkerMgr.Instance.allWorkerDic.Values)
            {
                Workers += list.Count;
            }

            long vertices = 0;
            long triangles = 0;
            var instances = 0;
            var batched = 0;
            foreach (var m in recording.Meshes)
            {
                vertices += m.Mesh.VertexCount;
                triangles += m.Mesh.TriangleCount;
                batched += m.Instances;
            }

            foreach (var d in recording.InstanceDraws)
            {
                vertices += (long)d.Mesh.VertexCount * d.Count;
                triangles += (long)d.Mesh.TriangleCount * d.Count;
                instances += d.Count;
            }

            UiPixels = DescribeUiPixels(world.ScreenWidth * (double)world.ScreenHeight);
            UiBatches = DescribeUiBatches();
            Contents = FormattableString.Invariant(
                $"{recording.MeshCount - recording.BatchCount} {recording.InstanceDrawCount} {instances} {vertices} {triangles} {recording.SceneQuadCount} {recording.QuadCount - recording.SceneQuadCount} {world.ScreenWidth}x{world.ScreenHeight} batches {recording.BatchCount} of {batched}");
        }
    }
}
