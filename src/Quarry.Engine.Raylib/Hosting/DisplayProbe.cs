using System.Runtime.InteropServices;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. When GLFW finds no display, raylib's InitWindow does not stop: it goes on
/// to set up GL without a context and the process dies of a segmentation fault, with nothing in the log. So on Linux
/// the X server is asked first, the way GLFW will ask it.
/// </summary>
internal static partial class DisplayProbe
{
    private const string Library = "libX11.so.6";

    /// <summary>False, with the reason for the log, when no X display answers; true elsewhere than Linux.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        nint display;
        try
        {
            display = OpenDisplay(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X client library (" + Library + ") is not installed";
            return false;
        }

        if (display == 0)
        {
            reason = "the X display '" + name + "' does not answer";
            return false;
        }

        _ = CloseDisplay(display);
        return true;
    }

    // A null name means the DISPLAY variable, as GLFW's own call uses it.
    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
