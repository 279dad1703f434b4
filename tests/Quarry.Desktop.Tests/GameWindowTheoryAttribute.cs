namespace Quarry.Desktop.Tests;

/// <summary>A table of tests that start the game in a real window: skipped, with the reason, when there is no display.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        }
    }
}
