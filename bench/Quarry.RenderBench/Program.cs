using System.Globalization;
using Quarry.Content.Demo;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.RenderBench;

// demo [--blocks N] [--texts N] [--screenshot FILE --seconds N] [--input-script FILE]: the demo picture in a window.
// bench [--frames N]: frame time of the backend against a plain Raylib loop drawing the same picture.
// ui [--frames N] [--shots DIR]: frame time of the UI renderer drawing a phone-like UI.
var mode = args.Length > 0 ? args[0] : "bench";
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int IntOption(string name, int fallback) => int.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;

if (mode == "demo")
{
    var world = new World();
    DemoScene.Build(world, new DemoSceneOptions { BlockCount = IntOption("--blocks", 216), TextCount = IntOption("--texts", 3) });
    var options = new HostOptions
    {
        ScreenshotPath = Option("--screenshot"),
        InputScriptPath = Option("--input-script"),
        Seconds = double.TryParse(Option("--seconds"), CultureInfo.InvariantCulture, out var s) ? s : null,
        NoAudio = true,
    };
    return RaylibHost.Run(world, options);
}

if (mode == "ui")
{
    return UiFrameBench.Run(IntOption("--frames", 300), Console.Out, Option("--shots"));
}

return FrameBench.Run(IntOption("--frames", 300), Console.Out, Option("--shots"));
