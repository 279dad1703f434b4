using System.Globalization;
using Quarry.DesktopBench;

// (no mode) [--runs 5] [--play-seconds 20] [--warmup 25] [--frames 300] [--results FILE] [--shot FILE]:
//     every figure, the real executable against a plain Raylib-cs window, each a child process; run under xvfb-run.
// plain --picture empty|scene (--seconds N | --frames N): the plain window on its own.
// game-frames --data-dir DIR --warmup S --frames N: the real game in this process, frame times after the warm-up.
// crew-save --data-dir DIR: a save with station 1's full crew of 24, to play or screenshot with the executable.
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int IntOption(string name, int fallback) => int.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;
double DoubleOption(string name, double fallback) => double.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;

var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
switch (mode)
{
    case "plain":
        return PlainWindow.Run(Option("--picture") ?? "scene", DoubleOption("--seconds", 1), IntOption("--frames", 0), Console.Out);
    case "game-frames":
        return GameFrames.Run(Option("--data-dir") ?? throw new ArgumentException("game-frames needs --data-dir"), DoubleOption("--warmup", 25), IntOption("--frames", 300), Console.Out);
    case "frames":
        var framesDir = Option("--data-dir") ?? Path.Combine(Path.GetTempPath(), "quarry-frames-" + Guid.NewGuid().ToString("N")[..8]);
        return ReplayFrames.Run(
            Saves.Stations(framesDir, IntOption("--stations", 5), IntOption("--workers", 24)),
            DoubleOption("--warmup", 25),
            IntOption("--frames", 300),
            args.Contains("--sync"),
            Option("--shots"),
            Console.Out);
    case "crew-save":
        Console.WriteLine(Saves.FullCrew(Option("--data-dir") ?? throw new ArgumentException("crew-save needs --data-dir")));
        return 0;
    case "all":
        var settings = new Suite.Settings(
            IntOption("--runs", 5),
            DoubleOption("--play-seconds", 20),
            DoubleOption("--warmup", 25),
            IntOption("--frames", 300),
            Option("--results") ?? Path.Combine(RepoBench(), "RESULTS.md"),
            Option("--shot") ?? Path.Combine(Path.GetTempPath(), "quarry-main-24-workers.png"));
        return Suite.Run(settings, Console.Out);
    default:
        Console.Error.WriteLine($"unknown mode '{mode}'");
        return 2;
}

// The repository's bench folder, found upwards from the output folder; the working folder when there is none.
static string RepoBench()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Quarry.slnx")))
        {
            return Path.Combine(dir.FullName, "bench");
        }
    }

    return Directory.GetCurrentDirectory();
}
