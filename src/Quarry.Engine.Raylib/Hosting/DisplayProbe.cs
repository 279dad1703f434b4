using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. When GLFW finds no display, raylib's InitWindow does not stop: it goes on
/// to set up GL without a context and the process dies of a segmentation fault, with nothing in the log. So on Linux
/// the display is looked for first: DISPLAY must be set, and a local one's X server must take a connection on its
/// socket. The probe is a plain socket, not Xlib: Xlib keeps process-wide state that GLFW's own start then meets. It
/// goes straight to the C library: the first use of .NET's sockets loads their assemblies, some 15-20 ms of the start.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string LibC = "libc.so.6";
    private const int AddressFamilyUnix = 1;
    private const int StreamCloseOnExec = 1 | 0x80000;
    private const int PathCapacity = 108;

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
        var name = Encoding.UTF8.GetBytes(path);
        if (name.Length >= PathCapacity)
        {
            return false;
        }

        // sockaddr_un: the family, then the path; an abstract name (a leading NUL) is as long as its bytes.
        var address = stackalloc byte[2 + PathCapacity];
        new Span<byte>(address, 2 + PathCapacity).Clear();
        *(ushort*)address = AddressFamilyUnix;
        name.CopyTo(new Span<byte>(address + 2, PathCapacity));
        var length = (uint)(2 + name.Length + (name[0] == 0 ? 0 : 1));
        int socket;
        try
        {
            socket = OpenSocket(AddressFamilyUnix, StreamCloseOnExec, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name: leave the question to GLFW.
            return true;
        }

        if (socket < 0)
        {
            return true;
        }

        var connected = Connect(socket, address, length) == 0;
        _ = Close(socket);
        return connected;
    }

    [LibraryImport(LibC, EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport(LibC, EntryPoint = "connect")]
    private static partial int Connect(int socket, byte* address, uint length);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int socket);
}
