using System.Globalization;
using System.Text;
using Quarry.Desktop;

namespace Quarry.DesktopBench;

/// <summary>
/// Runs every measurement as child processes, the real executable against the plain Raylib-cs window, and writes
/// the figures to the console and to a markdown file.
/// </summary>
internal static class Suite
{
    private const string GameExe = "Quarry.Desktop";
    private const string BenchExe = "Quarry.DesktopBench";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    public sealed record Settings(int Runs, double PlaySeconds, double WarmupSeconds, int Frames, string ResultsPath, string ShotPath);

    public static int Run(Settings settings, TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "quarry-desktop-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            // Other work on the machine shows in every figure; the load says how busy it was.
            var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            var report = new StringBuilder();
            var renderer = "unknown";
            void Say(string line)
            {
                output.WriteLine(line);
                output.Flush();
                report.AppendLine(line);
            }

            // 1. Start-up: a returning player's save (made by the warm-up run, which also warms the disk cache).
            output.WriteLine($"start-up: {settings.Runs} runs each after one warm-up ...");
            var startDir = Path.Combine(root, "start");
            var gameStarts = new List<double>();
            var plainStarts = new List<double>();
            for (var run = 0; run <= settings.Runs; run++)
            {
                var game = StartGame(startDir);
                var plain = Child.Run(BenchExe, ["plain", "--picture", "scene", "--seconds", "0.5"], Timeout);
                Check(plain, "plain");
                renderer = plain.Line(PlainWindow.RendererPrefix) ?? renderer;
                var plainMs = Ms(plain.Line(PlainWindow.FirstFrameMarker));
                if (run > 0)
                {
                    gameStarts.Add(game);
                    plainStarts.Add(plainMs);
                }
            }

            // 2. Peak resident set after the play time, new player and full crew, against the plain window.
            output.WriteLine($"memory: {settings.PlaySeconds} s of play each ...");
            var seconds = settings.PlaySeconds.ToString(CultureInfo.InvariantCulture);
            var fresh = Child.Run(GameExe, ["--seconds", seconds, "--no-audio", "--data-dir", Path.Combine(root, "mem-new")], Timeout);
            Check(fresh, "game");
            var crew = Child.Run(GameExe, ["--seconds", seconds, "--no-audio", "--data-dir", Saves.FullCrew(Path.Combine(root, "mem-crew"))], Timeout);
            Check(crew, "game");
            var plainMem = Child.Run(BenchExe, ["plain", "--picture", "scene", "--seconds", seconds], Timeout);
            Check(plainMem, "plain");

            // 3. Frame time of the main screen with the full crew out, against the plain window.
            output.WriteLine($"frames: {settings.Frames} frames after {settings.WarmupSeconds} s of play ...");
            var frames = settings.Frames.ToString(CultureInfo.InvariantCulture);
            var gameFrames = Child.Run(
                BenchExe,
                ["game-frames", "--data-dir", Saves.FullCrew(Path.Combine(root, "frames")), "--warmup", settings.WarmupSeconds.ToString(CultureInfo.InvariantCulture), "--frames", frames],
                Timeout);
            Check(gameFrames, "game-frames");
            var plainScene = Child.Run(BenchExe, ["plain", "--picture", "scene", "--frames", frames], Timeout);
            Check(plainScene, "plain");
            var plainEmpty = Child.Run(BenchExe, ["plain", "--picture", "empty", "--frames", frames], Timeout);
            Check(plainEmpty, "plain");

            // The main screen with the full crew, for a look.
            var shot = Path.GetFullPath(settings.ShotPath);
            Check(Child.Run(GameExe, ["--screenshot", shot, "--seconds", seconds, "--no-audio", "--data-dir", Saves.FullCrew(Path.Combine(root, "shot"))], Timeout), "game");

            var gs = Median(gameStarts);
            var ps = Median(plainStarts);
            Say($"# Desktop figures");
            Say(string.Empty);
            Say(FormattableString.Invariant($"{DateTime.Now:yyyy-MM-dd}, {Environment.ProcessorCount} CPUs (nproc), {renderer}, Xvfb, 540 x 960 window, Release build, no audio; load average {load} at the start."));
            Say("Re-run: `xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run -c Release --project bench/Quarry.DesktopBench`.");
            Say(string.Empty);
            Say("## Start to first interactive frame");
            Say(string.Empty);
            Say(FormattableString.Invariant($"Process start to the first presented frame with the main window open (game) or the first presented frame (plain), median of {settings.Runs} runs after a warm-up; returning player's save."));
            Say(string.Empty);
            Say("| program | median ms | min | max | runs |");
            Say("|---|---|---|---|---|");
            Say(FormattableString.Invariant($"| Quarry.Desktop | {gs:F0} | {gameStarts.Min():F0} | {gameStarts.Max():F0} | {string.Join(", ", gameStarts.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))} |"));
            Say(FormattableString.Invariant($"| plain Raylib-cs window | {ps:F0} | {plainStarts.Min():F0} | {plainStarts.Max():F0} | {string.Join(", ", plainStarts.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))} |"));
            Say(FormattableString.Invariant($"| difference | {gs - ps:F0} | | | |"));
            Say(string.Empty);
            Say("## Peak memory");
            Say(string.Empty);
            Say(FormattableString.Invariant($"Peak resident set (VmHWM) over {settings.PlaySeconds} s of play at 60 frames a second."));
            Say(string.Empty);
            Say("| program | VmHWM MB |");
            Say("|---|---|");
            Say(FormattableString.Invariant($"| Quarry.Desktop, new player (1 worker) | {fresh.PeakKb / 1024.0:F1} |"));
            Say(FormattableString.Invariant($"| Quarry.Desktop, 24 workers | {crew.PeakKb / 1024.0:F1} |"));
            Say(FormattableString.Invariant($"| plain Raylib-cs window (comparable picture) | {plainMem.PeakKb / 1024.0:F1} |"));
            var heap = gameFrames.Line(GameFrames.Prefix + "heap ")?.Split(' ') ?? ["?", "?"];
            Say(string.Empty);
            Say($"Of the game's memory with 24 workers, the managed heap held {heap[0]} MB ({heap[^1]} MB committed) after {settings.WarmupSeconds} s; the rest is the runtime, the native libraries (GL driver, SQLite) and GPU-side copies.");
            Say(string.Empty);
            Say("## Frame time, main screen with 24 workers");
            Say(string.Empty);
            var w = gameFrames.Line(GameFrames.Prefix + "workers ")?.Split(' ') ?? ["?", "?"];
            Say(FormattableString.Invariant($"{settings.Frames} frames drawn as fast as possible (fixed 1/60 s steps) after {settings.WarmupSeconds} s of play; station 1 had {w[0]} workers, {w[^1]} still walking in. Median (p90) ms."));
            var c = gameFrames.Line(GameFrames.Prefix + "contents ")?.Split(' ') ?? ["?", "?", "?", "?", "?"];
            if (c.Length == 5)
            {
                Say($"The game's scene then held {c[0]} moving mesh renderers in {c[1]} instanced batches, {c[2]} baked groups, {c[3]} world texts and {c[4]} live particles.");
            }

            Say(string.Empty);
            Say("| picture | median | p90 |");
            Say("|---|---|---|");
            foreach (var part in new[] { "frame", "step", "scene", "ui", "present" })
            {
                var label = part switch
                {
                    "frame" => "**Quarry.Desktop, whole frame**",
                    "step" => "&nbsp; input + world step",
                    "scene" => "&nbsp; 3-D scene and world texts",
                    "ui" => "&nbsp; UI and its particles",
                    _ => "&nbsp; present (swap)",
                };
                var f = gameFrames.Line(GameFrames.Prefix + part + " ")?.Split(' ') ?? ["?", "?"];
                Say($"| {label} | {f[0]} | {f[1]} |");
            }

            var scene = plainScene.Line(PlainWindow.FramesPrefix + "scene ")?.Split(' ') ?? ["?", "?"];
            var empty = plainEmpty.Line(PlainWindow.FramesPrefix + "empty ")?.Split(' ') ?? ["?", "?"];
            Say($"| plain Raylib-cs, comparable picture (343 blocks, 24 characters of 8 boxes, 12 panels, 40 texts; immediate mode, unlit) | {scene[0]} | {scene[1]} |");
            Say($"| plain Raylib-cs, empty frame (clear + present) | {empty[0]} | {empty[1]} |");
            Say(string.Empty);
            output.WriteLine($"screenshot: {shot}");
            var results = Path.GetFullPath(settings.ResultsPath);
            File.WriteAllText(results, report.ToString() + KeptNotes(results));
            output.WriteLine($"written to {results}");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The hand-written part of an earlier results file (from its "## Notes" heading on) survives a re-run.
    private static string KeptNotes(string results)
    {
        if (!File.Exists(results))
        {
            return string.Empty;
        }

        var text = File.ReadAllText(results);
        var at = text.IndexOf("\n## Notes", StringComparison.Ordinal);
        return at < 0 ? string.Empty : text[(at + 1)..];
    }

    // One start of the real executable; the figure is the line it logs on its first interactive frame.
    private static double StartGame(string dataDir)
    {
        var log = Path.Combine(dataDir, GameSession.LogFileName);
        if (File.Exists(log))
        {
            File.Delete(log);
        }

        var result = Child.Run(GameExe, ["--seconds", "1", "--no-audio", "--data-dir", dataDir], Timeout);
        Check(result, "game");
        foreach (var line in File.ReadLines(log))
        {
            var at = line.IndexOf(FirstInteractiveFrame.Marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                return Ms(line[(at + FirstInteractiveFrame.Marker.Length)..]);
            }
        }

        throw new InvalidOperationException($"no '{FirstInteractiveFrame.Marker}' line in {log}");
    }

    // "812 ms ..." -> 812.
    private static double Ms(string? text)
    {
        var number = text?.Split(' ')[0];
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new InvalidOperationException($"no figure in '{text}'");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static void Check(ChildResult result, string what)
    {
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} exited with {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        }
    }
}
