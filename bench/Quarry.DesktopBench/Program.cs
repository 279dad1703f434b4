using System.Globalization;
using Quarry.DesktopBench;

// One row of the figures per mode; run under xvfb-run. Every mode prints the load average and ends with a "row:" line.
// startup [--rounds 5] [--save new|5x24]: start -> first interactive frame against a bare window's start -> first frame,
//     in turn; the game on a returning player's save, or on five stations of 24 workers.
// memory [--rounds 3] [--seconds 20]: peak resident set, new player and 5 x 24, against a bare window, in turn.
// headless --save new|5x24 [--runs 3]: one hour of game time headless, whole processes.
// frame-row [--stations 5] [--workers 24] [--sync] [--warmup 25] [--frames 300] [--leave-out PARTS]: the game's frames
//     and their plain replay in turn in one window (in a child process). PARTS (comma-separated: chunks, figures,
//     particles, ui, all) are left out of the replay only, to see what each part of the picture costs.
// all: every row above, frames for 1 and 5 stations x 1 and 24 workers, without and with --sync.
// Parts the rows start as child processes:
// frames --data-dir DIR --stations N --workers N [--sync] [--warmup S] [--frames N] [--shots DIR] [--leave-out PARTS] [--window WxH] [--pixels]: the
//     interleaved frames in this process; --shots saves the first recorded frame as the game drew it and as it was
//     replayed; --pixels counts the pixels each scene draw of the first recorded frame covers, writes and keeps.
// plain (--seconds N | --frames N): the bare window.
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int IntOption(string name, int fallback) => int.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;
double DoubleOption(string name, double fallback) => double.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;
ReplayParts LeaveOut()
{
    var parts = ReplayParts.None;
    foreach (var name in (Option("--leave-out") ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        parts |= Enum.TryParse<ReplayParts>(name, ignoreCase: true, out var part)
            ? part
            : throw new ArgumentException($"--leave-out: unknown part '{name}' (chunks, figures, particles, ui, all)");
    }

    return parts;
}

var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
switch (mode)
{
    case "startup":
        return Suite.Startup(IntOption("--rounds", 5), Console.Out, Option("--save") ?? "new");
    case "memory":
        return Suite.Memory(IntOption("--rounds", 3), DoubleOption("--seconds", 20), Console.Out);
    case "headless":
        return Suite.Headless(Option("--save") ?? "5x24", IntOption("--runs", 3), Console.Out);
    case "frame-row":
        return Suite.Frames(IntOption("--stations", 5), IntOption("--workers", 24), args.Contains("--sync"), DoubleOption("--warmup", 25), IntOption("--frames", 300), Console.Out, LeaveOut());
    case "all":
        return Suite.All(Console.Out);
    case "frames":
        var framesDir = Option("--data-dir") ?? Path.Combine(Path.GetTempPath(), "quarry-frames-" + Guid.NewGuid().ToString("N")[..8]);
        return ReplayFrames.Run(
            Saves.Stations(framesDir, IntOption("--stations", 5), IntOption("--workers", 24)),
            DoubleOption("--warmup", 25),
            IntOption("--frames", 300),
            args.Contains("--sync"),
            Option("--shots"),
            LeaveOut(),
            Option("--window"),
            Console.Out,
            args.Contains("--pixels"));
    case "plain":
        return PlainWindow.Run(DoubleOption("--seconds", 1), IntOption("--frames", 0), Console.Out);
    default:
        Console.Error.WriteLine($"unknown mode '{mode}'");
        return 2;
}
