using System.Globalization;
using System.Net.Sockets;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. When GLFW finds no display, raylib's InitWindow does not stop: it goes on
/// to set up GL without a context and the process dies of a segmentation fault, with nothing in the log. So on Linux
/// the display is looked for first: DISPLAY must be set, and a local one's X server must take a connection on its
/// socket. The probe is a plain socket, not Xlib: Xlib keeps process-wide state that GLFW's own start then meets.
/// </summary>
internal static class DisplayProbe
{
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

        // The server listens on the socket file and, on Linux, on the same name in the abstract namespace.
        if (Answers(path) || Answers("\0" + path))
        {
            return true;
        }

        reason = "the X display '" + name + "' does not answer";
        return false;
    }

    /// <summary>The socket of a local display (":N", ":N.S", "unix:N"); null for any other form.</summary>
    internal static string? LocalSocket(string display)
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

    private static bool Answers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
