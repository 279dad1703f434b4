using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// The X display going away under the window (the window destroyed by the window manager or xkill, the X server
/// ending) makes Xlib call its fatal I/O error handler and then end the process with exit code 1, from inside
/// whichever drawing or event call noticed. The handler set here runs the quit path first, on the thread that made
/// that call (the frame thread, between two frames' game steps), so the game is saved and the log says why.
/// </summary>
/// <remarks>
/// Xlib allows one handler per process, so the quit path is kept in one static slot for the run that installed it.
/// The quit path must not call into X or GL again: the connection is gone and the context with it.
/// </remarks>
internal static unsafe partial class DisplayLoss
{
    private const string Library = "libX11.so.6";

    private static Action? onLost;
    private static int lost;

    /// <summary>Runs <paramref name="quit"/> if the display is lost until <see cref="Uninstall"/>.</summary>
    public static void Install(Action quit)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        onLost = quit;
        lost = 0;
        try
        {
            _ = SetIOErrorHandler(&OnIOError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: the window is not an X window, and this cannot happen through it.
        }
    }

    public static void Uninstall() => onLost = null;

    [LibraryImport(Library, EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    // When this returns, Xlib ends the process (exit code 1); nothing may throw back into it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        if (Interlocked.Exchange(ref lost, 1) != 0)
        {
            return 0;
        }

        try
        {
            Log.Error("window: the connection to the X display was lost (the window was destroyed or the X server ended); saving and quitting");
            onLost?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the quit after losing the X display");
        }

        return 0;
    }
}
