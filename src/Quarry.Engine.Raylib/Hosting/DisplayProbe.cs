using System.Globalization;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. When GLFW finds no display, raylib's InitWindow does not stop: it goes on
/// to set up GL without a context and the process dies of a segmentation fault, with nothing in the log. So on Linux
/// the display is looked for first: DISPLAY must be set, and a local one's X server must be listening on its socket.
/// That is read from the kernel's list of Unix sockets, without connecting: the server is not touched before GLFW's
/// own connection.
/// </summary>
internal static class DisplayProbe
{
    private const string SocketList = "/proc/net/unix";

    /// <summary>False, with the reason for the log, when no display is there; true elsewhere than Linux.</summary>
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

        if (LocalSocket(name) is not { } path)
        {
            // A display on another host (or in a form not known here) is left to GLFW.
            return true;
        }

        if (Listening(path) is false)
        {
            reason = "the X display '" + name + "' does not answer";
            return false;
        }

        return true;
    }

    /// <summary>The socket of a local display (":N", ":N.S", "unix:N"); null for any other form.</summary>
    private static string? LocalSocket(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && display[..colon] != "unix"))
        {
            return null;
        }

        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            number = number[..dot];
        }

        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture) : null;
    }

    // A server listens on the socket file and, on Linux, on the same name in the abstract namespace ("@" in the
    // list); a file left by a server that has ended is not in the list. Null when the list cannot be read.
    private static bool? Listening(string path)
    {
        try
        {
            foreach (var line in File.ReadLines(SocketList))
            {
                if (line.EndsWith(" " + path, StringComparison.Ordinal) || line.EndsWith(" @" + path, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
