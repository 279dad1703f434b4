using System.Globalization;
using Quarry.Desktop;

namespace Quarry.DesktopBench;

/// <summary>
/// The rows of the desktop figures, each one command: every measurement runs in child processes, the real executable
/// taking turns with its reference (a bare Raylib-cs window), and ends with one "row:" line holding the figure.
/// The machine's load average is printed before and after, since other work on the machine shows in every figure.
/// </summary>
internal static class Suite
{
    public const string RowPrefix = "row: ";

    private const string GameExe = "Quarry.Desktop";
    private const string BenchExe = "Quarry.DesktopBench";

    // A closed port keeps the embedded cash-out server out of every measurement.
    private const string ClosedCashout = "cashout.server=http://127.0.0.1:9";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Process start to the first interactive frame of the game (returning player's save, made by the warm-up round;
    /// with <paramref name="save"/> "5x24" five stations of 24 workers) against process start to the first presented
    /// frame of a bare window, in turn, <paramref name="rounds"/> rounds after one warm-up round; the ratio is taken
    /// pair by pair.
    /// </summary>
    public static int Startup(int rounds, TextWriter output, string save = "new")
    {
        if (save is not ("new" or "5x24"))
        {
            output.WriteLine($"startup: --save new or --save 5x24, not '{save}'");
            return 2;
        }

        return InFolder(root =>
        {
            Load(output);
            var dir = Path.Combine(root, "start");
            if (save == "5x24")
            {
                Saves.Stations(dir, 5, 24);
            }

            var game = new List<double>();
            var plain = new List<double>();
            var ratio = new List<double>();
            for (var round = 0; round <= rounds; round++)
            {
                var g = StartGame(dir);
                var p = StartPlain(out var renderer);
                output.WriteLine(FormattableString.Invariant($"start-up round {round}{(round == 0 ? " (warm-up)" : string.Empty)}: game {g:F0} ms, bare window {p:F0} ms; {renderer}"));
                if (round > 0)
                {
                    game.Add(g);
                    plain.Add(p);
                    ratio.Add(g / p);
                }
            }

            Load(output);
            output.WriteLine(FormattableString.Invariant(
                $"{RowPrefix}start -> first interactive frame / bare window's start -> first frame{(save == "5x24" ? ", 5 x 24 save" : string.Empty)} | {Median(game):F0} ms / {Median(plain):F0} ms = {Median(ratio):F1}x (median of {rounds} pairs; ratios {Join(ratio, "F2")})"));
            return 0;
        });
    }

    /// <summary>
    /// Peak resident set (VmHWM) over <paramref name="seconds"/> of play at 60 frames a second: the game with a new
    /// player's save and with five stations of 24 workers, and the bare window, in turn, <paramref name="rounds"/> rounds.
    /// </summary>
    public static int Memory(int rounds, double seconds, TextWriter output)
    {
        return InFolder(root =>
        {
            Load(output);
            var s = seconds.ToString(CultureInfo.InvariantCulture);
            var fresh = new List<double>();
            var full = new List<double>();
            var plain = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                var a = Check(Child.Run(GameExe, ["--seconds", s, "--no-audio", "--seed", "7", "--set", ClosedCashout, "--data-dir", Path.Combine(root, $"new-{round}")], Timeout), "game");
                var b = Check(Child.Run(GameExe, ["--seconds", s, "--no-audio", "--seed", "7", "--set", ClosedCashout, "--data-dir", Saves.Stations(Path.Combine(root, $"full-{round}"), 5, 24)], Timeout), "game");
                var c = Check(Child.Run(BenchExe, ["plain", "--seconds", s], Timeout), "plain");
                fresh.Add(a.PeakKb / 1024.0);
                full.Add(b.PeakKb / 1024.0);
                plain.Add(c.PeakKb / 1024.0);
                output.WriteLine(FormattableString.Invariant($"memory round {round}: new player {fresh[^1]:F1} MB, 5 x 24 {full[^1]:F1} MB, bare window {plain[^1]:F1} MB"));
            }

            Load(output);
            output.WriteLine(FormattableString.Invariant(
                $"{RowPrefix}peak resident set over {seconds} s of play | new player {Median(fresh):F1} MB, 5 x 24 {Median(full):F1} MB, bare window {Median(plain):F1} MB (medians of {rounds})"));
            return 0;
        });
    }

    /// <summary>
    /// One hour of game time headless, as the player's executable runs it (<c>--headless --seconds 3600 --seed 7</c>),
    /// each run on a fresh copy of the save: a new player's (empty folder) or five stations of 24 workers. The wall
    /// time is the whole process's, start to exit; the summary line shows that every run ended in the same place.
    /// </summary>
    public static int Headless(string save, int runs, TextWriter output)
    {
        if (save is not ("new" or "5x24"))
        {
            output.WriteLine($"headless: --save new or --save 5x24, not '{save}'");
            return 2;
        }

        return InFolder(root =>
        {
            Load(output);
            var wall = new List<double>();
            var inside = new List<double>();
            for (var run = 0; run <= runs; run++)
            {
                var dir = Path.Combine(root, $"run-{run}");
                Directory.CreateDirectory(dir);
                if (save == "5x24")
                {
                    Saves.Stations(dir, 5, 24);
                }

                var result = Check(Child.Run(GameExe, ["--headless", "--seconds", "3600", "--seed", "7", "--set", ClosedCashout, "--data-dir", dir], Timeout), "game");
                var summary = result.Line("summary:") ?? throw new InvalidOperationException("no summary line\n" + result.Stdout);
                var wallMs = summary.Split(' ').FirstOrDefault(p => p.StartsWith("wall_ms=", StringComparison.Ordinal))?["wall_ms=".Length..];
                output.WriteLine(FormattableString.Invariant($"headless {save} run {run}{(run == 0 ? " (warm-up)" : string.Empty)}: process {result.WallMs:F0} ms; summary: {summary}"));
                if (run > 0)
                {
                    wall.Add(result.WallMs);
                    inside.Add(double.Parse(wallMs ?? "NaN", CultureInfo.InvariantCulture));
                }
            }

            Load(output);
            var label = save == "new" ? "one hour headless, a new player's save" : "one hour of game time headless, five stations of 24 workers";
            output.WriteLine(FormattableString.Invariant(
                $"{RowPrefix}{label} | {Median(wall) / 1000:F2} s whole process ({Median(inside) / 1000:F2} s stepping; median of {runs}, runs {Join(wall.ConvertAll(w => w / 1000), "F2")} s)"));
            return 0;
        });
    }

    /// <summary>The game's frames and their plain replay, in turn in one window (a child process): see <see cref="ReplayFrames"/>.</summary>
    public static int Frames(int stations, int workers, bool sync, double warmup, int frames, TextWriter output, ReplayParts leaveOut = ReplayParts.None)
    {
        return InFolder(root =>
        {
            Load(output);
            List<string> args =
            [
                "frames", "--stations", stations.ToString(CultureInfo.InvariantCulture), "--workers", workers.ToString(CultureInfo.InvariantCulture),
                "--warmup", warmup.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(root, "save"),
            ];
            if (sync)
            {
                args.Add("--sync");
            }

            if (leaveOut != ReplayParts.None)
            {
                args.AddRange(["--leave-out", leaveOut.ToString().Replace(" ", string.Empty, StringComparison.Ordinal)]);
            }

            var result = Check(Child.Run(BenchExe, args, Timeout), "frames");
            var lines = new Dictionary<string, string[]>();
            foreach (var line in result.Stdout.Split('\n'))
            {
                if (line.StartsWith(ReplayFrames.Prefix, StringComparison.Ordinal))
                {
                    output.WriteLine(line);
                    var parts = line[ReplayFrames.Prefix.Length..].Trim().Split(' ');
                    lines[parts[0]] = parts[1..];
                }
            }

            Load(output);
            string Part(string name) => lines.TryGetValue(name, out var v) ? $"{v[0]} ({v[1]})" : "?";
            output.WriteLine(
                $"{RowPrefix}main-screen frame, {stations} station(s) x {workers} worker(s), 540 x 960{(sync ? ", GPU finished after each part" : string.Empty)} | " +
                $"game {Part("game-frame")} ms [step {Part("game-step")}, scene {Part("game-scene")}, UI {Part("game-ui")}, present {Part("game-present")}], CPU {Part("game-cpu")} ms; " +
                $"the same frames replayed plain{(leaveOut == ReplayParts.None ? string.Empty : $" without {leaveOut}")} {Part("replay-frame")} ms [scene {Part("replay-scene")}, UI {Part("replay-ui")}, present {Part("replay-present")}], CPU {Part("replay-cpu")} ms; median (p90) of {frames} each; " +
                $"{(lines.TryGetValue("allocated-per-frame", out var b) ? b[0] : "?")} B allocated per game frame on the frame thread; collections {(lines.TryGetValue("collections", out var c) ? string.Join(' ', c) : "?")}");
            return 0;
        });
    }

    /// <summary>Every row, one after the other.</summary>
    public static int All(TextWriter output)
    {
        var code = Startup(5, output);
        code |= Memory(3, 20, output);
        code |= Headless("new", 3, output);
        code |= Headless("5x24", 3, output);
        foreach (var sync in new[] { false, true })
        {
            foreach (var stations in new[] { 1, 5 })
            {
                foreach (var workers in new[] { 1, 24 })
                {
                    code |= Frames(stations, workers, sync, 25, 300, output);
                }
            }
        }

        return code;
    }

    private static int InFolder(Func<string, int> body)
    {
        var root = Path.Combine(Path.GetTempPath(), "quarry-desktop-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            return body(root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Load(TextWriter output)
    {
        var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";
        output.WriteLine($"load average {load} ({Environment.ProcessorCount} CPUs) at {DateTime.UtcNow:HH:mm:ss} UTC");
        output.Flush();
    }

    // One start of the real executable; the figure is the line it logs on its first interactive frame.
    private static double StartGame(string dataDir)
    {
        var log = Path.Combine(dataDir, GameSession.LogFileName);
        if (File.Exists(log))
        {
            File.Delete(log);
        }

        Check(Child.Run(GameExe, ["--seconds", "1", "--no-audio", "--set", ClosedCashout, "--data-dir", dataDir], Timeout), "game");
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

    private static double StartPlain(out string renderer)
    {
        var plain = Check(Child.Run(BenchExe, ["plain", "--seconds", "0.5"], Timeout), "plain");
        renderer = plain.Line(PlainWindow.RendererPrefix) ?? "unknown renderer";
        return Ms(plain.Line(PlainWindow.FirstFrameMarker));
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

    private static string Join(List<double> values, string format) =>
        string.Join(", ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    private static ChildResult Check(ChildResult result, string what) =>
        result.ExitCode == 0 ? result : throw new InvalidOperationException($"{what} exited with {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
}
