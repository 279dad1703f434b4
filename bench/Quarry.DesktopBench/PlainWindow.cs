using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench;

/// <summary>
/// The yardstick of start-up and memory: a bare Raylib-cs program with the game's window settings (540 x 960,
/// resizable, vsync asked for) that clears and presents its frames.
/// </summary>
internal static partial class PlainWindow
{
    public const string FirstFrameMarker = "plain first frame after ";
    public const string FramesPrefix = "plain-frames ";
    public const string RendererPrefix = "renderer: ";

    private const uint GlRenderer = 0x1F01;

    /// <param name="seconds">Run this long at 60 frames a second (the memory and start-up runs).</param>
    /// <param name="frames">With more than 0: draw as fast as possible and print the frame times of this many frames instead.</param>
    public static int Run(double seconds, int frames, TextWriter output)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, "plain Raylib-cs");
        if (!RL.IsWindowReady())
        {
            output.WriteLine("plain: no window (run under xvfb-run)");
            return 1;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(frames > 0 ? 0 : 60);
        Frame();
        using (var self = Process.GetCurrentProcess())
        {
            output.WriteLine(FormattableString.Invariant($"{FirstFrameMarker}{(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms"));
        }

        output.WriteLine(RendererPrefix + (Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? "unknown"));
        output.Flush();
        if (frames > 0)
        {
            for (var i = 0; i < 30; i++)
            {
                Frame();
            }

            var samples = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            var stats = FrameStats.Of(samples, frames);
            output.WriteLine(FormattableString.Invariant($"{FramesPrefix}empty {stats.Median:F3} {stats.P90:F3} {stats.Count}"));
        }
        else
        {
            while (!RL.WindowShouldClose() && RL.GetTime() < seconds)
            {
                Frame();
            }
        }

        RL.CloseWindow();
        return 0;
    }

    private static void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(92, 148, 205, 255));
        RL.EndDrawing();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
