namespace Quarry.DesktopBench.Tests;

/// <summary>A theory that opens a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display: run the window tests under xvfb-run -a -s \"-screen 0 1280x1400x24\"";
        }
    }
}
