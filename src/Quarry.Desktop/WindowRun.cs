using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop;

/// <summary>Plays the game in a window: until it is closed, or for --seconds with an optional screenshot.</summary>
public static class WindowRun
{
    public static int Run(CommandLine options)
    {
        using var session = new GameSession(options);
        var hostOptions = HostOptionsFor(options);
        session.Launch();
        return RaylibHost.Run(session.World, hostOptions);
    }

    /// <summary>The window settings of a run with <paramref name="options"/>, the game's UI pass included.</summary>
    public static HostOptions HostOptionsFor(CommandLine options)
    {
        var hostOptions = new HostOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            InputScriptPath = options.InputScript,
            NoAudio = options.NoAudio,
        };
        UiPass.AddTo(hostOptions);
        return hostOptions;
    }
}
