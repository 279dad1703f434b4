using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarry.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Every press and release of the left mouse button, in order, with where the pointer was. Raylib keeps only the
/// button's state at the end of each batch of window events, so a press and its release in the same batch (a quick
/// click, a touchpad tap) leave no trace there. Raylib's build hides GLFW's functions but lists them in the
/// library's symbol table: the window's button callback is chained through ours, which records the event and hands it
/// on to raylib's. Where that cannot be done safely, <see cref="TryInstall"/> returns null and the host samples the
/// button's state as before.
/// </summary>
internal sealed unsafe class MouseButtonEvents : IDisposable
{
    private const int Capacity = 32;

    // GLFW calls a static function; the one recorder of the one window is reached from it.
    private static MouseButtonEvents? current;

    private readonly (bool Down, Vector2 Position)[] events = new (bool, Vector2)[Capacity];
    // glfwSetMouseButtonCallback(window, callback) returns the callback it replaces.
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback;
    private readonly nint window;

    // GLFW's button callback: (window, button, action, mods).
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private int first;
    private int count;

    private MouseButtonEvents(nint window, nint setCallback)
    {
        this.window = window;
        this.setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        current = this;
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)this.setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
    }

    /// <summary>
    /// Finds GLFW's functions in raylib's library: reads the library's symbol table, so any thread may do it while
    /// the window opens. Null (with one log line) where they cannot be found.
    /// </summary>
    public static GlfwEntryPoints? Locate()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            var initWindow = NativeLibrary.GetExport(library, "InitWindow");
            var path = MappedFile(initWindow);
            var symbols = path is null ? [] : ElfSymbols.Find(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count != 3)
            {
                Log.Info("input: GLFW's button callback is not reachable; clicks shorter than a frame may be missed");
                return null;
            }

            var loadBase = initWindow - (nint)symbols["InitWindow"];
            return new GlfwEntryPoints(loadBase + (nint)symbols["glfwSetMouseButtonCallback"], loadBase + (nint)symbols["glfwGetCurrentContext"]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Info($"input: GLFW's button callback is not reachable ({ex.Message}); clicks shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Chains into the open window's button callback; null (with one log line) where that is not possible.</summary>
    public static MouseButtonEvents? TryInstall(GlfwEntryPoints? glfw)
    {
        if (glfw is not { } entry || current is not null)
        {
            return null;
        }

        // The window handle must be GLFW's own window (raylib's current context), or the callback would be written
        // into something else.
        var window = (nint)RL.GetWindowHandle();
        if (window == 0 || ((delegate* unmanaged[Cdecl]<nint>)entry.GetCurrentContext)() != window)
        {
            Log.Info("input: the window handle is not GLFW's window; clicks shorter than a frame may be missed");
            return null;
        }

        var events = new MouseButtonEvents(window, entry.SetMouseButtonCallback);
        if (events.previous is null)
        {
            events.Dispose();
            Log.Info("input: raylib has no button callback to chain; clicks shorter than a frame may be missed");
            return null;
        }

        return events;
    }

    /// <summary>The oldest event, without taking it.</summary>
    public bool TryPeek(out bool down, out Vector2 position)
    {
        if (count == 0)
        {
            down = false;
            position = default;
            return false;
        }

        (down, position) = events[first];
        return true;
    }

    /// <summary>Takes the oldest event.</summary>
    public void Drop()
    {
        if (count > 0)
        {
            first = (first + 1) % Capacity;
            count--;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Gives raylib its callback back; call before the window closes.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(current, this))
        {
            setCallback(window, (nint)previous);
            current = null;
        }
    }

    /// <summary>The addresses of the two GLFW functions in this process.</summary>
    internal readonly record struct GlfwEntryPoints(nint SetMouseButtonCallback, nint GetCurrentContext);

    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }

            var start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var self = current;
        if (self is null)
        {
            return;
        }

        self.previous(window, button, action, mods);
        if (button != 0 || self.count == Capacity)
        {
            return;
        }

        // Raylib's cursor callback has already run for this batch's moves up to here.
        self.events[(self.first + self.count) % Capacity] = (action != 0, RL.GetMousePosition());
        self.count++;
    }
}
